using Lawnguard.Engine;

namespace Lawnguard.Game.Effects;

/// <summary>
/// A brief freeze of the picture on a killing blow to a large zombie. Only the picture stops: the host shows the
/// frame before for <see cref="Seconds"/> of real time while the battle runs on unseen, so a battle plays (and
/// replays) the same with or without it; the shake of the same blow follows once the picture moves again.
/// </summary>
public static class HitStop
{
    /// <summary>How long the picture stands still on one blow; blows inside a freeze do not lengthen it.</summary>
    public const float Seconds = 0.09f;

    private sealed class State
    {
        public float Remaining;
    }

    private static State S => World.Current.Services.Get<State>();

    public static void Request(float seconds = Seconds) => S.Remaining = MathF.Max(S.Remaining, Math.Clamp(seconds, 0f, 0.25f));

    /// <summary>Whether the displayed frame about to be drawn should hold the one before; spends <paramref name="realDelta"/> of the freeze.</summary>
    public static bool Holds(float realDelta)
    {
        var s = S;
        if (s.Remaining <= 0f) return false;
        s.Remaining -= MathF.Max(0f, realDelta);
        return true;
    }

    public static bool Pending => S.Remaining > 0f;
}
