/*
 * Checks the scenes that stand between picking a level and fighting it, using the registered game
 * content rather than a small stage. One test compares the level list with the build; the others
 * enter an intro by a level button or by loading its scene directly, and play it through to see
 * that the battle gets that level's configuration. The last loads a scene with neither a wave
 * director nor an intro, which must still log an error.
 */
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Intro;

/// <summary>The real pre-battle scenes between level selection and the battle.</summary>
public class LevelIntroSceneTests : GameTestBase
{
    [Fact]
    public void EveryLevelOpensItsOwnIntroScene()
    {
        GameContent.Register();
        var levels = LevelContent.LoadLevels();
        Assert.True(levels.Length >= 30, $"{levels.Length} levels");
        for (int i = 0; i < levels.Length; i++)
        {
            // Scene names count levels from one while the array counts from zero, so index 0
            // belongs to intro 1.
            Assert.Equal(SceneNames.LevelIntro(i + 1), levels[i].sceneName);
            Assert.True(SceneManager.GetBuildIndex(levels[i].sceneName) >= 0);
        }
    }

    [Fact]
    public void APickedLevelGoesThroughItsIntroIntoTheBattleOfThatLevel()
    {
        // Stored before the level selection loads, so that the third level is open when its
        // button, index 2, is pressed.
        Prefs.SetInt(LevelManager.UnlockedLevelKey, 3);
        GameContent.Register();
        SceneManager.LoadScene(SceneNames.LevelSelect);
        Frames(2);
        var manager = LevelManager.Instance!;
        manager.LevelButtons[2].OnClick.Invoke();
        Frames(2);

        Assert.Equal(SceneNames.LevelIntro(3), SceneManager.GetActiveScene().Name);
        Assert.Empty(Logged(LogLevel.Error)); // the catalogue finds an intro, not a missing director
        Assert.Contains("正在初始化关卡：" + manager.levelConfigs[2].displayName, Logged(LogLevel.Info));
        // An intro has no wave director of its own; one appears only with the battle further down.
        Assert.False(WaveManager.Instance.IsAlive());
        var crowd = World.FindFirst<StreetCrowd>()!;
        Frames(2);
        // The crowd follows the level's base zombie count but stays between 3 and 8: a count of 1
        // gives 3 figures and 12 gives 8.
        Assert.Equal(Math.Clamp(manager.levelConfigs[2].waveConfig!.BaseZombies, 3, 8), crowd.Figures.Count);
        Assert.All(crowd.Figures, f => Assert.True(f.Transform.Position.X > LawnLayout.SpawnX));
        Assert.Equal(0, World.CountWithTag(WaveManager.ZombieTag)); // scenery: nothing of the battle counts them
        Assert.Equal("Music_Intro", AudioManager.Instance!.CurrentMusicKey);

        IntroPlaythrough.ToBattle();
        // Compares references, so the battle must run on the very configuration object that was
        // picked.
        Assert.Same(manager.levelConfigs[2], WaveManager.Instance!.CurrentConfig);
        Assert.Equal(1f, Time.TimeScale);
        Frames(5);
        Assert.Equal("Music_Battle", AudioManager.Instance!.CurrentMusicKey);
        Assert.Empty(Logged(LogLevel.Error));
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void AnIntroOpenedOnItsOwnMakesItsLevelTheCurrentOne()
    {
        GameContent.Register();
        Time.TimeScale = 0f; // left stopped by whatever came before
        SceneManager.LoadScene(SceneNames.LevelIntro(4));
        Frames(1);
        var manager = LevelManager.Instance!;
        // The scene was loaded without going through LoadLevel, so the intro itself has to make
        // level 4, index 3, the current one.
        Assert.Equal(3, manager.CurrentLevelIndex);
        var banner = World.FindAll<Text>().Single(t => t.Name == "LevelName");
        Assert.Equal(manager.levelConfigs[3].displayName, banner.Content);
        IntroPlaythrough.ToBattle();
        Assert.Same(manager.levelConfigs[3], WaveManager.Instance!.CurrentConfig);
        Assert.Empty(Logged(LogLevel.Error));
    }

    [Fact]
    public void ALevelSceneWithNeitherDirectorNorIntroIsStillReported()
    {
        GameContent.Register();
        // The scene gets the persistent services and nothing else, so the level check runs and
        // finds neither component.
        SceneManager.AddToBuild("Level_Bare", _ => PersistentServices.Ensure());
        SceneManager.LoadScene("Level_Bare");
        Assert.Contains("在场景中未找到 WaveManager 组件！", Logged(LogLevel.Error));
    }
}
