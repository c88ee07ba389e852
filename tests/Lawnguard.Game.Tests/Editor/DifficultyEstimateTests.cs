using Lawnguard.Engine;
using Lawnguard.Game.Custom;
using Lawnguard.Game.Editor;

namespace Lawnguard.Game.Tests.Editor;

/// <summary>The editor's difficulty estimate: battles in worlds of their own on other threads, followed, cancelled and started again as the level changes.</summary>
public sealed class DifficultyEstimateTests : GameTestBase
{
    // a guard against a hang, never a measure: the battles end on their own frame budget
    private static readonly TimeSpan Hang = TimeSpan.FromMinutes(10);

    // the test's world belongs to its thread, so the test blocks on the battles instead of awaiting them on another
#pragma warning disable xUnit1031
    private static bool Ended(Task? task) => task != null && task.Wait(Hang);
#pragma warning restore xUnit1031

    private static string Level(int zombies, string lineup = "") => $$"""
        { "format": 1, "level": { "displayName": "est", "rows": 3, "startingWaveCount": 1{{(lineup.Length > 0 ? $", \"format\": \"Lineup\", \"lineup\": [\"{lineup}\"]" : "")}} },
          "waves": { "baseZombies": {{zombies}}, "baseInterval": 2, "zombieTypes": [ { "zombie": "Zombie_Walker", "probability": 1 } ] } }
        """;

    public static TheoryData<string, string, int> Levels => new()
    {
        // two walkers against the player's first plants: everyone wins
        { "easy", Level(2), DifficultyEstimate.Seeds },
        // walls only: nothing ever kills a walker
        { "walls only", Level(3, "CharmWall"), 0 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void BothPlayersPlayEverySeedAndTheWinsAreCounted(string what, string json, int wins)
    {
        GameContent.Register();
        Assert.Null(LevelFile.Parse(json, "est.lglevel").Problem);
        var estimate = new DifficultyEstimate();
        estimate.Start(json);
        Assert.False(estimate.Done);
        Assert.True(Ended(estimate.Running), $"{what}: the estimate did not end");
        Assert.True(estimate.Done, what);
        Assert.Equal(1.0, estimate.Progress);
        Assert.Equal((wins, DifficultyEstimate.Seeds), estimate.Autoplayer);
        Assert.Equal(DifficultyEstimate.Seeds, estimate.HumanLimited.Played);
        // every battle was played to its end: won, or lost at the house
        Assert.All(estimate.Outcomes, o => Assert.True(o.Won || o.Lost, $"{what}: seed {o.Seed} neither won nor lost after {o.Frames} frames"));
        if (wins == 0) Assert.Equal(0, estimate.HumanLimited.Won);
        // the test's own world went on untouched: no battle of the estimate ran in it
        Assert.Empty(World.FindAll<Lawnguard.Game.Battle.WaveManager>());
    }

    [Fact]
    public void AChangedLevelCancelsTheEstimateAndTheNewOneStartsOnceTheLevelSettles()
    {
        GameContent.Register();
        var estimate = new DifficultyEstimate();
        string first = Level(2), second = Level(1);

        estimate.Follow(first, playable: true);
        Frames(10);
        estimate.Follow(first, playable: true);
        Assert.Null(estimate.Running); // off until the host turns it on

        estimate.Allowed = true;
        estimate.Follow(first, playable: false);
        Frames(90);
        estimate.Follow(first, playable: false);
        Assert.Null(estimate.Running); // a level that cannot be played is not estimated

        estimate.Follow(first, playable: true);
        Frames((int)(DifficultyEstimate.SettleSeconds / Dt) - 5);
        estimate.Follow(first, playable: true);
        Assert.Null(estimate.Running); // not yet settled
        Frames(10);
        estimate.Follow(first, playable: true);
        var running = estimate.Running;
        Assert.NotNull(running);
        Assert.Equal(first, estimate.Level);

        estimate.Follow(second, playable: true);
        Assert.Null(estimate.Level);
        Assert.True(Ended(running));
        Assert.False(estimate.Done);
        Assert.Equal((0, 0), estimate.Autoplayer);

        Frames((int)(DifficultyEstimate.SettleSeconds / Dt) + 5);
        estimate.Follow(second, playable: true);
        Assert.Equal(second, estimate.Level);
        Assert.True(Ended(estimate.Running));
        Assert.True(estimate.Done);
        Assert.Equal((DifficultyEstimate.Seeds, DifficultyEstimate.Seeds), estimate.Autoplayer);
    }
}
