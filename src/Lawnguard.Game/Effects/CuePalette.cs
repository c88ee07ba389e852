using Lawnguard.Engine;

namespace Lawnguard.Game.Effects;

/// <summary>
/// The colours of the cues that tell states apart: a free or taken tile slot, a plant or zombie flashing on a hit.
/// The player picks the standard set or the colour-blind-safe one in the settings; it is stored in the preferences and
/// every cue reads it when it shows, so a change applies at once. Shapes carry the same news beside the colours (a
/// hit also pulses in size), so no cue rests on colour alone.
/// </summary>
public static class CuePalette
{
    /// <summary>Preferences key of the chosen palette ("standard" or "colorblind").</summary>
    public const string PrefsKey = "Palette";

    private sealed class State
    {
        public Palette Current;
        public Action? Changed;
    }

    private static State S => World.Current.Services.Get<State>();

    /// <summary>Raised after the palette changed.</summary>
    public static event Action? Changed { add => S.Changed += value; remove => S.Changed -= value; }

    public static Palette Current => S.Current;

    public static string Code(Palette palette) => palette == Palette.ColorBlindSafe ? "colorblind" : "standard";

    /// <summary>Reads the stored palette; an unknown value gives the standard one with a warning.</summary>
    public static void Install()
    {
        string stored = Prefs.GetString(PrefsKey, "");
        S.Current = stored switch
        {
            "colorblind" => Palette.ColorBlindSafe,
            "standard" or "" => Palette.Standard,
            _ => Unknown(stored),
        };
    }

    private static Palette Unknown(string stored)
    {
        Log.Warning($"Preferences: {PrefsKey} \"{stored}\" is not a palette of the game; using standard");
        return Palette.Standard;
    }

    /// <summary>Switches every cue to <paramref name="palette"/> and stores the choice.</summary>
    public static void Set(Palette palette)
    {
        Prefs.SetString(PrefsKey, Code(palette));
        Prefs.Save();
        if (S.Current == palette) return;
        S.Current = palette;
        S.Changed?.Invoke();
    }

    private static bool Safe => S.Current == Palette.ColorBlindSafe;

    // The safe set keeps to colours that stay apart for red-, green- and blue-weak eyes: sky blue, orange, strong blue.
    private static readonly Color SkyBlue = Color.FromHex("#56B4E9");
    private static readonly Color Orange = Color.FromHex("#E69F00");
    private static readonly Color StrongBlue = Color.FromHex("#0072B2");

    /// <summary>A tile slot the carried plant may go into.</summary>
    public static Color TileFree => Safe ? SkyBlue : new Color(0.6f, 1f, 0.3f, 1f);
    /// <summary>A tile slot already taken.</summary>
    public static Color TileTaken => Safe ? Orange : new Color(1f, 0.25f, 0.2f, 1f);
    /// <summary>A plant bitten or hit: red reads poorly against green leaves for red- or green-weak eyes.</summary>
    public static Color PlantHurt => Safe ? StrongBlue : new Color(1f, 0f, 0f, 1f);
    /// <summary>A critical hit (yellow is told apart in both sets; its pulse is also larger).</summary>
    public static Color Critical => new(1f, 0.92156863f, 0.015686275f, 1f);
    /// <summary>A zombie hit.</summary>
    public static Color ZombieHit => Color.White;
}
