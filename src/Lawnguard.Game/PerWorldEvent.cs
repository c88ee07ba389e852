using Lawnguard.Engine;

namespace Lawnguard.Game;

/// <summary>
/// The handlers of a game-wide event, forgotten when the world is reset. A world reset destroys components without
/// disabling them, so a listener that unsubscribes in OnDisable would otherwise stay subscribed, keep its whole old
/// world alive and hear the next world's events.
/// </summary>
public sealed class PerWorldEvent<T>
{
    private Action<T>? _handlers;
    private long _generation = World.Generation;

    public void Add(Action<T> handler)
    {
        Refresh();
        _handlers += handler;
    }

    public void Remove(Action<T> handler)
    {
        Refresh();
        _handlers -= handler;
    }

    public void Invoke(T value)
    {
        Refresh();
        _handlers?.Invoke(value);
    }

    private void Refresh()
    {
        if (_generation == World.Generation) return;
        _handlers = null;
        _generation = World.Generation;
    }
}
