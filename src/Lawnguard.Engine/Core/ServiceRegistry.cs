using System.Runtime.CompilerServices;

namespace Lawnguard.Engine;

/// <summary>
/// A world's services, one per type: the game's single-instance components (registered when they wake, found
/// through their <c>Instance</c>) and plain state objects made on first use. A registered component that has been
/// destroyed counts as absent, and a world reset drops every registered component, so a lookup never hands out a
/// service of a world generation that is gone.
/// </summary>
public sealed class ServiceRegistry
{
    // slots by a per-type index: a lookup on a hot path is an array read and a type test, not a hash
    private object?[] _slots = new object?[32];

    /// <summary>The registered <typeparamref name="T"/>, or null (also when it is a destroyed component).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T? Find<T>() where T : class
    {
        int i = ServiceKey<T>.Index;
        var slots = _slots;
        if ((uint)i >= (uint)slots.Length || slots[i] is not T found) return null;
        return found is EngineObject { IsDestroyed: true } ? null : found;
    }

    /// <summary>The <typeparamref name="T"/> of this world, made on first use; it lives as long as the world.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Get<T>() where T : class, new()
    {
        int i = ServiceKey<T>.Index;
        var slots = _slots;
        if ((uint)i < (uint)slots.Length && slots[i] is T found) return found;
        return Make<T>();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private T Make<T>() where T : class, new()
    {
        var made = new T();
        Register(made);
        return made;
    }

    /// <summary>Makes <paramref name="service"/> this world's <typeparamref name="T"/>; null removes it.</summary>
    public void Register<T>(T? service) where T : class
    {
        int i = ServiceKey<T>.Index;
        if (i >= _slots.Length) Array.Resize(ref _slots, Math.Max(i + 1, _slots.Length * 2));
        _slots[i] = service;
        if (service is Component c) c._service = true;
    }

    /// <summary>Removes <paramref name="service"/> if it is the registered <typeparamref name="T"/>.</summary>
    public void Unregister<T>(T service) where T : class
    {
        int i = ServiceKey<T>.Index;
        if (i < _slots.Length && ReferenceEquals(_slots[i], service)) _slots[i] = null;
    }

    /// <summary>Empties every slot that holds <paramref name="service"/> (a component being destroyed).</summary>
    internal void Drop(Component service)
    {
        for (int i = 0; i < _slots.Length; i++)
            if (ReferenceEquals(_slots[i], service)) _slots[i] = null;
    }

    /// <summary>Drops every registered component: they belong to the world generation a reset ends.</summary>
    internal void DropComponents()
    {
        for (int i = 0; i < _slots.Length; i++)
            if (_slots[i] is EngineObject) _slots[i] = null;
    }
}
