namespace Lawnguard.Engine;

/// <summary>Live objects per tag, for quick tag lookups.</summary>
internal sealed class TagIndex
{
    private readonly Dictionary<string, List<SceneObject>> _byTag = new();

    public void Add(SceneObject o) => Get(o.Tag).Add(o);
    public void Remove(SceneObject o) { if (_byTag.TryGetValue(o.Tag, out var l)) l.Remove(o); }

    public void Move(SceneObject o, string from, string to)
    {
        if (_byTag.TryGetValue(from, out var l)) l.Remove(o);
        Get(to).Add(o);
    }

    public List<SceneObject> Get(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var l)) _byTag[tag] = l = new List<SceneObject>();
        return l;
    }

    public IEnumerable<KeyValuePair<string, List<SceneObject>>> All => _byTag;

    public void Clear() => _byTag.Clear();
}
