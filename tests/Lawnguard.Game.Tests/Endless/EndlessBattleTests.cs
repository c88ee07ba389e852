/*
 * Boots endless runs through RunStart with a start number in place of a level, then steps the
 * world at a fixed thirty frames a second and reads the outcome from shared state: the current
 * EndlessRun, the wave director, the sun bank and the preferences. One test plays to defeat, one
 * compares seeds, one leaves for another scene and one goes through two reward choices. Stepping
 * has to follow the boot, since the director and the bank are only read once a frame has run.
 */
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Endless;
using Lawnguard.Game.Replay;

namespace Lawnguard.Game.Tests.Endless;

/// <summary>Endless runs played headless from their start number, as the command line and a recording start them.</summary>
public sealed class EndlessBattleTests : GameTestBase
{
    private const float Tick = 1f / 30f;

    /// <summary>Steps until the house falls (or the budget runs out); the frames it took.</summary>
    private static int PlayUntilLost(int budget, bool autoplay)
    {
        for (int i = 0; i < budget; i++)
        {
            // Input is fed before the step, so the scripted player's action belongs to the frame
            // about to run.
            if (autoplay) AutoplayHook.FeedInput();
            World.Step(Tick);
            if (GameManager.Instance.IsAlive() && GameManager.Instance.IsGameOver) return i + 1;
        }
        return budget;
    }

    [Fact]
    public void AnUndefendedRunEndsAtTheHouseWithItsResultAndUnlocksNothing()
    {
        // A known unlock level, compared again after the defeat to show that the run left progress
        // alone.
        Prefs.SetInt(LevelManager.UnlockedLevelKey, 2);
        Assert.Null(RunStart.Boot(5, null, EndlessLauncher.FreeRunLevel, autoplay: false));
        Frames(1, Tick);
        var director = WaveManager.Instance!;
        Assert.True(director.IsEndless);
        // An endless run has no last wave, so the total is the largest int and the director is
        // still not completed at the defeat.
        Assert.Equal(int.MaxValue, director.TotalWaves);
        // the run's own starting sun is where the bank starts, not sun spent
        Assert.Equal(EndlessData.Load().startSun, SunlightManager.Instance!.CurrentSunlight);
        Assert.Equal(0, SunlightManager.Instance.TotalSpent);
        Assert.True(EndlessRun.Current.Active);

        // The budget is 36,000 frames, twenty minutes of game time; running out of it fails the
        // next assertion.
        int frames = PlayUntilLost(20 * 60 * 30, autoplay: false);
        Assert.True(GameManager.Instance!.IsGameOver, $"still standing after {frames} frames");
        var result = EndlessRun.Current.LostNow()!;
        Assert.Equal(5, result.Seed);
        Assert.Null(result.Daily);
        Assert.Equal(director.CurrentWaveIndex, result.WavesSurvived);
        Assert.True(result.Time > 0);
        Assert.False(director.IsCompleted);
        Assert.Equal(2, LevelManager.Instance!.UnlockedLevel);
        Assert.Equal(result.WavesSurvived, EndlessRun.Current.Report()!["wavesSurvived"]);
    }

    [Fact]
    public void ADailyRunPlaysItsDaysWavesWhateverSeedTheRunHas()
    {
        var day = new DateOnly(2027, 1, 3);
        Assert.Null(RunStart.Boot(1, null, EndlessLauncher.DailyLevel(day), autoplay: false));
        Assert.Equal(EndlessPlan.DailySeed(day), EndlessRun.Current.Seed);
        Assert.Equal("2027-01-03", EndlessRun.Current.Daily);
        // Booted with seed 1 and then 99, the run takes the day's seed both times, so the seed
        // passed in has no influence on a daily run.
        Assert.Null(RunStart.Boot(99, null, EndlessLauncher.DailyLevel(day), autoplay: false));
        Assert.Equal(EndlessPlan.DailySeed(day), EndlessRun.Current.Seed);
    }

    [Fact]
    public void LeavingForAnotherSceneEndsTheRunAndTheNextBattleIsALevelAgain()
    {
        Assert.Null(RunStart.Boot(5, null, EndlessLauncher.FreeRunLevel, autoplay: false));
        Frames(2, Tick);
        SceneChange.Go(SceneNames.LevelSelect);
        Frames(2, Tick);
        Assert.False(EndlessRun.Current.Active);
        Assert.False(LevelManager.Instance!.PlayingSpecial);
        // Only the endless level carries a schedule in these tests, so null here means that an
        // ordinary level's config is back.
        Assert.Null(LevelManager.Instance.GetCurrentLevelConfig()!.Schedule);
    }

    [Fact]
    public void TheRewardChoiceWaitsForAClickAndItsTimeoutGivesSun()
    {
        // a copy of the data with a reward after every wave and one walker a wave
        var panel = EndlessTestRun.Boot(TempDir, """
            { "baseCount": 1, "countPerWave": 0, "countGrowth": 0, "spread": 0, "firstBreather": 1, "breather": 1,
              "rewardEvery": 1, "rewardTimeout": 5, "sunGift": 300, "damageBoost": 0.5, "bigWaveEvery": 0,
              "mix": [ { "zombie": "Zombie_Walker", "probability": 1 } ] }
            """);
        EndlessTestRun.PlayUntilOpen(panel);
        Assert.Equal(1, WaveManager.Instance!.CurrentWaveIndex);
        Assert.Contains(EndlessReward.DamageBoost, panel.Offered);
        int sun = SunlightManager.Instance!.CurrentSunlight;
        // The offer's position is looked up, as the order of the choices is not fixed by the test.
        panel.Pick(panel.Offered.ToList().IndexOf(EndlessReward.DamageBoost));
        Frames(2, Tick);
        Assert.False(panel.IsOpen);
        Assert.Equal(0.5f, PlayerProgress.Instance!.RunDamageBoost);
        Assert.Equal(1, EndlessRun.Current.DamagePicks);

        // the next choice is left alone: its time runs out and the sun comes
        EndlessTestRun.PlayUntilOpen(panel);
        // Read again because the play since the first choice may have changed the bank.
        sun = SunlightManager.Instance!.CurrentSunlight;
        // About 165 frames, half a second past the five-second timeout set in the data above.
        Frames((int)(5.5f / Tick), Tick);
        Assert.False(panel.IsOpen);
        Assert.Equal(1, EndlessRun.Current.SunGifts);
        Assert.True(SunlightManager.Instance.CurrentSunlight >= sun + 300, "the gift did not arrive");
    }
}
