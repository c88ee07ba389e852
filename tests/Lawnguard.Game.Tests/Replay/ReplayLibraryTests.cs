using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Replay;

/// <summary>The kept battles' folder: unique names, pruning by age, the player's own files, crash leftovers.</summary>
public class ReplayLibraryTests : GameTestBase
{
    private string Folder => Path.Combine(TempDir, "replays");

    private static readonly BattleMark Mark = new(1, 0, 300, ReplayOutcome.Won, 1_767_000_000_000);

    [Fact]
    public void TwoGamesKeepingABattleInTheSameSecondKeepBoth()
    {
        var a = ReplayFixture.Record(ticks: 60);
        var b = ReplayFixture.Record(ticks: 90, seed: 8);
        var pa = ReplayLibrary.Save(a, Mark, Folder);
        var pb = ReplayLibrary.Save(b, Mark, Folder);
        a.Dispose();
        b.Dispose();
        Assert.NotNull(pa);
        Assert.NotNull(pb);
        Assert.NotEqual(pa, pb);
        Assert.Equal(60, ReplayFile.Read(pa!).Recording!.TotalTicks);
        Assert.Equal(90, ReplayFile.Read(pb!).Recording!.TotalTicks);
    }

    [Theory]
    // a kept battle holds its own battle; --record's session recording holds the whole run
    // (the test's restart and defeat stand in for the player's clicks)
    [InlineData(true)]
    [InlineData(false)]
    public void EachBattleOfASessionIsKeptOnItsOwnAndPlaysBackVerified(bool keepsOneBattle)
    {
        string part = Path.Combine(Folder, "run-x.part");
        var kept = new List<string>();
        var rec = ReplayFixture.Record(ticks: 400, partPath: part, keepsOneBattle: keepsOneBattle);
        rec.BattleEnded += mark => kept.Add(ReplayLibrary.Save(rec, mark, Folder)!);
        int firstStart = rec.OpenBattle!.StartTick;
        SceneManager.LoadScene(SceneNames.Battle); // the battle again, from its start
        for (int i = 0; i < ReplayRecorder.AppendEveryTicks + 100; i++) ReplayFixture.TickOnce(rec);
        const int secondStart = 401;
        Assert.Equal(secondStart, rec.OpenBattle!.StartTick);

        // the safety copy of a run that died here would be kept as this battle
        var copy = ReplayFile.Read(part, lenient: true).Recording!;
        Assert.Equal(keepsOneBattle ? [secondStart] : new[] { firstStart, secondStart }, copy.Battles.Select(b => b.StartTick));
        Assert.Equal(keepsOneBattle ? secondStart : 0, copy.DigestTicks[0]);

        int defeatAt = rec.Ticks;
        GameManager.Instance!.HandleGameOver();
        for (int i = 0; i < 5; i++) ReplayFixture.TickOnce(rec);
        rec.Dispose();
        Assert.Equal(2, kept.Count);

        var first = ReplayFile.Read(kept[0]).Recording!;
        var second = ReplayFile.Read(kept[1]).Recording!;
        Assert.Equal((firstStart, ReplayOutcome.Unfinished), (Assert.Single(first.Battles).StartTick, first.LastBattle!.Outcome));
        Assert.Equal(keepsOneBattle ? 1 : 2, second.Battles.Count);
        Assert.Equal((secondStart, ReplayOutcome.Lost), (second.LastBattle!.StartTick, second.LastBattle.Outcome));
        Assert.Equal(keepsOneBattle ? secondStart : 0, second.DigestTicks[0]);
        Assert.Equal(second.LastBattle.EndTick, second.TotalTicks);

        // the input before the battle brings the playback to its first tick, where the first digest checks it; the
        // test's own restart and defeat stand in for the player's clicks, at the same ticks as recorded
        // a whole run's recording (an older build's safety copy) is kept as its last battle the same way
        if (!keepsOneBattle)
        {
            second = second.LastBattleOnly();
            Assert.Equal((secondStart, secondStart), (Assert.Single(second.Battles).StartTick, second.DigestTicks[0]));
        }
        var player = ReplayFixture.Player(second);
        while (!player.AtEnd)
        {
            if (player.Tick == 400) SceneManager.LoadScene(SceneNames.Battle);
            if (player.Tick == defeatAt) GameManager.Instance!.HandleGameOver();
            player.Step();
        }
        Assert.Null(player.Departure);
        Assert.Equal(second.DigestTicks.Count, player.DigestsChecked);
    }

