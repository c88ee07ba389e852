/*
 * Plays short battles in the game's battle scene and checks the victory panel: its figures, the
 * half second in which it ignores input, its buttons and the way on to the next level. Boot loads
 * the game's content and swaps in small levels, WinTheBattle kills zombies until the panel opens,
 * and TapButton clicks through the real pointer input. The last test loses a battle instead and
 * leaves through the defeat panel. Frame counts matter here, because the input guard runs from the
 * moment the panel opens.
 */
using System.Numerics;
using Lawnguard.Engine;
using static Lawnguard.Game.Tests.Battle.BattleTestHelpers;

namespace Lawnguard.Game.Tests.Battle;

/// <summary>The real battle scene with a short level: the victory panel, its figures, its input guard; the defeat panel's way out.</summary>
public class VictoryPanelTests : GameTestBase
{
    /// <summary>
    /// Replaces the shipped levels with short ones of a single wave with two zombies. This has to
    /// wait until the selection has run, since only then does the manager exist. The levels name
    /// the battle scene itself, so LoadLevel goes there without an intro.
    /// </summary>
    private static LevelManager Boot(int levels = 3)
    {
        GameContent.Register();
        SceneManager.LoadScene(SceneNames.LevelSelect);
        Frames(2);
        var manager = LevelManager.Instance!;
        var template = ZombieTemplate();
        manager.levelConfigs = Enumerable.Range(1, levels)
            .Select(i => Level(new WaveConfig(2, 0.5f, zombieTypes: new[] { Entry(template) }), waveCount: 1,
                name: "Level" + i, scene: SceneNames.Battle))
            .ToArray();
        return manager;
    }

    /// <summary>Plays the battle until the victory panel opens, every zombie dying as soon as it appears.</summary>
    private static VictoryPanel WinTheBattle()
    {
        var panel = VictoryPanel.Instance!;
        Assert.True(World.RunUntil(() =>
        {
            foreach (var z in LiveZombies())
            {
                // The death is raised before the object goes, so that the kill reaches the
                // figures. Immediate removal keeps the next check from finding the same zombie and
                // counting it twice.
                RaiseDeath(z.GetComponent<Zombie>()!);
                World.DestroyImmediate(z);
            }
            return panel.IsOpen;
        }, 60 * 60), "the battle was never won");
        return panel;
    }

    /// <summary>A press and its release inside one frame, the way a fast click or a touchpad tap arrives.</summary>
    private static void TapButton(Button button)
    {
        var r = button.GetComponent<RectTransform>()!.ScreenRect;
        // The click goes through the pointer, not through OnClick, so anything that covers the
        // button or blocks input takes effect as it would for a player.
        Input.PointerPosition = r.Center;
        Input.SetButton(0, true);
        Input.SetButton(0, false);
        Frames(1);
    }

    [Fact]
    public void AWonBattleShowsItsFiguresStopsTheSkyAndCollectsTheSunOnTheLawn()
    {
        var manager = Boot();
        manager.LoadLevel(1);
        Frames(2);
        var panel = VictoryPanel.Instance!;
        Assert.False(panel.Root!.ActiveSelf);

        WinTheBattle();
        Assert.True(panel.Root!.ActiveInHierarchy);
        // the dimmed screen takes every press meant for the lawn
        Assert.Same(panel.Root, EventSystem.Raycast(new Vector2(90f, 650f))?.SceneObject);
        var summary = panel.Summary!;
        // The two zombies of the level's only wave, each counted once.
        Assert.Equal(2, summary.zombiesDefeated);
        Assert.Equal(0, summary.plantsPlanted);
        Assert.True(summary.time > 0.5);
        Assert.Equal(summary, BattleReport.Battle()!.summary);
        Assert.Equal(summary.sunCollected, BattleStats.Instance!.SunCollected);
        var shown = panel.Card!.SceneObject.GetComponentsInChildren<Text>().Select(t => t.Content).ToList();
        Assert.Contains("胜利！", shown);
        Assert.Contains("消灭僵尸 2", shown);
        Assert.Contains("用时 " + summary.FormatTime(), shown);
        Assert.Contains("收集阳光 " + summary.sunCollected, shown);
        Assert.Contains("种下植物 0", shown);
        Assert.NotNull(panel.Extras);
        Assert.Equal(VictoryPanel.ExtrasName, panel.Extras!.Name);

        Assert.True(World.FindFirst<SunlightSpawner>()!.IsStopped);
        // Sun still lying on the lawn is marked as collected at the win, although its objects may
        // exist for a while longer.
        Assert.All(World.FindAll<SunlightPrefab>(), s => Assert.True(s.IsCollected));
        int bank = SunlightManager.Instance!.CurrentSunlight;
        Frames(60 * 12);                                   // two drop intervals and more: nothing falls, nothing waits
        Assert.Empty(World.FindAll<SunlightPrefab>());
        // The bank may still grow after it was noted, since collected sun can arrive late, but it
        // may not shrink.
        Assert.True(SunlightManager.Instance.CurrentSunlight >= bank);
        Assert.Equal(summary, panel.Summary);               // the figures stopped with the win
        Assert.True(panel.Confetti!.Flying == 0);
        Assert.Empty(Logged(LogLevel.Error));
    }

