/*
 * Holds a scene's identity and its root objects. A parentless SceneObject adds itself when built,
 * and reparenting updates the list.
 */
namespace Lawnguard.Engine;

/// <summary>A loaded scene: its name, build index and root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    public Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; } = true;
    public IReadOnlyList<SceneObject> RootObjects => _roots;

    /// <summary>
    /// Doesn't check for duplicates; reparenting code asks ContainsRoot first so an object is
    /// listed once.
    /// </summary>
    internal void AddRoot(SceneObject o) => _roots.Add(o);
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);
    internal bool ContainsRoot(SceneObject o) => _roots.Contains(o);

    public override string ToString() => Name;
}
