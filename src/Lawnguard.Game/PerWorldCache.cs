using System.Diagnostics.CodeAnalysis;
using Lawnguard.Engine;

namespace Lawnguard.Game;

/// <summary>
/// A table of things made from designer data (templates, mostly) that forgets them when the world is reset, so a
/// new world built on other data never meets a template of the old data.
/// </summary>
public sealed class PerWorldCache<TKey, TValue>(IEqualityComparer<TKey>? comparer = null) where TKey : notnull
{
    private readonly Dictionary<TKey, TValue> _items = new(comparer);
    private long _generation = -1;

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value)
    {
        Refresh();
        return _items.TryGetValue(key, out value);
    }

    public TValue this[TKey key]
    {
        set
        {
            Refresh();
            _items[key] = value;
        }
    }

    private void Refresh()
    {
        if (_generation == World.Generation) return;
        _items.Clear();
        _generation = World.Generation;
    }
}
