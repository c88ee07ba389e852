using Lawnguard.Engine;
using Lawnguard.Game.Replay;

namespace Lawnguard.Raylib.Tests;

// "--continue": a battle left mid-way goes on from where it was left, as if it had never stopped
public partial class GameHostTests
{
    private static int Run(params string[] args) => GameHost.Run(CommandLine.Parse(args).Options!);

    [Fact]
    public void AResumedBattleGivesTheDigestsOfOneNeverLeft()
    {
        const string dt = "0.0333333";
        // left mid-battle: the run ends with the battle going on
        Assert.Equal(0, Run("--headless", "--autoplay", "--level", "1", "--frames", "1500", "--dt", dt, "--seed", "3", "--prefs", F("a/prefs.json")));
        Assert.Contains("\"ResumeBattle\"", File.ReadAllText(F("a/prefs.json")));
        Assert.Equal(0, Run("--headless", "--continue", "--frames", "900", "--prefs", F("a/prefs.json"), "--record", F("resumed.lgr")));
        // taken up from the kept replay of the battle left: with --record the kept one stays (the run went to the file)
        Assert.Single(ReplayLibrary.Files(Path.Combine(_dir, "a", "replays")));
        var resumed = ReplayFile.Read(F("resumed.lgr")).Recording!;
        Assert.Equal(1500 + 900, resumed.TotalTicks);

        // the same battle never left
        Assert.Equal(0, Run("--headless", "--autoplay", "--level", "1", "--frames", "2400", "--dt", dt, "--seed", "3", "--prefs", F("b/prefs.json"),
            "--record", F("straight.lgr")));
        var straight = ReplayFile.Read(F("straight.lgr")).Recording!;
        int compared = 0;
        for (int i = 0; i < straight.DigestTicks.Count; i++)
        {
            int j = resumed.DigestTicks.IndexOf(straight.DigestTicks[i]);
            if (j < 0) continue;
            Assert.True(straight.Digest(i).SequenceEqual(resumed.Digest(j)), $"tick {straight.DigestTicks[i]} differs");
            compared++;
        }
        // a kept battle holds the digests from its first tick (the input before it is what brings a playback there)
        int battleStart = resumed.LastBattle!.StartTick;
        int expected = straight.DigestTicks.Count(t => t >= battleStart);
        Assert.True(battleStart < 600 && compared >= expected, $"{compared} digests compared of {expected} from the battle's start at tick {battleStart}");
        Assert.Equal(straight.Frames, resumed.Frames);

        // and the resumed run's recording plays back as one run
        var (player, error) = ReplayPlayer.Create(resumed);
        Assert.Null(error);
        Assert.Null(player!.Restart());
        while (!player.AtEnd) player.Step();
        Assert.Null(player.Departure);
    }

    /// <summary>Taken up and left again: one kept replay of the battle, the longer one, still offered by "继续".</summary>
    [Fact]
    public void AResumedBattleKeptAgainReplacesTheOneItWasTakenUpFrom()
    {
        Assert.Equal(0, Run("--headless", "--autoplay", "--level", "1", "--frames", "1200", "--dt", "0.0333333", "--seed", "3", "--prefs", F("d/prefs.json")));
        string first = Assert.Single(ReplayLibrary.Files(Path.Combine(_dir, "d", "replays")));
        Assert.Equal(0, Run("--headless", "--continue", "--frames", "300", "--prefs", F("d/prefs.json")));
        var kept = Assert.Single(ReplayLibrary.Files(Path.Combine(_dir, "d", "replays")));
        var battle = ReplayFile.Read(kept).Recording!.LastBattle!;
        Assert.Equal((ReplayOutcome.Unfinished, 1500), (battle.Outcome, battle.EndTick));
        Assert.Contains("\"ResumeBattle\"", File.ReadAllText(F("d/prefs.json")));
        Assert.False(File.Exists(first) && first != kept);
    }

    /// <summary>
    /// Taking a long battle up again played it back in one go (1.6 s of a still window for a 90 s battle): the host
    /// is called after every tick played, with how far it has come, so it can show the battle coming back.
    /// </summary>
    [Fact]
    public void TakingABattleUpAgainReportsEveryTickOnTheWay()
    {
        Assert.Equal(0, Run("--headless", "--autoplay", "--level", "1", "--frames", "900", "--dt", "0.0333333", "--seed", "3", "--prefs", F("e/prefs.json")));
        string kept = Assert.Single(ReplayLibrary.Files(Path.Combine(_dir, "e", "replays")));
        var (player, error) = ReplayPlayer.Open(kept);
        Assert.Null(error);
        var seen = new List<float>();
        var (tick, problem) = BattleResume.PlayToWhereItWasLeft(player!, seen.Add);
        Assert.Null(problem);
        Assert.InRange(tick, 600, 900);
        Assert.Equal(player!.Recording.LastBattle!.EndTick, seen.Count);    // one call a tick, from the first
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First), "the progress went back");
        Assert.Equal(1f, seen[^1], 3);
        Assert.InRange(seen[0], 0f, 0.01f);
    }

    [Fact]
    public void NothingToContinueSaysSo()
    {
        Assert.Equal(2, Run("--headless", "--continue", "--frames", "10", "--prefs", F("c/prefs.json")));
    }
}
