/*
 * Tests LevelManager's level catalogue: the buttons it finds, the unlocked and won levels it
 * stores in Prefs, and the level it hands to the wave director when a battle scene loads. Setup
 * registers small stand-alone scenes, creates the catalogue and opens the selection, whose builder
 * makes buttons from _buttonNames. Fields that shape the selection must therefore be set before
 * Setup, and so must preferences that the manager is meant to find at its start. Restarts are
 * played by resetting the world and opening the same preferences file again.
 */
using Lawnguard.Engine;
using static Lawnguard.Game.Tests.Battle.BattleTestHelpers;

namespace Lawnguard.Game.Tests.Battle;

public class LevelManagerTests : GameTestBase
{
    private const string Selection = LevelManager.LEVEL_SELECT_SCENE;
    private static readonly WaveConfig Waves = new(1, 0.5f, zombieTypes: new[] { Entry(ZombieTemplate()) });
    /// <summary>
    /// Deliberately out of order, so a manager that kept the order of creation would fail the
    /// ordering test. BuildSelection reads the names each time the scene is built.
    /// </summary>
    private string[] _buttonNames = { "Level10", "Level2", "Level1" };
    /// <summary>
    /// Chooses how the manager gets to its buttons: through the container it is handed, or by
    /// finding them itself.
    /// </summary>
    private bool _useContainer;
    /// <summary>
    /// Names of the scenes loaded so far, in order. Setup adds the selection itself, so tests
    /// compare counts from after Setup.
    /// </summary>
    private readonly List<string> _loaded = new();

    /// <summary>
    /// Builds a catalogue of the given size and opens the selection. Levels without an entry in
    /// levelScenes use "Level_Battle": Setup(3, "Level_Battle", "Level_Gone") gives only the second
    /// level the scene that was never registered.
    /// </summary>
    private LevelManager Setup(int levels = 3, params string[] levelScenes)
    {
        SceneManager.AddToBuild(Selection, BuildSelection);
        SceneManager.AddToBuild("Level_Battle", _ => Director(null));
        SceneManager.AddToBuild("Other", _ => { });
        SceneManager.SceneLoaded += (s, _) => _loaded.Add(s.Name);
        var configs = Enumerable.Range(0, levels)
            .Select(i => Level(Waves, 1, "第" + (i + 1) + "关", i < levelScenes.Length ? levelScenes[i] : "Level_Battle"))
            .ToArray();
        // The catalogue must exist before the selection loads, because BuildSelection hands its
        // container to LevelManager.Instance.
        var manager = Catalogue(configs);
        SceneManager.LoadScene(Selection);
        Frames(1);
        return manager;
    }

    private void BuildSelection(Scene scene)
    {
        var container = new SceneObject("Buttons");
        foreach (var name in _buttonNames)
        {
            var obj = new SceneObject(name, container.Transform) { Tag = LevelManager.LevelButtonTag };
            obj.AddComponent<Button>();
            new SceneObject("Label", obj.Transform).AddComponent<Text>().Content = "?";
        }
        // The manager outlives the scene while the container does not, so each build of the
        // selection has to hand over the new one. Without a living manager there is nobody to give
        // it to.
        if (_useContainer && LevelManager.Instance.IsAlive()) LevelManager.Instance.levelButtonsContainer = container.Transform;
    }

    private static string Label(Button b) => b.GetComponentInChildren<Text>(true)!.Content;

    /// <summary>
    /// Sorted as text, "Level10" would come before "Level2"; the expected order is by the value 1,
    /// 2, 10. Both ways of finding the buttons must give it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ButtonsAreOrderedByTheNumberInTheirNames(bool container)
    {
        _useContainer = container;
        var manager = Setup();
        Assert.Equal(new[] { "Level1", "Level2", "Level10" }, manager.LevelButtons.Select(b => b.Name));

        // The click on the third button is only of use if level 3 is open, so the count is raised
        // first. Button and level index count from 0, so level 3 is stored as 2.
        Prefs.SetInt(LevelManager.UnlockedLevelKey, 3);
        manager.LevelButtons[2].OnClick.Invoke();
        Assert.Equal(2, manager.CurrentLevelIndex);
        Assert.Equal(2, Prefs.GetInt(LevelManager.CurrentLevelIndexKey));
        Assert.Equal("Level_Battle", SceneManager.GetActiveScene().Name);
    }

    /// <summary>
    /// Four buttons meet three levels, so one run covers an open level, two locked ones and a
    /// button without a level.
    /// </summary>
    [Fact]
    public void AFreshInstallOpensOnlyTheFirstLevel()
    {
        _buttonNames = new[] { "Level1", "Level2", "Level3", "Level4" };
        var manager = Setup(levels: 3);
        var b = manager.LevelButtons;
        Assert.Equal(1, manager.UnlockedLevel);
        Assert.Equal(("第1关", true), (Label(b[0]), b[0].Interactable));
        Assert.Equal(("锁定", false), (Label(b[1]), b[1].Interactable));
        Assert.Equal(("锁定", false), (Label(b[2]), b[2].Interactable));
        // a button beyond the level list only loses its interactable flag
        Assert.Equal(("?", false), (Label(b[3]), b[3].Interactable));
    }

