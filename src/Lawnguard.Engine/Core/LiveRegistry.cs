namespace Lawnguard.Engine;

/// <summary>
/// The live components of one kind, for code that would otherwise scan every object: a component adds itself when
/// it is enabled and removes itself when disabled. Items stay in the order their objects were created — the order a
/// scan of the world would give — so a lookup through the registry decides exactly as the scan did. A world reset
/// (which switches nothing off one by one) empties it. A registry belongs to one world: keep it as a service of the
/// world (<c>World.Current.Services.Get&lt;LiveRegistry&lt;T&gt;&gt;()</c>).
/// </summary>
public sealed class LiveRegistry<T> where T : Component
{
    private readonly List<T> _items = new();
    private int _resetCount = World.ResetCount;

    /// <summary>The items now, for a loop that adds or removes none (a span: walking it allocates nothing).</summary>
    public ReadOnlySpan<T> Items { get { Fresh(); return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_items); } }
    public int Count { get { Fresh(); return _items.Count; } }

    public void Add(T item)
    {
        Fresh();
        int at = Find(item.SceneObject.InstanceId, out _);
        for (int i = at; i < _items.Count && _items[i].SceneObject == item.SceneObject; i++)
            if (ReferenceEquals(_items[i], item)) return;
        _items.Insert(at, item);
    }

    public void Remove(T item)
    {
        Fresh();
        // several components of the kind on one object share the id: the first of them is where the search lands
        int at = Find(item.SceneObject.InstanceId, out _);
        for (int i = at; i < _items.Count && _items[i].SceneObject == item.SceneObject; i++)
            if (ReferenceEquals(_items[i], item)) { _items.RemoveAt(i); return; }
    }

    private void Fresh()
    {
        if (_resetCount == World.ResetCount) return;
        _resetCount = World.ResetCount;
        _items.Clear();
    }

    private int Find(int id, out bool found)
    {
        int lo = 0, hi = _items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_items[mid].SceneObject.InstanceId < id) lo = mid + 1; else hi = mid;
        }
        found = lo < _items.Count && _items[lo].SceneObject.InstanceId == id;
        return lo;
    }
}
