namespace Lawnguard.Game.SceneFlow;

/// <summary>The names of the game's scenes, for the builders that register them and everything that goes to them.</summary>
public static class SceneNames
{
    /// <summary>The title screen, first of the build.</summary>
    public const string MainMenu = "MainMenu";
    public const string LevelSelect = "Level_Selection";
    /// <summary>The battle.</summary>
    public const string Battle = "GameScene";
    public const string Encyclopedia = "Encyclopedia";
    public const string Replays = "ReplayList";
    /// <summary>The best endless runs and the daily runs.</summary>
    public const string EndlessRecords = "EndlessRecords";
    /// <summary>The puzzles, by set.</summary>
    public const string Puzzles = "PuzzleList";
    /// <summary>The custom levels: level files of the player's and the examples.</summary>
    public const string CustomLevels = "CustomLevels";
    /// <summary>The level editor ("关卡编辑器").</summary>
    public const string LevelEditor = "LevelEditor";
    /// <summary>The start of every pre-battle scene's name: "Level_1", "Level_2" …</summary>
    public const string LevelIntroPrefix = "Level_";

    /// <summary>The pre-battle scene of level number <paramref name="level"/> (from 1).</summary>
    public static string LevelIntro(int level) => LevelIntroPrefix + level;
}