    [Fact]
    public void PruningGoesByAgeKeepsTheNewBattleAndLeavesOtherFilesAlone()
    {
        Directory.CreateDirectory(Folder);
        var now = DateTime.UtcNow;
        // kept battles whose names sort against their age (a clock set back, a later level number)
        for (int i = 0; i < ReplayLibrary.Keep; i++)
        {
            var f = Path.Combine(Folder, $"2099{i + 10:00}01-000000-level{i}.lgr");
            File.WriteAllText(f, "old");
            File.SetLastWriteTimeUtc(f, now.AddHours(-ReplayLibrary.Keep + i));
        }
        string mine = Path.Combine(Folder, "my favourite.lgr");
        File.WriteAllText(mine, "the player's own");
        File.SetLastWriteTimeUtc(mine, now.AddYears(-3));

        var rec = ReplayFixture.Record(ticks: 30);
        var kept = ReplayLibrary.Save(rec, Mark, Folder); // named 2025…: sorts before every other name
        rec.Dispose();

        Assert.True(File.Exists(kept));
        Assert.True(File.Exists(mine));
        var left = Directory.GetFiles(Folder, "*.lgr").Where(ReplayLibrary.IsKeptName).ToList();
        Assert.Equal(ReplayLibrary.Keep, left.Count);
        Assert.DoesNotContain(Path.Combine(Folder, "20991001-000000-level0.lgr"), left); // the oldest by time went
    }

    [Fact]
    public void AnUnreadableLeftoverIsSetAsideOnceAndNeverReadAgain()
    {
        Directory.CreateDirectory(Folder);
        string part = Path.Combine(Folder, "run-1.part");
        File.WriteAllBytes(part, [.. "LGRP"u8, 9, 0, 1, 2, 3]);
        File.SetLastWriteTimeUtc(part, DateTime.UtcNow.AddHours(-1));

        Assert.Empty(ReplayLibrary.RecoverLeftovers(Folder));
        Assert.False(File.Exists(part));
        Assert.True(File.Exists(part + ReplayLibrary.UnreadableExtension));
        var warning = Assert.Single(Logged(LogLevel.Warning));
        Assert.Contains(part + ReplayLibrary.UnreadableExtension, warning);
        Assert.Contains("格式版本 9", warning);

        Assert.Empty(ReplayLibrary.RecoverLeftovers(Folder));
        Assert.Single(Logged(LogLevel.Warning));
    }

    [Fact]
    public void ACrashAfterKeepingABattleDoesNotKeepItTwice()
    {
        string part = Path.Combine(Folder, "run-2.part");
        var rec = ReplayFixture.Record(ticks: ReplayRecorder.AppendEveryTicks + 60, partPath: part);
        var battle = rec.OpenBattle!;
        Assert.NotNull(ReplayLibrary.Save(rec, battle, Folder));
        // the run dies here: kept, but its safety copy not yet removed
        File.SetLastWriteTimeUtc(part, DateTime.UtcNow.AddHours(-1));

        var made = ReplayLibrary.RecoverLeftovers(Folder);
        rec.Dispose();
        Assert.Empty(made);
        Assert.Single(Directory.GetFiles(Folder, "*.lgr"));
        Assert.Empty(Directory.GetFiles(Folder, "*.part"));
    }

    [Fact]
    public void TemporaryFilesOfACrashedSaveAreCleanedOnlyOnceTheyAreStale()
    {
        Directory.CreateDirectory(Folder);
        string stale = Path.Combine(Folder, "20260101-000000-level1.lgr.4242-1.tmp");
        string old = Path.Combine(Folder, "20260101-000000-level2.lgr.tmp");
        string fresh = Path.Combine(Folder, "20260101-000000-level3.lgr.4243-1.tmp");
        string other = Path.Combine(Folder, "notes.tmp");
        foreach (var f in new[] { stale, old, fresh, other }) File.WriteAllText(f, "x");
        foreach (var f in new[] { stale, old, other }) File.SetLastWriteTimeUtc(f, DateTime.UtcNow.AddHours(-1));

        ReplayLibrary.RecoverLeftovers(Folder);
        Assert.False(File.Exists(stale));
        Assert.False(File.Exists(old));
        Assert.True(File.Exists(fresh));
        Assert.True(File.Exists(other));
    }
}
