using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Endless;
using Lawnguard.Game.Field;
using Lawnguard.Game.Puzzles;
using Lawnguard.Game.Replay;
using Lawnguard.Game.Sun;
using Lawnguard.Game.Zombies;

namespace Lawnguard.Game.Tests.Endless;

/// <summary>
/// The embers an endless wave's fallen zombies leave: tapped out in time they give sun, left alone they raise a
/// zombie of their wave's toughness; and what the scripted player does with them and with the reward choice.
/// </summary>
public sealed class EndlessEmberTests : GameTestBase
{
    private const float Tick = 1f / 30f;

    private static void BootRun()
    {
        Assert.Null(RunStart.Boot(5, null, EndlessLauncher.FreeRunLevel, autoplay: false));
        Frames(1, Tick);
    }

    private static Vector3 Middle(int row) => new(LawnShape.Standard.TileCenter(row, 6).X, LawnShape.Standard.TileCenter(row, 6).Y, 0f);

    [Fact]
    public void AnEmberLeftAloneRaisesItsWavesZombieAndATappedOneGivesSunInstead()
    {
        BootRun();
        var data = EndlessData.Load();
        int before = World.CountWithTag(WaveManager.ZombieTag);
        var there = World.FindAll<Zombie>();

        var left = EndlessEmber.Place(Middle(1), data, healthFactor: 3f);
        Frames((int)(data.emberSeconds / Tick) - 3, Tick);
        Assert.Equal(before, World.CountWithTag(WaveManager.ZombieTag)); // not yet: the time is the player's
        Frames(5, Tick);
        Assert.False(left.IsAlive());
        Assert.Equal(before + 1, World.CountWithTag(WaveManager.ZombieTag));
        var risen = World.FindAll<Zombie>().Except(there).Single();
        Assert.Equal(ZombieTemplates.Data.zombies.Single(k => k.key == data.emberRiseAs).maxHealth * 3f, risen.maxHealth, 3);
        Assert.Equal(1, EndlessEmber.Risen);
        // the risen zombie is the director's like any other: its defeat counts
        int defeated = WaveManager.Instance!.ZombiesDefeated;
        risen.RaiseDeath();
        Assert.Equal(defeated + 1, WaveManager.Instance.ZombiesDefeated);

        // the second lies on a live zombie, as an ember under the crowd does: the tap still finds the ember
        var crowd = World.Instantiate(ZombieTemplates.TemplateFor(data.emberRiseAs)!, Middle(3));
        crowd.Tag = WaveManager.ZombieTag;
        int zombies = World.CountWithTag(WaveManager.ZombieTag);
        var tapped = EndlessEmber.Place(Middle(3), data, healthFactor: 3f);
        Frames(2, Tick);
        int sun = SunlightManager.Instance!.CurrentSunlight;
        Click(ScreenOf(Middle(3)));
        Assert.False(tapped.IsAlive());
        Assert.Equal(1, EndlessEmber.TappedOut);
        Assert.Equal(sun + data.emberSun, SunlightManager.Instance.CurrentSunlight);
        Frames((int)(data.emberSeconds / Tick) + 5, Tick);
        Assert.Equal(zombies, World.CountWithTag(WaveManager.ZombieTag));
        Assert.Equal(1, EndlessEmber.Risen);
    }

    [Theory]
    [InlineData(Difficulty.Easy)]
    [InlineData(Difficulty.Normal)]
    [InlineData(Difficulty.Hard)]
    public void AnEmberRaisesItsZombieAsToughAsTheDifficultyMakesEveryZombie(Difficulty difficulty)
    {
        BootRun();
        DifficultySetting.Current = difficulty;
        var data = EndlessData.Load();
        var there = World.FindAll<Zombie>();
        EndlessEmber.Place(Middle(2), data, healthFactor: 2f);
        Frames((int)(data.emberSeconds / Tick) + 5, Tick);
        var risen = World.FindAll<Zombie>().Except(there).Single();
        float kind = ZombieTemplates.Data.zombies.Single(k => k.key == data.emberRiseAs).maxHealth;
        Assert.Equal(kind * 2f * DifficultySetting.ZombieHealthFactor(difficulty), risen.maxHealth, 3);
        Assert.Equal(risen.maxHealth, risen.currentHealth, 3);
    }

