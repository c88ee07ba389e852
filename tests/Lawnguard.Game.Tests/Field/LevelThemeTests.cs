/*
 * Follows a level's theme from the JSON data to the objects it puts in the world. Two tests load
 * levels through LevelContent, one from the shipped files and one from a temporary folder with a
 * bad theme name. The other two pass themes to ThemeScenery.Build, step one frame and look the
 * scenery up by name.
 */
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Field;

/// <summary>Level looks: read from the level data, laid over the battle and the intro as the theme says.</summary>
public class LevelThemeTests : GameTestBase
{
    [Fact]
    public void EveryShippedLevelNamesAThemeOfTheFileAndTheChaptersLookApart()
    {
        GameContent.Register();
        var levels = LevelContent.LoadLevels();
        Assert.True(levels.Length >= 12);
        Assert.All(levels, l => Assert.NotNull(l.theme));
        Assert.All(levels, l => Assert.False(string.IsNullOrEmpty(l.chapter)));
        // Counts distinct paint keys rather than theme names, so differently named themes that
        // share a paint count once.
        Assert.True(levels.Select(l => l.theme!.PaintKey).Distinct().Count() >= 4);
        Assert.True(levels.Select(l => l.chapter).Distinct().Count() >= 3);
        Assert.Empty(Logged(LogLevel.Error));
    }

    [Fact]
    public void AnUnknownThemeIsReportedAndPlaysInDaylight()
    {
        // The folder is static and outlives the test, so the finally block must clear it or later
        // tests would load their levels from this one's temporary files.
        DesignerData.Folder = TempDir;
        try
        {
            File.WriteAllText(Path.Combine(TempDir, LevelData.WavesFile),
                """{ "waveConfigs": [ { "name": "W", "zombieTypes": [] } ] }""");
            File.WriteAllText(Path.Combine(TempDir, LevelData.LevelsFile),
                """
                { "levels": [ { "displayName": "A", "sceneName": "Level_1", "waveConfig": "W", "theme": "Moon", "bigWaves": [ 0, 2, 9 ] } ],
                  "themes": [ { "name": "Night", "overlay": "Night", "fogColumns": 3 } ] }
                """);
            var level = Assert.Single(LevelContent.LoadLevels());
            Assert.Null(level.theme);
            Assert.Contains(Logged(LogLevel.Error), m => m.Contains("Moon"));
            // big waves outside the level's waves are dropped
            Assert.Equal([2], level.bigWaves);
        }
        finally { DesignerData.Folder = null; }
    }

    /// <summary>
    /// The columns are overlay, fog columns, then whether a light, a fog bank and weather are
    /// expected. Without light the colour gets zero alpha, and no light object may be built for it.
    /// </summary>
    [Theory]
    [InlineData(LevelTheme.OverlayNone, 0, false, false, false)]
    [InlineData(LevelTheme.OverlayNight, 3, true, true, true)]
    [InlineData(LevelTheme.OverlayRain, 0, true, false, true)]
    public void TheFieldGetsTheThemesLightFogAndWeather(string overlay, int fog, bool light, bool fogged, bool weather)
    {
        var theme = new LevelTheme { overlay = overlay, fogColumns = fog, light = light ? "#10204060" : "#00000000" };
        ThemeScenery.Build(theme, fog: true);
        Frames(1);
        Assert.Equal(light, World.Find(ThemeScenery.LightName) != null);
        Assert.Equal(fogged, World.Find(ThemeScenery.FogName) != null);
        Assert.Equal(weather, World.Find(ThemeScenery.WeatherName) != null);
        // The bank reaches from the lawn's right edge inwards by its column count; the 3 here is
        // that of the one row that has fog.
        if (fogged) Assert.Equal(LawnLayout.Right - 3 * LawnLayout.TileWidth, ThemeScenery.FogLeft(theme), 4);
    }

    [Fact]
    public void EveryThemesFogDimsAZombieButNeverHidesIt()
    {
        // The pattern also drops levels without a theme, and Distinct builds each shared theme
        // once.
        var themes = LevelContent.LoadLevels().Select(l => l.theme).Where(t => t is { FogColumns: > 0 }).Distinct().ToList();
        Assert.NotEmpty(themes);
        // Without a theme above the cap, the upper bound below would pass even if nothing limited
        // the alpha.
        Assert.Contains(themes, t => t!.Fog.A > ThemeScenery.MaxFogAlpha);   // the data asks for thicker fog than is drawn
        foreach (var theme in themes)
        {
            // Clears the previous theme's bank, which the lookup by name could otherwise return.
            World.Reset();
            ThemeScenery.Build(theme!, fog: true);
            Frames(1);
            var bank = World.Find(ThemeScenery.FogName)!.GetComponent<SpriteRenderer>()!;
            Assert.InRange(bank.Color.A, 0.05f, ThemeScenery.MaxFogAlpha);
        }
    }
}
