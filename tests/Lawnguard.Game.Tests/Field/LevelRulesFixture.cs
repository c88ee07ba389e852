using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Field;

/// <summary>The real battle scene staged for one hand-made level (its lawn, weather and format), with the game's content.</summary>
internal static class LevelRulesFixture
{
    /// <summary>Registers the game's content and makes a level of it, as <paramref name="configure"/> says.</summary>
    public static LevelManager.LevelConfig Level(Action<LevelManager.LevelConfig> configure)
    {
        GameContent.Register();
        var waves = LevelContent.LoadWaveConfigs()["Waves_01"];
        var level = BattleTestHelpers.Level(waves, waveCount: 3, scene: SceneNames.LevelIntro(1));
        configure(level);
        return level;
    }

    /// <summary>Puts the level in a catalogue of its own and loads the battle scene on it.</summary>
    public static void Battle(LevelManager.LevelConfig level)
    {
        BattleTestHelpers.Catalogue(level);
        SceneManager.LoadScene(SceneNames.Battle);
        World.Run(2, 1f / 60f);
    }

    public static LawnShape Shape(params (int row, int column, TileKind kind)[] cells)
    {
        var shape = LawnShape.Standard;
        foreach (var (r, c, k) in cells) shape.SetKind(r, c, k);
        return shape;
    }
}