    [Theory]
    // wave (from 0), where it falls (columns from the lawn's left edge; 10 is the street beyond it), an ember?
    [InlineData(5, 6f, true)]
    [InlineData(1, 6f, false)]   // before the embers' first wave
    [InlineData(5, 10.5f, false)] // shot down on the street: never within the player's reach
    public void AZombieOfAnEndlessWaveLeavesAnEmberWhereItFallsOnTheLawnFromTheEmbersFirstWave(int wave, float column, bool ember)
    {
        BootRun();
        var data = EndlessData.Load();
        Assert.Equal(2, data.emberFromWave);
        var schedule = (EndlessSchedule)LevelManager.Instance!.GetCurrentLevelConfig()!.Schedule!;
        var at = new Vector3(LawnShape.Standard.Left + column * LawnLayout.TileWidth, LawnShape.Standard.RowY(2), 0f);
        var zombie = World.Instantiate(ZombieTemplates.TemplateFor("Zombie_Walker")!, at).GetComponent<Zombie>()!;
        schedule.Spawned(zombie, wave);
        zombie.RaiseDeath();
        Assert.Equal(ember ? 1 : 0, EndlessEmber.Live.Count);
        var announced = WaveManager.Instance!.Announcer!.History;
        Assert.Equal(ember ? 1 : 0, announced.Count(h => h.Text == EndlessSchedule.EmberHint));
        if (!ember) return;
        Assert.Equal(at.X, EndlessEmber.Live.Items[0].Transform.Position.X);
        // the hint comes with the run's first ember only
        var second = World.Instantiate(ZombieTemplates.TemplateFor("Zombie_Walker")!, at).GetComponent<Zombie>()!;
        schedule.Spawned(second, wave);
        second.RaiseDeath();
        Assert.Equal(2, EndlessEmber.Live.Count);
        Assert.Equal(1, announced.Count(h => h.Text == EndlessSchedule.EmberHint));
    }

    [Fact]
    public void TheScriptedPlayerPutsEmbersOutAndChoosesARewardBeforeItsTimeRunsOut()
    {
        // a copy of the data with embers from the first wave, a reward after every wave and a long choice
        var panel = EndlessTestRun.Boot(TempDir, """
            { "baseCount": 4, "countPerWave": 0, "countGrowth": 0, "spread": 0, "firstBreather": 8, "breather": 1,
              "rewardEvery": 1, "rewardTimeout": 60, "bigWaveEvery": 0, "emberFromWave": 0, "emberSeconds": 2,
              "mix": [ { "zombie": "Zombie_Walker", "probability": 1 } ] }
            """);
        EndlessTestRun.PlayUntilOpen(panel);
        var player = Autoplayer.Instance!;
        Assert.True(EndlessEmber.TappedOut + EndlessEmber.Risen >= 4, $"{EndlessEmber.TappedOut} out, {EndlessEmber.Risen} risen");
        Assert.Equal(0, EndlessEmber.Risen);
        Assert.Equal(EndlessEmber.TappedOut, player.EmberClicks);

        // the pick comes after a look, long before the choice would take the sun by itself
        for (int frames = 0; panel.IsOpen && frames < 30 * 10; frames++)
        {
            AutoplayHook.FeedInput();
            World.Step(Tick);
        }
        Assert.False(panel.IsOpen, "the scripted player left the choice to its timeout");
        Assert.NotNull(player.EndlessRewardPicked);
        var run = EndlessRun.Current;
        Assert.Equal(1, run.SunGifts + run.DamagePicks + run.ExtraCards);
        // early on, with the lawn open and little sun, sun plants more than a boost does (or a new card, if offered)
        Assert.NotEqual(EndlessReward.DamageBoost, player.EndlessRewardPicked);
    }

    public static TheoryData<string, int> WaysBack => new()
    {
        { "返回标题", EndlessLauncher.FreeRunLevel },
        { "返回谜题", PuzzleLauncher.StartLevelOf(1) },
        { "返回选关", 1 },
    };

    [Theory, MemberData(nameof(WaysBack))]
    public void TheDefeatPanelsWayBackSaysWhereItLeads(string label, int start)
    {
        Prefs.SetInt(LevelManager.UnlockedLevelKey, 12);
        // the scripted player presses a level's intro start: the battle (and its panel) comes after it
        Assert.Null(RunStart.Boot(3, null, start, autoplay: true));
        for (int i = 0; i < 30 * 60 && !(GameManager.Instance.IsAlive() && GameManager.Instance.gameOverPanel != null); i++)
        {
            AutoplayHook.FeedInput();
            World.Step(Tick);
        }
        var defeat = GameManager.Instance!.gameOverPanel!;
        var leave = defeat.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.SceneObject.Name == Lawnguard.Game.SceneFlow.WidgetNames.LevelSelectButton);
        Assert.Equal(label, leave.GetComponentInChildren<Text>(includeInactive: true)!.Content);
    }
}
