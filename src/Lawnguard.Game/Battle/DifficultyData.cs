using Lawnguard.Engine;

namespace Lawnguard.Game.Battle;

/// <summary>
/// The designer data of assets/data/difficulty.json: what each difficulty does to the battles. A difficulty without a
/// row plays as designed (factors of 1, said once).
/// </summary>
public sealed class DifficultyData
{
    public const string FileName = "difficulty.json";

    public List<DifficultyRow> difficulties = new();

    public sealed class DifficultyRow
    {
        public Difficulty difficulty = Difficulty.Normal;
        /// <summary>What every zombie's health is multiplied by.</summary>
        [Range(0.1f, 10f)] public float zombieHealth = 1f;
        /// <summary>What the sun of every pickup (sky and sunflowers alike) is multiplied by, rounded to whole sun.</summary>
        [Range(0.1f, 10f)] public float sun = 1f;
    }

    private readonly HashSet<Difficulty> _missing = new();

    /// <summary>The difficulty's row (the first, when two name it); factors of 1 when the data has none.</summary>
    public DifficultyRow Row(Difficulty d)
    {
        foreach (var r in difficulties)
            if (r != null && r.difficulty == d) return r;
        if (_missing.Add(d)) Log.Warning($"{FileName}: difficulties has no row for {d}; it plays as designed");
        return new DifficultyRow { difficulty = d };
    }
}
