using Lawnguard.Engine;

namespace Lawnguard.Game;

/// <summary>
/// Pictures painted once per world, each by the one function its key names: on the calling thread when first asked
/// for, or ahead of time on other cores (<see cref="PaintAhead"/>), so that a battle frame that needs a picture
/// finds it made. A picture painted ahead is the same picture, pixel for pixel: painting reads nothing but its key.
/// </summary>
public sealed class PaintCache<TKey>(IEqualityComparer<TKey>? comparer = null) where TKey : notnull
{
    private sealed class Entry
    {
        public Task<Sprite>? Painting;
        public Sprite? Sprite;
    }

    private readonly Dictionary<TKey, Entry> _entries = new(comparer);

    /// <summary>The picture of <paramref name="key"/>: the kept one, the one painted ahead (waited for), or painted now.</summary>
    public Sprite Get(TKey key, Func<TKey, Sprite> paint)
    {
        if (!_entries.TryGetValue(key, out var e)) _entries[key] = e = new Entry();
        if (e.Sprite is { } kept) return kept;
        if (e.Painting is { } painting)
        {
            e.Painting = null;
            try { return e.Sprite = painting.GetAwaiter().GetResult(); }
            catch (Exception ex) { Log.Warning($"Painting {key} ahead failed ({ex.GetType().Name}: {ex.Message}); painted again here."); }
        }
        return e.Sprite = paint(key);
    }

    /// <summary>Starts painting <paramref name="key"/> on the thread pool, in this world, unless it is painted or under way.</summary>
    public void PaintAhead(TKey key, Func<TKey, Sprite> paint)
    {
        if (_entries.ContainsKey(key)) return;
        _entries[key] = new Entry { Painting = World.Current.RunInBackground(() => paint(key)) };
    }
}
