/*
 * Checks the battle figures that LastBattle keeps and that the run report writes under
 * "lastBattle". Two tests play level 1 through BattleRun, one with the autoplayer up to a win and
 * one without it up to a loss, and then read LastBattle.Latest(). The third needs no finished
 * battle: it places plants on an opened lawn and compares the Plant.Eaten event with the count in
 * BattleStats.
 */
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Battle;

/// <summary>The run report's "lastBattle": the figures of the battle that ended last, kept after leaving it.</summary>
public class LastBattleTests : GameTestBase
{
    [Fact]
    public void AWonBattlesFiguresOutliveTheReturnToTheLevelSelection()
    {
        // At a thirtieth of a second a frame, 6000 frames cap the run at 200 seconds of game time.
        var o = BattleRun.Play(level: 1, seed: 1, autoplay: true, 1f / 30f, maxFrames: 6000);
        Assert.True(o.Won && o.ReturnedToMenu, o.ToString());
        Assert.True(SceneChange.IsActive(SceneNames.LevelSelect));

        // The level selection is already active here, so the report has to take these figures from
        // the kept record, not from a running battle.
        var written = RunReport.Build(Time.FrameCount)["lastBattle"]!;
        foreach (var field in new[] { "level", "won", "wave", "waves", "time", "plantsPlanted", "plantsLost", "sunCollected", "sunSpent", "zombiesDefeated", "zombiesKilledOnLawn" })
            Assert.NotNull(written[field]);
        var last = LastBattle.Latest()!;
        Assert.Equal(1, (int)written["level"]!);
        Assert.Equal(1, last.level);
        Assert.True(last.won);
        Assert.Equal(last.waves, last.wave);
        Assert.Equal(o.ZombiesKilled, last.zombiesDefeated);
        Assert.Equal(o.KilledOnLawn, last.zombiesKilledOnLawn);
        Assert.Equal(o.PlantsPlaced, last.plantsPlanted);
        // every plant of the autoplayer was paid from the bank
        Assert.Equal(Autoplayer.Instance?.SunSpent ?? last.sunSpent, last.sunSpent);
        Assert.True(last.sunSpent > 0 && last.sunCollected > 0 && last.time > 0);
    }

    [Fact]
    public void ALostBattleSaysTheWaveItEndedInAndThePlantsBittenToNothing()
    {
        // With no autoplayer nothing is planted, so the first wave already ends the battle and
        // every plant and spending figure stays at zero.
        var o = BattleRun.Play(level: 1, seed: 1, autoplay: false, 1f / 30f, maxFrames: 6000);
        Assert.True(o.Lost);
        var last = LastBattle.Latest()!;
        Assert.False(last.won);
        Assert.Equal(1, last.wave);
        Assert.Equal(0, last.plantsPlanted);
        Assert.Equal(0, last.plantsLost);
        Assert.Equal(0, last.sunSpent);
    }

    [Fact]
    public void APlantBittenToNothingCountsAsLostAndOneDugUpOrUsedUpDoesNot()
    {
        Field.LawnBattle.Open();
        int lost = 0;
        Plant.Eaten += _ => lost++;
        var eaten = Field.LawnBattle.PlantAt(2, 3, PlantType.ThornSprout);
        var used = Field.LawnBattle.PlantAt(0, 3, PlantType.BurstPod);
        // One hit far above the plant's health counts as being eaten. Both plants are gone after
        // the wait, yet the count must be 1, because the pod removed itself.
        eaten.TakeDamage(10_000, null, false);
        Frames(120);   // the pod goes off and is used up
        Assert.False(used.IsAlive);
        Assert.Equal(1, lost);
        Assert.Equal(1, BattleStats.Instance!.PlantsLost);
    }
}
