using Lawnguard.Engine;

namespace Lawnguard.Game.Battle;

/// <summary>
/// The designer data of the levels: assets/data/levels.json (the level list) and assets/data/waves.json (the wave
/// difficulty assets the levels name).
/// </summary>
public sealed class LevelData
{
    public const string LevelsFile = "levels.json";
    public const string WavesFile = "waves.json";

    /// <summary>The contents of levels.json.</summary>
    public sealed class LevelsFileData
    {
        [MaxCount(100)] public List<LevelRow> levels = new();
        /// <summary>The looks the levels name by <see cref="LevelRow.theme"/>.</summary>
        [MaxCount(32)] public List<Field.LevelTheme> themes = new();
    }

    /// <summary>One level: its button text, its scene, the wave asset it plays and how many waves.</summary>
    public sealed class LevelRow
    {
        public string displayName = "";
        public string sceneName = "";
        public string waveConfig = "";
        [Range(1, 100)] public int startingWaveCount = 5;
        /// <summary>The chapter the level belongs to, shown on level selection.</summary>
        public string chapter = "";
        /// <summary>Name of one of the file's themes; empty or unknown plays in plain daylight.</summary>
        public string theme = "";
        /// <summary>Waves (numbered from 1) that come as big waves, led by a flag-bearer; numbers outside the level's waves are dropped.</summary>
        [MaxCount(100)] public List<int> bigWaves = new();
        /// <summary>Tapping a sunflower in this level makes it explode instead of calling a sun storm.</summary>
        public bool sunflowerSelfDestruct;
        /// <summary>The lawn's rows (3–6) and columns (7–11); 0 keeps the standard 5 × 9.</summary>
        public int rows;
        public int columns;
        /// <summary>Cells that are not plain grass: each entry names a tile kind and the cells "row,column" (from 0) it covers.</summary>
        [MaxCount(66)] public List<TilesRow> tiles = new();
        /// <summary>A weather (Clear, Rain, Night, Wind, Heat); empty takes the theme's.</summary>
        public string weather = "";
        /// <summary>The level's format: Standard (or empty), LastStand, Protect, Lineup or Rush; each needs its parameters below.</summary>
        public string format = "";
        /// <summary>LastStand: the sun to plant with; no sun comes during the battle.</summary>
        public int sunBudget;
        /// <summary>Lineup (and LastStand, if given): the plants of the battle, no chooser.</summary>
        [MaxCount(16)] public List<string> lineup = new();
        /// <summary>Protect: the marked plants standing at the start; losing one loses the level.</summary>
        [MaxCount(16)] public List<ProtectRow> protect = new();
        /// <summary>Rush: how many times the usual count every wave brings.</summary>
        public float rushMultiplier;
        /// <summary>A boss level: the zombie template that leads the last wave.</summary>
        public string boss = "";
        /// <summary>The plant the level's first win brings; empty leaves it to progress.json's unlock order.</summary>
        public string unlockPlant = "";
        /// <summary>The sun the battle starts with; 0 keeps the bank's own start (a last stand starts with its budget).</summary>
        [Range(0, 9990)] public int startingSun;
        /// <summary>Sun falls from the sky during the battle where the weather lets it; false keeps the sky closed.</summary>
        public bool skySun = true;
        /// <summary>Plants already standing on their cells as the battle starts (unmarked: losing one loses nothing).</summary>
        [MaxCount(66)] public List<ProtectRow> plants = new();
    }

    /// <summary>One tile kind over some cells of a level's lawn.</summary>
    public sealed class TilesRow
    {
        public string kind = "";
        /// <summary>Cells as "row,column" (from 0, row 0 at the top).</summary>
        [MaxCount(66)] public List<string> cells = new();
    }

    /// <summary>A plant and its cell: a marked plant of a Protect level, or one of a level's plants standing from the start.</summary>
    public sealed class ProtectRow
    {
        public string plant = "";
        public int row;
        public int column;
    }

    /// <summary>The contents of waves.json.</summary>
    public sealed class WavesFileData
    {
        [MaxCount(100)] public List<WaveRow> waveConfigs = new();
    }

    /// <summary>One wave difficulty asset.</summary>
    public sealed class WaveRow
    {
        [DataKey] public string name = "";
        [Range(0, 500)] public int baseZombies = 10;
        [Range(0.05f, 600f)] public float baseInterval = 2.0f;
        /// <summary>Keys of the count curve; straight lines between them. Empty keeps the default line (0, 1)–(1, 2).</summary>
        [MaxCount(64)] public List<CurveKey> countMultiplier = new();
        /// <summary>Keys of the interval curve. Empty keeps the default line (0, 1)–(1, 0.5).</summary>
        [MaxCount(64)] public List<CurveKey> intervalReducer = new();
        [MaxCount(32)] public List<MixRow> zombieTypes = new();
        /// <summary>How many times the usual count a big wave brings.</summary>
        [Range(0f, 20f)] public float bigWaveMultiplier = 1.5f;
        /// <summary>Template key of the zombie that leads each big wave; empty for none.</summary>
        public string flagBearer = "";
    }

    /// <summary>A curve key: value <see cref="v"/> at progress <see cref="t"/>.</summary>
    public sealed class CurveKey
    {
        public float t;
        public float v;
    }

    /// <summary>One entry of a zombie mix: the zombie template's asset key and its weight.</summary>
    public sealed class MixRow
    {
        public string zombie = "";
        [Range(0f, 1000f)] public float probability = 1.0f;
        /// <summary>The first wave (from 1) the kind may come in.</summary>
        [Range(1, 100)] public int fromWave = 1;
        /// <summary>The kind's own weight in single waves, in place of <see cref="probability"/> there; the first entry of a wave counts.</summary>
        [MaxCount(100)] public List<WaveWeight> waveWeights = new();
    }

    /// <summary>A mix entry's weight in one wave (from 1).</summary>
    public sealed class WaveWeight
    {
        [Range(1, 100)] public int wave = 1;
        [Range(0f, 1000f)] public float weight = 1.0f;
    }
}
