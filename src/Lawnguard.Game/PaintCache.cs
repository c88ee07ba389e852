using System.Collections.Concurrent;
using Lawnguard.Engine;

namespace Lawnguard.Game;

/// <summary>
/// Pictures painted once for the process, each by the one function its key names: on the calling thread when first
/// asked for, or ahead of time on other cores (<see cref="PaintAhead"/>), so that a battle frame that needs a
/// picture finds it made. Safe for parallel worlds: a picture two callers paint at once is kept once and both get
/// the kept one. A picture painted ahead is the same picture, pixel for pixel: painting reads nothing but its key.
/// </summary>
public sealed class PaintCache<TKey>(IEqualityComparer<TKey>? comparer = null) where TKey : notnull
{
    private readonly ConcurrentDictionary<TKey, Task<Sprite>> _pictures = new(comparer);

    /// <summary>The picture of <paramref name="key"/>: the kept one, the one being painted ahead (waited for), or painted now.</summary>
    public Sprite Get(TKey key, Func<TKey, Sprite> paint)
    {
        if (_pictures.TryGetValue(key, out var kept))
        {
            if (kept.IsCompletedSuccessfully) return kept.Result;
            try { return kept.GetAwaiter().GetResult(); }
            catch (Exception ex)
            {
                Log.Warning($"Painting {key} ahead failed ({ex.GetType().Name}: {ex.Message}); painted again here.");
                var again = Task.FromResult(paint(key));
                _pictures[key] = again;
                return again.Result;
            }
        }
        var made = _pictures.GetOrAdd(key, Task.FromResult(paint(key)));
        return made.IsCompletedSuccessfully ? made.Result : Get(key, paint);
    }

    /// <summary>Starts painting <paramref name="key"/> on the thread pool unless it is painted or under way.</summary>
    public void PaintAhead(TKey key, Func<TKey, Sprite> paint)
    {
        if (_pictures.ContainsKey(key)) return;
        var painting = new Task<Sprite>(() => paint(key));
        if (_pictures.TryAdd(key, painting)) painting.Start(TaskScheduler.Default);
    }
}
