using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Settings;

/// <summary>
/// Stored settings the game cannot use: each gives one warning, naming the file and the key, with the value the game
/// then really uses.
/// </summary>
public class PreferenceMessagesTests : GameTestBase
{
    [Fact]
    public void EveryUnusableSettingIsSaidOnceWithItsFileAndTheValueUsed()
    {
        var path = Path.Combine(TempDir, "edited.json");
        File.WriteAllText(path, """
            { "UIScale": 7, "FrameCap": 33, "Fullscreen": 3, "WindowX": 0, "WindowY": 0, "WindowWidth": -5, "WindowHeight": 99999,
              "MusicVolume": "abc", "KeyGlove": 7 }
            """);
        Prefs.Open(path);
        _ = DisplaySettings.UIScale;
        _ = DisplaySettings.FrameCap;
        _ = DisplaySettings.Fullscreen;
        _ = DisplaySettings.Window;
        _ = ControlBindings.KeyOf(ControlAction.Glove);
        GameBoot.Configure();
        SceneManager.LoadScene(SceneNames.MainMenu); // the audio service and the settings sliders read the volumes
        Frames(2);

        var warnings = Logged(LogLevel.Warning);
        foreach (var key in new[] { "UIScale", "FrameCap", "Fullscreen", "WindowWidth", "MusicVolume", "KeyGlove" })
        {
            var about = warnings.Where(w => w.Contains($"\"{key}\"", StringComparison.Ordinal)).ToList();
            Assert.True(about.Count == 1, $"{key}: {string.Join(" | ", about)}");
            Assert.Contains(path, about[0]);
        }
        Assert.Contains(warnings, w => w.StartsWith("Preferences value \"MusicVolume\" is \"abc\", not a number; using 0.75", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.StartsWith("Preferences value \"KeyGlove\" is 7, no key this action can use; using Q", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.StartsWith("Preferences value \"UIScale\" is 7, not one of 100", StringComparison.Ordinal));
    }
}
