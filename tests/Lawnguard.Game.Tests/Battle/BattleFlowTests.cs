/*
 * Runs the shipped scenes and level data from level selection through the intro into a battle,
 * checking the locked levels, the rising difficulty, a defeat with restart, and a win. Each test
 * starts with Boot, which registers content and loads the selection screen, and then works through
 * the live LevelManager, WaveManager and GameManager instances. Scenes change only as frames are
 * stepped or the intro is played through, so the checks follow those calls. A restart replaces the
 * battle's WaveManager, while the LevelManager taken at the start keeps serving the whole test.
 */
using System.Numerics;
using Lawnguard.Engine;
using static Lawnguard.Game.Tests.Battle.BattleTestHelpers;

namespace Lawnguard.Game.Tests.Battle;

/// <summary>The real scenes and data: level selection into a battle, a defeat and a restart.</summary>
public class BattleFlowTests : GameTestBase
{
    private static readonly string[] ZombieKeys = { "Zombie_Walker", "Zombie_Pothead", "Zombie_Mover" };

    private static void Boot()
    {
        // Registration comes before the Exists check below, so a template the game supplies is
        // kept and only absent keys are filled. A filled key hands out the same template object on
        // every request.
        GameContent.Register();
        // stand-ins until the zombie templates are registered by the game itself
        foreach (var key in ZombieKeys)
            if (!Assets.Exists<SceneObject>(key)) { var t = ZombieTemplate(key); Assets.Register(key, () => t); }
        SceneManager.LoadScene(SceneNames.LevelSelect);
        Frames(2);
    }

