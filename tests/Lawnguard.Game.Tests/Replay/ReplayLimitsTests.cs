using System.Buffers.Binary;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Replay;

/// <summary>
/// Files made to hurt the reader: valid checksums around counts that lie, runs that expand a few bytes into millions
/// of ticks, floods of chunks. Each is refused (or read) from what its size can honestly hold, before it allocates.
/// </summary>
public class ReplayLimitsTests : GameTestBase
{
    private static ReplayHeader Header() =>
        new(GameInfo.Version, DataHash.Compute(), 1, 1f / 60f, "", 1, false, 1_700_000_000_000, 30, StateDigest.Names.ToArray(), "{}");

    /// <summary>A file of <paramref name="ticks"/> idle ticks in one inputs chunk that says <paramref name="claimed"/>.</summary>
    private static byte[] Idle(int ticks, int? claimed = null, int? end = null, Action<Stream>? more = null)
    {
        using var ms = new MemoryStream();
        ReplayFile.WritePreamble(ms);
        ReplayFile.WriteChunk(ms, ReplayFile.HeaderChunk, ReplayFile.EncodeHeader(Header()));
        var tape = new byte[(ticks + InputTape.MaxRun - 1) / InputTape.MaxRun];
        for (int i = 0, left = ticks; i < tape.Length; i++, left -= InputTape.MaxRun) tape[i] = (byte)(0x80 | (Math.Min(left, InputTape.MaxRun) - 1));
        ReplayFile.WriteInputs(ms, 0, claimed ?? ticks, tape);
        more?.Invoke(ms);
        Span<byte> e = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(e, end ?? claimed ?? ticks);
        ReplayFile.WriteChunk(ms, ReplayFile.EndChunk, e);
        return ms.ToArray();
    }

    public static TheoryData<string, string> Bombs() => new()
    {
        // 64 KB of run bytes with honest checksums: 8.4 million ticks, over a gigabyte once decoded
        { "expansion past the tick cap", "上限" },
        { "a count the bytes cannot hold", "装不下" },
        { "a count far below what the bytes decode to", "无法解码" },
        { "digests claiming more than the cap", "上限" },
    };

    [Theory]
    [MemberData(nameof(Bombs))]
    public void CraftedCountsAreRefusedBeforeTheyAllocate(string how, string reason)
    {
        byte[] file = how switch
        {
            "expansion past the tick cap" => Idle(64 * 1024 * InputTape.MaxRun),
            "a count the bytes cannot hold" => Idle(1000, claimed: int.MaxValue - 1),
            "a count far below what the bytes decode to" => Idle(ReplayFile.MaxTicks, claimed: 10),
            _ => Idle(100, more: s =>
            {
                // in two chunks, each within the chunk size cap, together one digest over the cap
                int probes = StateDigest.Names.Count, n = ReplayFile.MaxDigestValues / probes / 2 + 1;
                var ticks = new int[n];
                ReplayFile.WriteDigests(s, ticks, new long[n * probes], probes);
                ReplayFile.WriteDigests(s, ticks, new long[n * probes], probes);
            }),
        };
        long before = GC.GetAllocatedBytesForCurrentThread();
        var load = ReplayFile.Parse(file);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Null(load.Recording);
        Assert.Contains(reason, load.Error);
        // the file's own bytes are the caller's; reading them may take a little besides, never the claimed amount
        Assert.True(allocated < 16L * 1024 * 1024, $"refusing it took {allocated / 1024} KB");
        // a crashed run's copy is read leniently: it keeps what came before the lie, never what the lie claims
        Assert.True((ReplayFile.Parse(file, lenient: true).Recording?.TotalTicks ?? 0) <= 1000);
    }

    [Fact]
    public void AnHonestFileAtTheTickCapStillReads()
    {
        var load = ReplayFile.Parse(Idle(ReplayFile.MaxTicks));
        Assert.Null(load.Error);
        Assert.Equal(ReplayFile.MaxTicks, load.Recording!.TotalTicks);
        Assert.Equal(ReplayFile.MaxTicks, load.Recording.Frames.Capacity); // sized once, never doubled past it
    }

    [Fact]
    public void AFloodOfBattleChunksKeepsOneMarkPerStartTickAndTheLaterOneWins()
    {
        const int battles = 20_000;
        var file = Idle(battles * 2, more: s =>
        {
            for (int i = 0; i < battles; i++) ReplayFile.WriteChunk(s, ReplayFile.BattleChunk, ReplayFile.EncodeBattle(new BattleMark(1, i, i, ReplayOutcome.Unfinished, 0)));
            for (int i = 0; i < battles; i++) ReplayFile.WriteChunk(s, ReplayFile.BattleChunk, ReplayFile.EncodeBattle(new BattleMark(1, i, i + 1, ReplayOutcome.Won, 0)));
        });
        var r = ReplayFile.Parse(file).Recording!;
        Assert.Equal(battles, r.Battles.Count);
        Assert.All(r.Battles, b => Assert.Equal(ReplayOutcome.Won, b.Outcome));
        Assert.Equal(battles - 1, r.LastBattle!.StartTick);
    }

    [Fact]
    public void AFileOverTheSizeCapIsRefusedWithoutReadingIt()
    {
        var path = Path.Combine(TempDir, "big.lgr");
        using (var fs = File.Create(path)) fs.SetLength(ReplayFile.MaxFileBytes + 1);
        var load = ReplayFile.Read(path);
        Assert.Null(load.Recording);
        Assert.Contains("上限", load.Error);
    }

    [Fact]
    public void AnIdleRunOutsideABattleStopsTakingDigestsAndBarelyGrows()
    {
        GameBoot.Configure();
        SceneManager.LoadScene(SceneNames.MainMenu);
        var rec = new ReplayRecorder(ReplayRecorder.MakeHeader(1, 1f / 60f, null, 0, false, "{}"));
        const int ticks = ReplayRecorder.IdleDigestTicks * 10;
        for (int i = 0; i < ticks; i++)
        {
            rec.BeforeTick();
            World.Step(1f / 60f);
            rec.AfterTick();
        }
        var r = ReplayFixture.SaveAndRead(rec, Path.Combine(TempDir, "idle.lgr"));
        Assert.Equal(ticks, r.TotalTicks);
        // the first idle minute is checked as any other; after it, nothing more until the input changes
        Assert.InRange(r.DigestTicks.Count, 1, ReplayRecorder.IdleDigestTicks / ReplayRecorder.DefaultDigestInterval + 2);
        Assert.True(new FileInfo(Path.Combine(TempDir, "idle.lgr")).Length < 40 * 1024); // a digest every 30 ticks: 160 KB
        var player = ReplayFixture.Player(r);
        while (!player.AtEnd) player.Step();
        Assert.Null(player.Departure);
    }
}