    /// <summary>
    /// The guard lasts about 30 frames. The first tap takes frame 1 and the second, after ten more,
    /// frame 12, so both are ignored; twenty further frames bring it to 32 and the third tap
    /// counts.
    /// </summary>
    [Fact]
    public void ThePanelIgnoresClicksForItsFirstHalfSecondThenEveryTapCounts()
    {
        var manager = Boot();
        manager.LoadLevel(1);
        Frames(2);
        var panel = WinTheBattle();
        var back = panel.ReturnButton!;
        Assert.Equal(WidgetNames.ReturnToMenuButton, back.Name);
        Assert.Equal("返回选关", back.GetComponentInChildren<Text>()!.Content);

        TapButton(back);                                    // at once: lands on the panel and does nothing
        Frames(10);
        TapButton(back);
        Assert.Equal(SceneNames.Battle, SceneManager.GetActiveScene().Name);
        Assert.False(panel.AcceptsInput);

        Frames(20);                                         // past half a second since it opened
        Assert.True(panel.AcceptsInput);
        TapButton(back);
        Frames(1);
        Assert.Equal(SceneNames.LevelSelect, SceneManager.GetActiveScene().Name);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void NoPauseMenuOverTheVictoryPanelAndItsUpgradeCardsTakeTheClicks(Key key)
    {
        var manager = Boot();
        manager.LoadLevel(1);
        Frames(2);
        var panel = WinTheBattle();
        var menu = UIManager.Instance!;
        // Forty frames reach past the panel's half second, so the key is tried both while input is
        // ignored and after it is accepted again.
        for (int f = 0; f < 40; f++)
        {
            Input.PressKey(key);
            Frames(1);
            Assert.False(menu.IsOpen, $"frame {f}: {key} opened the pause menu over the victory panel");
        }
        Application.IsFocused = false;                       // nor does losing the window's focus
        Frames(2);
        Application.IsFocused = true;
        Assert.False(menu.IsOpen);
        // The settings button lies in the scene under the panel, so a click at its place must not
        // get through to it.
        var gear = World.Objects.Single(o => o.Name == WidgetNames.SettingsButton).GetComponent<Button>()!;
        TapButton(gear);
        Assert.False(menu.IsOpen);

        var rewards = VictoryRewardPanel.Current!;
        var offer = rewards.OfferButtons[0];
        Assert.True(offer.SceneObject.ActiveInHierarchy);
        // The guard is over by now, so this click has to count. It shows that the panel blocks
        // what lies behind it but not its own cards.
        TapButton(offer);
        Assert.NotNull(rewards.Picked);
        Assert.False(menu.IsOpen);
    }

    [Fact]
    public void NextLevelLeadsOnToTheLevelAfterTheWonOne()
    {
        var manager = Boot();
        manager.LoadLevel(1);
        Frames(2);
        var panel = WinTheBattle();
        // Waits until the panel accepts input; a tap before that would be ignored.
        Frames(40);
        var next = panel.NextLevelButton!;
        Assert.True(next.SceneObject.ActiveSelf);
        TapButton(next);
        Frames(1);
        Assert.Equal(1, manager.CurrentLevelIndex);
        Assert.Equal(SceneNames.Battle, SceneManager.GetActiveScene().Name);
        // The next level uses the same scene name, so only a new panel instance proves that the
        // battle was loaded again.
        Assert.NotSame(panel, VictoryPanel.Instance);
        Assert.False(VictoryPanel.Instance!.IsOpen);
    }

    /// <summary>
    /// The columns are the number of levels, the level being played, the unlocked count and the
    /// expected next level. With 3, 1, 2 the next level is 2, which exists and is open. With 3, 3,
    /// 3 it would be 4, beyond the list.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 1, null)]    // the next one is still locked
    [InlineData(3, 1, 2, 2)]
    [InlineData(3, 2, 3, 3)]
    [InlineData(3, 3, 3, null)]    // the last level has no next one
    [InlineData(1, 1, 1, null)]
    public void NextLevelOnlyWhenItExistsAndIsOpen(int levels, int current, int unlocked, int? expected)
    {
        var manager = Boot(levels);
        manager.LoadLevel(current);
        // Set after LoadLevel, because loading a level can raise the unlocked count and would
        // disturb the case.
        manager.SetUnlockedLevelForSetup(unlocked);
        Assert.Equal(expected, VictoryPanel.NextLevel());
    }

    [Fact]
    public void ALostBattleOffersTheRestartAndTheWayBackToLevelSelection()
    {
        var manager = Boot();
        manager.LoadLevel(1);
        Frames(2);
        // A bare object with a collider on the zombie layer, placed on the house line, is enough
        // to lose the battle. No zombie has to walk there and none is killed, so the defeated
        // count below is 0.
        var intruder = new SceneObject("Intruder") { Layer = GameLayers.Zombie };
        intruder.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 1.2f);
        intruder.Transform.Position = new Vector3(LawnLayout.HouseLineX, LawnLayout.RowY(2), 0f);
        Frames(1);

        var panel = GameManager.Instance!.gameOverPanel!;
        var labels = panel.GetComponentsInChildren<Button>().Select(b => b.GetComponentInChildren<Text>()!.Content).ToList();
        Assert.Equal(new[] { "重新开始", "返回选关" }, labels);
        var summary = BattleReport.Battle()!.summary;
        Assert.NotNull(summary);
        Assert.Equal(0, summary!.zombiesDefeated);

        var leave = panel.GetComponentsInChildren<Button>().Single(b => b.Name == WidgetNames.LevelSelectButton);
        TapButton(leave);
        Frames(1);
        Assert.Equal(SceneNames.LevelSelect, SceneManager.GetActiveScene().Name);
        // The time scale is global, so if the defeat had left it changed, the level selection
        // would run at the wrong speed.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, World.ExceptionCount);
    }
}
