using Lawnguard.Engine;
using Lawnguard.Game.Battle;

namespace Lawnguard.Game.Custom;

/// <summary>
/// A level file (*.lglevel): one level as a levels.json row holds it, its waves as a waves.json asset holds them, who
/// made it, and the layout version of the file. It carries only data: every name in it is checked against the
/// game's own (themes, tile kinds, weathers, plants, zombies), as the shipped files are.
/// </summary>
public sealed class LevelFileData
{
    public const int CurrentFormat = 1;
    public const string Extension = ".lglevel";

    /// <summary>The layout version of the file; a file of a newer one is refused.</summary>
    [Range(1, 1000)] public int format = CurrentFormat;
    public string author = "";
    public LevelData.LevelRow level = new();
    public LevelData.WaveRow waves = new();
}