    [Fact]
    public void ProgressSurvivesARestartOfTheGame()
    {
        var manager = Setup();
        manager.UnlockNextLevel();
        Assert.Equal("第2关", Label(manager.LevelButtons[1]));
        Assert.True(manager.LevelButtons[1].Interactable);

        // quit and start again: a fresh world reading the same preferences file
        string file = Prefs.FilePath;
        World.Reset();
        Prefs.Open(file);
        // The old manager went with the old world, so the new one can know of the second level
        // only through the preferences file.
        manager = Setup();
        Assert.Equal(2, manager.UnlockedLevel);
        Assert.True(manager.LevelButtons[1].Interactable);
        Assert.False(manager.LevelButtons[2].Interactable);
    }

    /// <summary>
    /// Level numbers count from 1, so with three levels only 1 to 3 are valid. The cases are one
    /// below, one above and a negative number.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-1)]
    public void AnOutOfRangeLevelNumberChangesNothing(int level)
    {
        var manager = Setup(levels: 3);
        int loads = _loaded.Count;
        manager.LoadLevel(level);
        Frames(1);
        Assert.Equal(loads, _loaded.Count);
        // The key must still be absent: a refused level may not be stored as the current one, not
        // even as a clamped value.
        Assert.False(Prefs.HasKey(LevelManager.CurrentLevelIndexKey));
        Assert.Equal(1, manager.UnlockedLevel);
    }

    /// <summary>
    /// The choice and the unlock are kept although the scene can't be loaded. Level 2 is stored as
    /// index 1 and raises the unlocked count from 1 to 2, while the selection stays on screen.
    /// </summary>
    [Fact]
    public void ALevelWhoseSceneIsMissingStillStoresTheChoiceAndTheUnlock()
    {
        var manager = Setup(3, "Level_Battle", "Level_Gone");
        manager.LoadLevel(2);
        Assert.Contains(Logged(LogLevel.Error), m => m.StartsWith("场景加载失败：Level_Gone 未添加到Build Settings！", StringComparison.Ordinal)
            && m.Contains("levels.json: levels[", StringComparison.Ordinal) && m.EndsWith(".sceneName）", StringComparison.Ordinal));
        Assert.Equal(Selection, SceneManager.GetActiveScene().Name);
        Assert.Equal(1, Prefs.GetInt(LevelManager.CurrentLevelIndexKey));
        Assert.Equal(2, manager.UnlockedLevel);
        Assert.True(manager.LevelButtons[1].Interactable);
    }

    [Fact]
    public void UnlockingIsClampedAndResetGoesBackToOne()
    {
        var manager = Setup(levels: 3);
        // Starting from 1 the count goes to 2 and 3; the three calls after that must leave it at
        // the number of levels.
        for (int i = 0; i < 5; i++) manager.UnlockNextLevel();
        Assert.Equal(3, manager.UnlockedLevel);
        Assert.All(manager.LevelButtons, b => Assert.True(b.Interactable));

        manager.ResetAllProgress();
        Assert.Equal(1, manager.UnlockedLevel);
        Assert.Equal(1, Prefs.GetInt(LevelManager.UnlockedLevelKey));
        Assert.Contains("已重置所有游戏进度！", Logged(LogLevel.Info));
        Assert.False(manager.LevelButtons[1].Interactable);
    }

    [Theory]
    // a stored count as large as an int goes (a hand-edited file) and a win: the +1 must not wrap to one level
    [InlineData(int.MaxValue)]
    [InlineData(int.MaxValue - 1)]
    [InlineData(3)]
    public void AWinOnTheLargestStoredCountKeepsEveryLevelOpen(int stored)
    {
        Prefs.SetInt(LevelManager.UnlockedLevelKey, stored);
        var manager = Setup(levels: 3);
        manager.UnlockNextLevel();
        Assert.Equal(3, manager.UnlockedLevel);
        // The clamped number is also written back, so an oversized count in the file is replaced
        // by 3.
        Assert.Equal(3, Prefs.GetInt(LevelManager.UnlockedLevelKey));
        Assert.All(manager.LevelButtons, b => Assert.True(b.Interactable));
    }

    [Fact]
    public void ALevelSceneGetsItsLevelBeforeItsFirstFrame()
    {
        var manager = Setup(levels: 3);
        manager.UnlockNextLevel();
        manager.LoadLevel(2);
        // No frame runs between the load and this check, so the level must be handed over while
        // the scene loads. Later the director would start with its local test configuration, which
        // logs the warning looked for below.
        var director = WaveManager.Instance!;
        Assert.Same(manager.levelConfigs[1], director.CurrentConfig);
        Assert.Contains("正在初始化关卡：第2关", Logged(LogLevel.Info));
        Frames(2);
        Assert.DoesNotContain("使用本地测试配置", Logged(LogLevel.Warning));
        // A second line would mean that the director had started its level twice.
        Assert.Single(Logged(LogLevel.Info), m => m.StartsWith("总波次数:"));

        // the selection screen is never taken for a level, and other scenes are left alone
        SceneManager.LoadScene("Other");
        manager.LoadLevelSelect();
        // Still the one line from the battle: neither "Other" nor the selection may add another.
        Assert.Single(Logged(LogLevel.Info), m => m.StartsWith("正在初始化关卡："));
    }

