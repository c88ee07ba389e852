namespace Lawnguard.Engine;

/// <summary>
/// Live objects per tag, for quick tag lookups. A destroyed object is only counted out at once and swept from its
/// list once the dead make up half of it, so destroying many objects costs linear time in all, not a search each;
/// every reader skips objects that are not active, which the destroyed never are.
/// </summary>
internal sealed class TagIndex
{
    private sealed class Entry
    {
        public readonly List<SceneObject> Objects = new();
        public int Dead;
    }

    private readonly Dictionary<string, Entry> _byTag = new();

    public void Add(SceneObject o) => GetEntry(o.Tag).Objects.Add(o);

    public void Remove(SceneObject o)
    {
        if (!_byTag.TryGetValue(o.Tag, out var e)) return;
        if (++e.Dead * 2 > e.Objects.Count) Sweep(e);
    }

    public void Move(SceneObject o, string from, string to)
    {
        // a tag is mostly set just after the object is made: it is found at once from the end
        if (_byTag.TryGetValue(from, out var e))
        {
            int i = e.Objects.LastIndexOf(o);
            if (i >= 0) e.Objects.RemoveAt(i);
        }
        GetEntry(to).Objects.Add(o);
    }

    public List<SceneObject> Get(string tag) => GetEntry(tag).Objects;

    public IEnumerable<KeyValuePair<string, List<SceneObject>>> All
    {
        get { foreach (var (tag, e) in _byTag) yield return new(tag, e.Objects); }
    }

    public void Clear() => _byTag.Clear();

    private Entry GetEntry(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var e)) _byTag[tag] = e = new Entry();
        return e;
    }

    private static void Sweep(Entry e)
    {
        e.Objects.RemoveAll(static o => o.IsDestroyed);
        e.Dead = 0;
    }
}
