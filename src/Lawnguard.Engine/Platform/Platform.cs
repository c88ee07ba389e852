namespace Lawnguard.Engine;

/// <summary>The platform of the running world: the backend installs itself; a fresh world starts headless.</summary>
public static class Platform
{
    // The state below belongs to the world of the calling thread (see World): every thread steps a world of its own.
    private sealed class WorldState
    {
        public IPlatform Current = new HeadlessPlatform();
    }

    [ThreadStatic] private static WorldState? t_state;
    private static WorldState S => t_state ??= new();

    public static IPlatform Current { get => S.Current; set => S.Current = value ?? new HeadlessPlatform(); }

    internal static void Reset() => S.Current = new HeadlessPlatform();
}
