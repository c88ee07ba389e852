namespace Lawnguard.Engine;

/// <summary>Assets made by code: procedural sounds, sprites and object templates registered under a key.</summary>
public sealed class CodeAssetProvider : IAssetProvider
{
    private readonly List<(AssetEntry entry, Func<object?> factory)> _items = new();

    public int Priority => 0;

    public IEnumerable<AssetEntry> Entries
    {
        get { foreach (var (e, _) in _items) yield return e; }
    }

    /// <summary>Registers (or replaces, for the same key and type) a factory that makes the asset on each load.</summary>
    public void Register<T>(string key, Func<T> factory, params string[] labels) where T : class
    {
        var entry = new AssetEntry(key, typeof(T), labels.ToArray());
        for (int i = 0; i < _items.Count; i++)
        {
            if (_items[i].entry.Key == key && _items[i].entry.AssetType == typeof(T))
            {
                _items[i] = (entry, factory);
                return;
            }
        }
        _items.Add((entry, factory));
    }

    public AssetEntry? Find(string key, Type requested)
    {
        foreach (var (e, _) in _items)
            if (e.Key == key && requested.IsAssignableFrom(e.AssetType)) return e;
        return null;
    }

    public object? Load(AssetEntry entry)
    {
        foreach (var (e, factory) in _items)
            if (ReferenceEquals(e, entry)) return factory();
        return null;
    }
}