    /// <summary>
    /// Puts a bare collider on the zombie layer at the house line, in the row with index 2. It has
    /// no Zombie component, yet one frame later the battle counts as lost, so a defeat needs no
    /// zombie to walk the lawn.
    /// </summary>
    private static SceneObject AtTheHouse()
    {
        var o = new SceneObject("Intruder") { Layer = GameLayers.Zombie };
        o.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 1.2f);
        o.Transform.Position = new Vector3(LawnLayout.HouseLineX, LawnLayout.RowY(2), 0f);
        return o;
    }

    [Fact]
    public void TheSelectionScreenShowsEveryLevelWithOnlyTheFirstOpen()
    {
        Boot();
        var manager = LevelManager.Instance!;
        Assert.True(manager.levelConfigs.Length >= 6);
        Assert.All(manager.levelConfigs, l => Assert.NotNull(l.waveConfig));
        var buttons = manager.LevelButtons;
        Assert.Equal(manager.levelConfigs.Length, buttons.Count);
        Assert.Equal(Enumerable.Range(1, buttons.Count).Select(i => "Level" + i), buttons.Select(b => b.Name));
        Assert.True(buttons[0].Interactable);
        Assert.Equal(manager.levelConfigs[0].displayName, buttons[0].GetComponentInChildren<Text>()!.Content);
        // Locked buttons are searched with inactive children included, so the label is found even
        // if its object is switched off.
        Assert.All(buttons.Skip(1), b => Assert.Equal(("锁定", false), (b.GetComponentInChildren<Text>(includeInactive: true)!.Content, b.Interactable)));
        Assert.Empty(Logged(LogLevel.Error));
        Assert.Null(BattleReport.Battle());
        Assert.Equal(1, BattleReport.UnlockedLevel());
    }

    [Fact]
    public void TheLevelsGrowHarder()
    {
        Boot();
        // the levels played the standard way, in order; a special format is hard in its own way (a budget, a horde)
        var levels = LevelManager.Instance!.levelConfigs.Where(l => l.format == LevelFormat.Standard).ToArray();
        Assert.True(levels.Length >= 24, $"{levels.Length} standard levels");
        // Sums the zombies of waves 0 to startingWaveCount - 1, since wave indexes count from
        // zero.
        int Total(LevelManager.LevelConfig l) =>
            Enumerable.Range(0, l.startingWaveCount).Sum(w => l.waveConfig!.GetWaveZombieCount(w, l.startingWaveCount));
        // Takes the spawn interval of the last wave only; a smaller number means zombies come
        // faster.
        float Pace(LevelManager.LevelConfig l) => l.waveConfig!.GetWaveSpawnInterval(l.startingWaveCount - 1, l.startingWaveCount);
        // Both comparisons are strict between neighbours, so two successive levels with 20 zombies
        // each would fail.
        for (int i = 1; i < levels.Length; i++)
        {
            Assert.True(Total(levels[i]) > Total(levels[i - 1]), $"{levels[i].displayName} has no more zombies than {levels[i - 1].displayName}");
            Assert.True(Pace(levels[i]) < Pace(levels[i - 1]), $"{levels[i].displayName} is not faster than {levels[i - 1].displayName}");
        }
    }

    [Fact]
    public void PickingALevelStartsItsBattleThatIsLostAndRestarted()
    {
        Boot();
        var manager = LevelManager.Instance!;
        manager.LevelButtons[0].OnClick.Invoke();
        Frames(1);
        Assert.Equal(SceneNames.LevelIntro(1), SceneManager.GetActiveScene().Name);
        Intro.IntroPlaythrough.ToBattle();
        Assert.Equal(SceneNames.Battle, SceneManager.GetActiveScene().Name);
        var director = WaveManager.Instance!;
        Assert.Same(manager.levelConfigs[0], director.CurrentConfig);
        Assert.Equal(LawnLayout.Rows, director.SpawnPoints.Length);
        Assert.All(director.SpawnPoints, p => Assert.Equal(LawnLayout.SpawnX, p.Position.X));
        Assert.False(director.ReturnToMenuButton!.SceneObject.ActiveSelf);
        Assert.Equal(director.TotalWaves, director.WaveProgressSlider!.MaxValue);

        // the first zombie arrives after the level's pause, at one of the spawn points
        Frames((int)(manager.levelConfigs[0].waveConfig!.BaseInterval * 60) + 2);
        var first = Assert.Single(LiveZombies());
        // The heights are compared exactly, so a zombie must still stand precisely on its spawn
        // row.
        Assert.Contains(director.SpawnPoints, p => p.Position.Y == first.Transform.Position.Y);

        Assert.Equal(new BattleReport.BattleState(0, 0, director.TotalWaves, 1, false, false), BattleReport.Battle());

        AtTheHouse();
        Frames(1);
        Assert.True(BattleReport.Battle()!.defeated);
        var panel = GameManager.Instance!.gameOverPanel!;
        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal(0f, Time.TimeScale);

        panel.GetComponentInChildren<AutoRestart>()!.GetComponent<Button>()!.OnClick.Invoke();
        Frames(1);
        Assert.Equal(1f, Time.TimeScale);
        // From here the battle is read through WaveManager.Instance, because director still refers
        // to the one from before the restart.
        Assert.NotSame(director, WaveManager.Instance);
        Assert.Same(manager.levelConfigs[0], WaveManager.Instance!.CurrentConfig);
        Assert.False(GameManager.Instance.gameOverPanel!.ActiveInHierarchy);

        // A second defeat proves that the restarted battle still detects a loss and shows its own
        // panel.
        AtTheHouse();
        Frames(1);
        Assert.True(GameManager.Instance.gameOverPanel!.ActiveInHierarchy);
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void WinningTheLevelOpensTheNextAndLeadsBack()
    {
        Boot();
        var manager = LevelManager.Instance!;
        manager.LoadLevel(1);
        Intro.IntroPlaythrough.ToBattle();
        var director = WaveManager.Instance!;
        // Ends once the return button appears, or after 36000 frames so that a battle that never
        // finishes fails the test instead of hanging it. Zombies are removed after every step,
        // before any can reach the house.
        for (int f = 0; f < 60 * 600 && !director.ReturnToMenuButton!.SceneObject.ActiveSelf; f++)
        {
            World.Step(Dt);
            foreach (var z in LiveZombies()) World.DestroyImmediate(z);
        }
        Assert.True(director.IsCompleted);
        Assert.Equal(2, manager.UnlockedLevel);

        director.ReturnToMenuButton!.OnClick.Invoke();
        Frames(2);
        Assert.Equal(SceneNames.LevelSelect, SceneManager.GetActiveScene().Name);
        // Level numbers count from one and buttons from zero: with level 2 unlocked, index 1 opens
        // and index 2 stays locked.
        Assert.True(manager.LevelButtons[1].Interactable);
        Assert.False(manager.LevelButtons[2].Interactable);
    }
}
