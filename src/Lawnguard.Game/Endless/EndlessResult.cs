namespace Lawnguard.Game.Endless;

/// <summary>How an endless run ended: waves cleared before the house fell, zombies defeated, seconds of battle, the seed and the day of a daily run.</summary>
public sealed record EndlessResult(int WavesSurvived, int ZombiesDefeated, double Time, int Seed, string? Daily)
{
    /// <summary>Better runs first: more waves, then more zombies, then the quicker.</summary>
    public static int Compare(EndlessResult a, EndlessResult b)
    {
        int c = b.WavesSurvived.CompareTo(a.WavesSurvived);
        if (c != 0) return c;
        c = b.ZombiesDefeated.CompareTo(a.ZombiesDefeated);
        return c != 0 ? c : a.Time.CompareTo(b.Time);
    }

    /// <summary>The run as the report writes it.</summary>
    public Dictionary<string, object?> ToReport() => new()
    {
        ["wavesSurvived"] = WavesSurvived,
        ["zombiesDefeated"] = ZombiesDefeated,
        ["time"] = Math.Round(Time, 2),
        ["seed"] = Seed,
        ["daily"] = Daily,
    };
}
