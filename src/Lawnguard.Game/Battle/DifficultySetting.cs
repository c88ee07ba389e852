using Lawnguard.Engine;
using Lawnguard.Game.Zombies;

namespace Lawnguard.Game.Battle;

/// <summary>
/// The difficulty the player chose (the level selection's switch), kept in the preferences as "Difficulty": easy,
/// normal (the default, the game as designed and recorded) or hard. A recording carries it with its preferences, so
/// a battle replays on the difficulty it was played on.
/// </summary>
public static class DifficultySetting
{
    public const string Key = "Difficulty";

    public static Difficulty Current
    {
        get => Parse(Prefs.GetString(Key, ""));
        set
        {
            Prefs.SetString(Key, Code(value));
            Prefs.Save();
        }
    }

    public static string Code(Difficulty d) => d switch { Difficulty.Easy => "easy", Difficulty.Hard => "hard", _ => "normal" };

    public static Difficulty Parse(string? code) => code switch
    {
        "easy" => Difficulty.Easy,
        "hard" => Difficulty.Hard,
        "normal" or "" or null => Difficulty.Normal,
        _ => Unknown(code),
    };

    private static Difficulty Unknown(string code)
    {
        Log.Warning($"Preferences: {Key} \"{code}\" is not a difficulty of the game; using normal");
        return Difficulty.Normal;
    }

    /// <summary>What every zombie's health is multiplied by (difficulty.json).</summary>
    public static float ZombieHealthFactor(Difficulty d) => DesignerData.Get<DifficultyData>(DifficultyData.FileName).Row(d).zombieHealth;

    /// <summary>What the sun of every pickup (sky and sunflowers alike) is multiplied by, rounded to whole sun (difficulty.json).</summary>
    public static float SunFactor(Difficulty d) => DesignerData.Get<DifficultyData>(DifficultyData.FileName).Row(d).sun;

    /// <summary>The difficulty's name as the interface writes it (a key of the string tables).</summary>
    public static string Name(Difficulty d) => d switch { Difficulty.Easy => "简单", Difficulty.Hard => "困难", _ => "正常" };

    public static Difficulty Next(Difficulty d) => (Difficulty)(((int)d + 1) % 3);

    /// <summary>The sun a pickup worth <paramref name="value"/> brings on the current difficulty.</summary>
    public static int Sun(int value)
    {
        float f = SunFactor(Current);
        return f == 1f ? value : (int)MathF.Round(value * f);
    }

    /// <summary>Scales a zombie that has just walked on to the current difficulty (normal leaves it as it is).</summary>
    public static void Apply(Zombie zombie)
    {
        float f = ZombieHealthFactor(Current);
        if (f == 1f) return;
        zombie.maxHealth *= f;
        zombie.currentHealth = zombie.maxHealth;
    }
}
