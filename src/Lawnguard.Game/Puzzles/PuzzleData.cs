using Lawnguard.Engine;
using Lawnguard.Game.Battle;

namespace Lawnguard.Game.Puzzles;

/// <summary>The designer data of the puzzles (assets/data/puzzles.json): fixed lawns with a goal each, and their solutions.</summary>
public sealed class PuzzleData
{
    public const string FileName = "puzzles.json";

    [MaxCount(100)] public List<PuzzleRow> puzzles = new();

    /// <summary>One puzzle.</summary>
    public sealed class PuzzleRow
    {
        public string name = "";
        /// <summary>The set it belongs to: set n opens once campaign level <see cref="opensAfterLevel"/> is won.</summary>
        [Range(1, 20)] public int set = 1;
        [Range(0, 200)] public int opensAfterLevel;
        /// <summary>The level whose lawn, look and weather the puzzle borrows.</summary>
        [Range(1, 200)] public int lawnLevel = 1;
        /// <summary>The lawn's rows and columns (0 keeps the borrowed level's).</summary>
        [Range(0, 6)] public int rows;
        [Range(0, 11)] public int columns;
        /// <summary>Sun in the bank at the start; with <see cref="noIncome"/> no sun falls and no sun maker makes any.</summary>
        [Range(0, 20000)] public int sun = 150;
        public bool noIncome = true;
        /// <summary>The cards, in bar order (the chooser does not open).</summary>
        [MaxCount(10)] public List<string> cards = new();
        /// <summary>Plants standing on the lawn from the start; marked ones lose the puzzle when lost.</summary>
        [MaxCount(40)] public List<PlacedRow> plants = new();
        /// <summary>The waves, as a wave asset of waves.json.</summary>
        public LevelData.WaveRow waves = new();
        [Range(1, 50)] public int waveCount = 3;
        [MaxCount(50)] public List<int> bigWaves = new();
        /// <summary>"survive" (win the waves), "noLoss" (lose no plant), "maxSun" (spend at most <see cref="goalValue"/> sun).</summary>
        public string goal = PuzzleGoals.Survive;
        [Range(0, 100000)] public int goalValue;
        /// <summary>One line for the intro; the rule is stated with the goal.</summary>
        public string hint = "";
        /// <summary>A winning play: what to plant where and when (seconds of battle). The kept recording is made from it.</summary>
        [MaxCount(80)] public List<StepRow> solution = new();
    }

    public sealed class PlacedRow
    {
        public string plant = "";
        [Range(0, 5)] public int row;
        [Range(0, 10)] public int column;
        public bool marked;
    }

    public sealed class StepRow
    {
        [Range(0f, 3600f)] public float t;
        public string plant = "";
        [Range(0, 5)] public int row;
        [Range(0, 10)] public int column;
    }

    public static PuzzleData Load() => DesignerData.Get<PuzzleData>(FileName);
}
