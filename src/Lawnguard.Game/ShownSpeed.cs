using Lawnguard.Engine;

namespace Lawnguard.Game;

/// <summary>
/// The game speed the battle's fast-forward toggle shows, for what pauses the game and lets it run again (the
/// settings menu): the toggle registers itself while it is enabled, and without one the game runs at speed 1.
/// </summary>
public static class ShownSpeed
{
    private sealed class Holder
    {
        public Func<float>? Source;
    }

    private static Holder S => World.Current.Services.Get<Holder>();

    /// <summary>The speed a resumed game runs at.</summary>
    public static float Value => S.Source?.Invoke() ?? 1f;

    public static void Show(Func<float> source) => S.Source = source;

    /// <summary>Takes <paramref name="source"/> back (a later one stays).</summary>
    public static void Hide(Func<float> source)
    {
        if (S.Source == source) S.Source = null;
    }
}
