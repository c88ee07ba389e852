/*
 * Damages, cuts or rewrites a recorded battle and checks that reading and opening it give a reason
 * instead of an exception. File0 records that battle once, and the tests work on its bytes or on
 * the recording parsed from them. Refusals are checked at up to three places that should agree:
 * ReplayFile for the bytes, ReplayPlayer for opening, and ReplayEntry for the list. The last two
 * tests cover the preferences stored with a recording and the pruning of the replay folder.
 */
using System.Buffers.Binary;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Replay;

/// <summary>Replay files that cannot play: each says why, none throws, none plays.</summary>
public class ReplayFileTests : GameTestBase
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test, and recording again
    /// each time would be slow.
    /// </summary>
    private static byte[]? s_file;

    /// <summary>A short recorded battle as file bytes (recorded once for the class).</summary>
    private byte[] File0()
    {
        // Hands out the shared array itself, so a caller that changes bytes must clone it first.
        if (s_file != null) return s_file;
        var rec = ReplayFixture.Record(ticks: 330);
        var path = Path.Combine(TempDir, "ok.lgr");
        Assert.True(rec.SaveTo(path));
        rec.Dispose();
        return s_file = File.ReadAllBytes(path);
    }

    /// <summary>
    /// Walks the chunks from byte 6, after four bytes of magic and two of version. Each chunk
    /// starts with its kind byte and a little-endian length, so the next one lies ChunkOverhead
    /// plus that length further on. Use it on an undamaged file that has the kind; otherwise it
    /// runs off the end and throws.
    /// </summary>
    private static int FirstChunkOfKind(byte[] b, byte kind)
    {
        int at = 6;
        while (b[at] != kind) at += ReplayFile.ChunkOverhead + BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at + 1));
        return at;
    }

    public static TheoryData<string, string> Damages() => new()
    {
        { "other magic", "不是回放文件" },
        { "other format version", "格式版本 9" },
        { "cut inside the header", "截断" },
        { "cut between chunks, no end", "截断" },
        { "cut inside the inputs", "截断" },
        { "a flipped bit in the inputs", "损坏" },
        { "a chunk of an unknown kind", "损坏" },
        { "empty", "不是回放文件" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedFilesAreRefusedWithTheReason(string damage, string reason)
    {
        var b = (byte[])File0().Clone();
        // Both positions are found while the bytes are still whole, as a damaged length could
        // mislead the walk.
        int inputs = FirstChunkOfKind(b, 2), end = FirstChunkOfKind(b, 5);
        // Cutting at the end chunk leaves the chunks before it complete, so only the missing end
        // can give the file away. Ranges make new arrays, while Flip and Kind write into b itself,
        // which is why it was cloned above.
        b = damage switch
        {
            "other magic" => [(byte)'P', .. b[1..]],
            "other format version" => [.. b[..4], 9, 0, .. b[6..]],
            "cut inside the header" => b[..20],
            "cut between chunks, no end" => b[..end],
            "cut inside the inputs" => b[..(inputs + 30)],
            "a flipped bit in the inputs" => Flip(b, inputs + 15),
            "a chunk of an unknown kind" => Kind(b, end, 77),
            _ => [],
        };
        var path = Path.Combine(TempDir, "bad.lgr");
        File.WriteAllBytes(path, b);

        var load = ReplayFile.Read(path);
        Assert.Null(load.Recording);
        Assert.Contains(reason, load.Error);
        var (player, error) = ReplayPlayer.Open(path);
        Assert.Null(player);
        // The player must pass on the reader's message unchanged, so both places tell the same
        // reason.
        Assert.Equal(load.Error, error);

        static byte[] Flip(byte[] b, int at) { b[at] ^= 0x10; return b; }
        static byte[] Kind(byte[] b, int at, byte kind) { b[at] = kind; return b; }
    }

    [Theory]
    [InlineData("missing", "没有这个回放文件")]
    [InlineData("folder", "不是普通文件")]
    public void WhatIsNoFileIsRefused(string what, string reason)
    {
        var path = Path.Combine(TempDir, "x.lgr");
        // The folder carries a replay's name, so its ending alone must not get it accepted; in the
        // other case nothing exists at the path.
        if (what == "folder") Directory.CreateDirectory(path);
        Assert.Contains(reason, ReplayFile.Read(path).Error);
    }

    [Fact]
    public void EveryCutOfAFileIsRefusedAndNoneThrows()
    {
        var b = File0();
        // The whole file has to parse first, or the refusals below would prove nothing about the
        // cuts.
        Assert.NotNull(ReplayFile.Parse(b).Recording);
        // Tries lengths 0, 13, 26 and so on, below the full length; a step of 13 lets the cuts
        // fall at varying places within the chunks.
        for (int n = 0; n < b.Length; n += 13)
        {
            var load = ReplayFile.Parse(b.AsSpan(0, n));
            Assert.True(load.Recording is null && load.Error is not null, $"a file cut at byte {n} of {b.Length} was accepted");
        }
    }

    public static TheoryData<string, string, string> Strangers() => new()
    {
        { "game version", "游戏版本 0.0-old", "版本不同" },
        { "data hash", "设计数据（0000000000000000）", "设计数据已改" },
        { "probes", "状态校验项", "版本不同" },
    };

    [Theory]
    [MemberData(nameof(Strangers))]
    public void RecordingsOfAnotherVersionOrOtherDataDoNotPlay(string what, string reason, string inTheList)
    {
        var r = ReplayFile.Parse(File0()).Recording!;
        var h = r.Header;
        // The header is copied with one thing changed, so the refusal can come only from that
        // difference.
        h = what switch
        {
            "game version" => h with { GameVersion = "0.0-old" },
            "data hash" => h with { DataHash = "0000000000000000" },
            _ => h with { ProbeNames = [.. h.ProbeNames, "extra"] },
        };
        var path = Path.Combine(TempDir, "other.lgr");
        var other = new ReplayRecording { Header = h, Frames = r.Frames, DigestTicks = r.DigestTicks, DigestValues = what == "probes" ? [] : r.DigestValues, Battles = r.Battles };
        // The probes case is saved without digests, because the recorded ones belong to the
        // shorter list of probes.
        Assert.True(ReplayFile.Save(path, what == "probes" ? new ReplayRecording { Header = h, Frames = r.Frames, DigestTicks = [], DigestValues = [], Battles = r.Battles } : other));

        var (player, error) = ReplayPlayer.Open(path);
        Assert.Null(player);
        Assert.Contains(reason, error);
        var entry = ReplayEntry.Read(path, DataHash.Compute());
        Assert.Contains(reason, entry.Problem);
        // The list still names the level and adds a short reason, while Problem holds the full
        // one.
        Assert.EndsWith($"（无法播放：{inTheList}）", entry.Label);
        Assert.StartsWith("第 1 关", entry.Label);
    }

    [Fact]
    public void WhatTheHostCannotReproduceKeepsARecordingFromPlaying()
    {
        var path = Path.Combine(TempDir, "font.lgr");
        File.WriteAllBytes(path, File0());
        // The hook returns a reason to refuse or null to allow. It is static, so it must be
        // cleared in the finally block, or it would go on refusing recordings in later tests.
        ReplayPlayer.HostCheck = h => h.TextMetrics == "" ? "量字宽的字体不在这里" : null;
        try
        {
            Assert.Equal("量字宽的字体不在这里", ReplayPlayer.Open(path).Error);
            Assert.Equal("量字宽的字体不在这里", ReplayEntry.Read(path, DataHash.Compute()).Problem);
        }
        finally { ReplayPlayer.HostCheck = null; }
        // The same file opens once the hook is gone, so the refusal came from the hook alone.
        Assert.Null(ReplayPlayer.Open(path).Error);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("en")]
    [InlineData("zh")]
    public void ARecordingKeepsTheLanguageTheRunShows(string? stored)
    {
        if (stored != null) Prefs.SetString(Strings.LanguageKey, stored);
        Prefs.SetInt(LevelManager.UnlockedLevelKey, 3);

        using var doc = System.Text.Json.JsonDocument.Parse(ReplayRecorder.PrefsSnapshot());
        // With no language stored, the snapshot has to name the system's default, or a replay on
        // another machine could show a different language.
        var expected = stored ?? Strings.Code(Strings.SystemDefault());
        Assert.Equal(expected, doc.RootElement.GetProperty(Strings.LanguageKey).GetString());
        Assert.Equal(3, doc.RootElement.GetProperty(LevelManager.UnlockedLevelKey).GetInt32());
        // Taking the snapshot must not write that default back into the player's own preferences.
        Assert.Equal(stored != null, Prefs.HasKey(Strings.LanguageKey));
    }

    [Fact]
    public void TheLibraryKeepsTheNewestAndListsThemNewestFirst()
    {
        var folder = Path.Combine(TempDir, "replays");
        Directory.CreateDirectory(folder);
        // The days run from 10 up to 10 + Keep + 2, three files too many. Days 10, 11 and 12 must
        // go, which leaves 13 as the oldest.
        for (int i = 0; i < ReplayLibrary.Keep + 3; i++)
            File.WriteAllBytes(Path.Combine(folder, $"202612{10 + i:00}-120000-level1.lgr"), [1]);
        File.WriteAllBytes(Path.Combine(folder, "notes.txt"), [1]);

        ReplayLibrary.Prune(folder);

        var left = ReplayLibrary.Files(folder).Select(Path.GetFileName).ToList();
        Assert.Equal(ReplayLibrary.Keep, left.Count);
        Assert.Equal($"202612{10 + ReplayLibrary.Keep + 2}-120000-level1.lgr", left[0]);
        Assert.Equal("20261213-120000-level1.lgr", left[^1]);
        Assert.True(File.Exists(Path.Combine(folder, "notes.txt")));
    }
}
