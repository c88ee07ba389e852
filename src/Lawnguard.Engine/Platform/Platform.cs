namespace Lawnguard.Engine;

/// <summary>The platform of the running world: the backend installs itself; a fresh world starts headless.</summary>
public static class Platform
{
    internal sealed class State
    {
        public IPlatform Current = new HeadlessPlatform();
    }

    private static State S => World.Current.PlatformState ??= new();

    public static IPlatform Current { get => S.Current; set => S.Current = value ?? new HeadlessPlatform(); }

    internal static void Reset() => S.Current = new HeadlessPlatform();
}