    /// <summary>
    /// Loading a scene destroys the buttons the manager was holding. On the way back it must
    /// collect the rebuilt ones and apply the unlocked state to them again.
    /// </summary>
    [Fact]
    public void ComingBackToTheSelectionFindsTheNewButtons()
    {
        _useContainer = true;
        var manager = Setup();
        var first = manager.LevelButtons.ToArray();
        manager.UnlockNextLevel();
        manager.LoadLevel(1);
        manager.LoadLevelSelect();
        Assert.Equal(3, manager.LevelButtons.Count);
        Assert.All(manager.LevelButtons, b => Assert.True(b.IsAlive()));
        Assert.DoesNotContain(manager.LevelButtons[0], first);
        Assert.True(manager.LevelButtons[1].Interactable);
    }

    [Fact]
    public void AStoredLevelIndexOutsideTheListFallsBackToTheFirstLevel()
    {
        var manager = Setup(levels: 3);
        Prefs.SetInt(LevelManager.CurrentLevelIndexKey, 7);
        // The scene is loaded directly, not through LoadLevel, which would overwrite the stored 7.
        // The manager then has to work with the bad index and use 0.
        SceneManager.LoadScene("Level_Battle");
        Frames(2);
        Assert.Equal(0, manager.CurrentLevelIndex);
        Assert.Same(manager.levelConfigs[0], WaveManager.Instance!.CurrentConfig);
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void AnEmptyLevelListNeverCrashes()
    {
        // With no levels, the clamp to the list's length may not push the unlocked count below 1.
        // The director gets no configuration and falls back to its local one with a warning.
        var manager = Setup(levels: 0);
        manager.UnlockNextLevel();
        Assert.Equal(1, manager.UnlockedLevel);
        Assert.Null(manager.GetCurrentLevelConfig());
        SceneManager.LoadScene("Level_Battle");
        Frames(2);
        Assert.Contains("使用本地测试配置", Logged(LogLevel.Warning));
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void ASecondCatalogueRemovesItself()
    {
        var manager = Setup();
        // The first catalogue must win. The frame after this lets the second one remove itself,
        // and the survivor stays in the scene that is kept across loads.
        var second = Catalogue();
        Frames(1);
        Assert.False(second.IsAlive());
        Assert.Same(manager, LevelManager.Instance);
        Assert.Equal(World.KeptScene, manager.SceneObject.Scene);
    }

    /// <summary>
    /// In the last case, 3 and 2 are kept and come out sorted as 2, 3. "x" and the empty entry are
    /// no numbers, and 0, 9 and -1 lie outside 1 to 3.
    /// </summary>
    [Theory]
    [InlineData(null, new int[0])]                  // a file from before the key existed: none won
    [InlineData("", new int[0])]
    [InlineData("1,3", new[] { 1, 3 })]
    [InlineData(" 3, x,,0,2,9,-1 ", new[] { 2, 3 })] // edited by hand: only numbers of levels count
    public void WonLevelsAreReadFromThePreferences(string? stored, int[] won)
    {
        if (stored != null) Prefs.SetString(LevelManager.WonLevelsKey, stored);
        var manager = Setup(levels: 3);
        Assert.Equal(won, manager.WonLevels);
    }

    /// <summary>
    /// UnlockNextLevel marks the current level as won, so LoadLevel has to come before it. Level 2
    /// is won first and level 1 second, yet the stored text must be in ascending order.
    /// </summary>
    [Fact]
    public void BeatingALevelMarksItAcrossRestartsAndTheResetClearsTheMarks()
    {
        Prefs.SetInt(LevelManager.UnlockedLevelKey, 2);
        var manager = Setup(levels: 3);
        manager.LoadLevel(2);
        manager.UnlockNextLevel(); // what the director does after the last wave
        Assert.Equal(new[] { 2 }, manager.WonLevels);
        manager.LoadLevel(1);
        manager.UnlockNextLevel();
        Assert.Equal("1,2", Prefs.GetString(LevelManager.WonLevelsKey));

        string file = Prefs.FilePath;
        World.Reset();
        Prefs.Open(file);
        manager = Setup(levels: 3);
        Assert.True(manager.IsLevelWon(1) && manager.IsLevelWon(2) && !manager.IsLevelWon(3));

        manager.ResetAllProgress();
        Assert.Empty(manager.WonLevels);
        // The fallback differs from the expected value, so this fails if the reset deletes the key
        // instead of writing it.
        Assert.Equal("", Prefs.GetString(LevelManager.WonLevelsKey, "unset"));
    }
}
