using Lawnguard.Engine;

namespace Lawnguard.Game;

/// <summary>
/// A per-world state object that starts afresh with each world generation (a reset ends whatever it held): the mode
/// runs (endless, puzzle) keep their state in one. Made on first use of a generation.
/// </summary>
public static class WorldRun
{
    private sealed class Slot<T> where T : class, new()
    {
        public T? Value;
        public long Generation = -1;
    }

    public static T Get<T>() where T : class, new()
    {
        var slot = World.Current.Services.Get<Slot<T>>();
        if (slot.Value is null || slot.Generation != World.Generation)
        {
            slot.Value = new T();
            slot.Generation = World.Generation;
        }
        return slot.Value;
    }
}
