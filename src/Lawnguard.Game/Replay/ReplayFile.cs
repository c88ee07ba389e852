using System.Buffers.Binary;
using System.Text;
using Lawnguard.Engine;

namespace Lawnguard.Game.Replay;

/// <summary>
/// The replay file: the magic "LGRP", a format version, then checked chunks (kind byte, payload length, payload,
/// CRC-32 of kind and payload): one header, inputs, digests, battles, and an end chunk with the tick count. A file
/// still being recorded is the same stream without its end, so whatever reached the disk before a crash can be read
/// back with <see cref="Read"/>'s lenient mode. Reading never throws: every problem is a message.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".lgr";
    public const ushort FormatVersion = 3;
    public static ReadOnlySpan<byte> Magic => "LGRP"u8;

    internal const byte HeaderChunk = 1, InputsChunk = 2, DigestsChunk = 3, BattleChunk = 4, EndChunk = 5;
    internal const int ChunkOverhead = 1 + 4 + 4;
    private const int MaxChunk = 32 * 1024 * 1024;
    /// <summary>Largest file read: six hours of play are a few megabytes.</summary>
    public const long MaxFileBytes = 32L * 1024 * 1024;
    /// <summary>
    /// Most ticks a file may hold (six hours at 60 ticks a second). A tick read back takes 80 bytes, so the cap,
    /// checked before any frame is decoded, keeps a file that claims more from taking more than about 100 MB.
    /// </summary>
    public const int MaxTicks = 6 * 3600 * 60;
    /// <summary>Most digest values a file may hold: a digest every tick of a whole capped file would not need them.</summary>
    public const int MaxDigestValues = 4 * 1024 * 1024;
    /// <summary>Most battle marks: two a battle, and no run fights this many.</summary>
    public const int MaxBattles = 100_000;

    /// <summary>The start of every file: magic and format version.</summary>
    public static void WritePreamble(Stream s)
    {
        Span<byte> b = stackalloc byte[6];
        Magic.CopyTo(b);
        BinaryPrimitives.WriteUInt16LittleEndian(b[4..], FormatVersion);
        s.Write(b);
    }

    /// <summary>Writes one chunk whose payload is the concatenation of <paramref name="a"/> and <paramref name="b"/>.</summary>
    public static void WriteChunk(Stream s, byte kind, ReadOnlySpan<byte> a, ReadOnlySpan<byte> b = default)
    {
        Span<byte> head = stackalloc byte[5];
        head[0] = kind;
        BinaryPrimitives.WriteInt32LittleEndian(head[1..], a.Length + b.Length);
        s.Write(head);
        s.Write(a);
        s.Write(b);
        uint crc = Crc32.Append(Crc32.Append(Crc32.Compute(head[..1]), a), b);
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(tail, crc);
        s.Write(tail);
    }

    public static byte[] EncodeHeader(ReplayHeader h)
    {
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(h.GameVersion);
            w.Write(h.DataHash);
            w.Write(h.Seed);
            w.Write(h.TickSeconds);
            w.Write(h.StartScene);
            w.Write(h.StartLevel);
            w.Write(h.Autoplay);
            w.Write(h.CreatedUnixMs);
            w.Write(h.DigestInterval);
            w.Write(h.ProbeNames.Count);
            foreach (var n in h.ProbeNames) w.Write(n);
            w.Write(h.PrefsJson);
            w.Write(h.TextMetrics);
        }
        return ms.ToArray();
    }

    public static byte[] EncodeBattle(BattleMark m)
    {
        var b = new byte[BattleBytes];
        BinaryPrimitives.WriteInt32LittleEndian(b, m.Level);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), m.StartTick);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(8), m.EndTick);
        b[12] = (byte)m.Outcome;
        BinaryPrimitives.WriteInt64LittleEndian(b.AsSpan(13), m.EndedUnixMs);
        return b;
    }

    /// <summary>
    /// A whole file at once: written to a temporary file beside <paramref name="path"/>, flushed to disk, then renamed
    /// over it, so a reader never sees half a file. False, with an error logged, when it cannot be written.
    /// </summary>
    public static bool Save(string path, ReplayHeader header, ReadOnlySpan<byte> tape, int ticks,
        ReadOnlySpan<int> digestTicks, ReadOnlySpan<long> digestValues, IReadOnlyList<BattleMark> battles) =>
        Save(path, header, tape, ticks, digestTicks, digestValues, battles, (tmp, dest) => { File.Move(tmp, dest, overwrite: true); return dest; }) != null;

    /// <summary>
    /// As <see cref="Save(string, ReplayHeader, ReadOnlySpan{byte}, int, ReadOnlySpan{int}, ReadOnlySpan{long}, IReadOnlyList{BattleMark})"/>,
    /// but never over an existing file: the first of "<paramref name="stem"/>.lgr", "stem-2.lgr", … that is free when
    /// the rename happens (two games ending a battle in the same second each keep theirs). The path used, or null.
    /// </summary>
    public static string? SaveNew(string stem, ReplayHeader header, ReadOnlySpan<byte> tape, int ticks,
        ReadOnlySpan<int> digestTicks, ReadOnlySpan<long> digestValues, IReadOnlyList<BattleMark> battles) =>
        Save(stem + Extension, header, tape, ticks, digestTicks, digestValues, battles, (tmp, _) =>
        {
            for (int i = 1; i <= 1000; i++)
            {
                string candidate = i == 1 ? stem + Extension : $"{stem}-{i}{Extension}";
                if (File.Exists(candidate) || FileProbe.KindOf(candidate) != FileKind.Missing) continue;
                try
                {
                    File.Move(tmp, candidate, overwrite: false);
                    return candidate;
                }
                catch (IOException) when (File.Exists(candidate)) { }
            }
            throw new IOException($"{stem}{Extension} and 999 more names are taken");
        });

    private static string? Save(string path, ReplayHeader header, ReadOnlySpan<byte> tape, int ticks,
        ReadOnlySpan<int> digestTicks, ReadOnlySpan<long> digestValues, IReadOnlyList<BattleMark> battles, Func<string, string, string> place)
    {
        string tmp = OutputFile.TempPath(path);
        try
        {
            // the rename below would put a regular file where a device or pipe was
            if (OutputFile.Problem(path) is { } problem) throw new IOException($"{path} {problem}");
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                WritePreamble(fs);
                WriteChunk(fs, HeaderChunk, EncodeHeader(header));
                WriteInputs(fs, 0, ticks, tape);
                WriteDigests(fs, digestTicks, digestValues, header.ProbeNames.Count);
                foreach (var m in battles) WriteChunk(fs, BattleChunk, EncodeBattle(m));
                Span<byte> end = stackalloc byte[4];
                BinaryPrimitives.WriteInt32LittleEndian(end, ticks);
                WriteChunk(fs, EndChunk, end);
                fs.Flush(flushToDisk: true);
            }
            return place(tmp, path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            Log.Error($"Could not write the replay {path}: {ex.Message}");
            return null;
        }
    }

    /// <summary>Writes a recording read back (for example one saved from a crash) as a complete file.</summary>
    public static bool Save(string path, ReplayRecording r)
    {
        var tape = Tape(r);
        return Save(path, r.Header, tape.Bytes, tape.TickCount, r.DigestTicks.ToArray(), r.DigestValues.ToArray(), r.Battles);
    }

    /// <summary>As <see cref="Save(string, ReplayRecording)"/>, under the first free name of <paramref name="stem"/> (see <see cref="SaveNew(string, ReplayHeader, ReadOnlySpan{byte}, int, ReadOnlySpan{int}, ReadOnlySpan{long}, IReadOnlyList{BattleMark})"/>).</summary>
    public static string? SaveNew(string stem, ReplayRecording r)
    {
        var tape = Tape(r);
        return SaveNew(stem, r.Header, tape.Bytes, tape.TickCount, r.DigestTicks.ToArray(), r.DigestValues.ToArray(), r.Battles);
    }

    private static InputTape Tape(ReplayRecording r)
    {
        var tape = new InputTape(r.Frames.Count * 2 + 64);
        foreach (var f in r.Frames) tape.Append(f);
        tape.Seal();
        return tape;
    }

    public static void WriteInputs(Stream s, int firstTick, int tickCount, ReadOnlySpan<byte> tape)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32LittleEndian(head, firstTick);
        BinaryPrimitives.WriteInt32LittleEndian(head[4..], tickCount);
        WriteChunk(s, InputsChunk, head, tape);
    }

    /// <summary>Digest samples as one chunk; <paramref name="scratch"/> (when big enough) avoids a buffer per call.</summary>
    public static void WriteDigests(Stream s, ReadOnlySpan<int> ticks, ReadOnlySpan<long> values, int probes, byte[]? scratch = null)
    {
        int size = 4 + ticks.Length * (4 + 8 * probes);
        var buf = scratch != null && scratch.Length >= size ? scratch : new byte[size];
        var span = buf.AsSpan(0, size);
        BinaryPrimitives.WriteInt32LittleEndian(span, ticks.Length);
        int at = 4;
        for (int i = 0; i < ticks.Length; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(span[at..], ticks[i]);
            at += 4;
            for (int p = 0; p < probes; p++, at += 8) BinaryPrimitives.WriteInt64LittleEndian(span[at..], values[i * probes + p]);
        }
        WriteChunk(s, DigestsChunk, span);
    }

    /// <summary>
    /// Reads a file. Strict (the default), any damage, a missing end or a cut-off chunk is an error; lenient, reading
    /// stops at the first damaged or cut-off chunk and keeps what came before (recovering a recording after a crash).
    /// </summary>
    public static ReplayLoad Read(string path, bool lenient = false)
    {
        byte[] bytes;
        try
        {
            // a pipe or device would block the read, and nothing we write comes near the size cap
            var kind = FileProbe.KindOf(path);
            if (kind == FileKind.Missing) return ReplayLoad.Fail($"没有这个回放文件：{path}");
            if (kind != FileKind.Regular) return ReplayLoad.Fail($"{path} 不是普通文件，不能当回放读");
            long length = new FileInfo(path).Length;
            if (length > MaxFileBytes) return ReplayLoad.Fail($"{path} 有 {length} 字节，超过回放文件的上限 {MaxFileBytes}");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ReplayLoad.Fail($"无法读取回放文件 {path}：{ex.Message}");
        }
        return Parse(bytes, lenient);
    }

    /// <summary>
    /// Parses file bytes in two passes over the chunks, both linear: the first checks every chunk (length, checksum,
    /// its counts against its size and the caps) without keeping anything, so the lists are made once at their final
    /// size and no claimed count allocates before it is known to fit; the second decodes.
    /// </summary>
    public static ReplayLoad Parse(ReadOnlySpan<byte> bytes, bool lenient = false)
    {
        if (bytes.Length < 6 || !bytes[..4].SequenceEqual(Magic)) return ReplayLoad.Fail("这不是回放文件（文件头不对）");
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (version != FormatVersion)
            return ReplayLoad.Fail($"回放格式版本 {version} 与本游戏的版本 {FormatVersion} 不同，无法播放");

        var scan = Scan(bytes);
        var header = scan.Header;
        string? problem = scan.Problem;
        if (header is null) return ReplayLoad.Fail(problem ?? "文件被截断（没有文件头）");
        if (problem != null && !lenient) return ReplayLoad.Fail(problem);

        int probes = header.ProbeNames.Count;
        var frames = new List<InputFrame>(scan.Ticks);
        var digestTicks = new List<int>(scan.Digests);
        var digestValues = new List<long>(scan.Digests * probes);
        var battles = new List<BattleMark>();
        var battleAt = new Dictionary<int, int>();
        var last = default(InputFrame);
        string? undecoded = null;
        int at = 6, index = 0;
        while (at < scan.GoodEnd)
        {
            index++;
            byte kind = bytes[at];
            int len = BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 1)..]);
            var payload = bytes.Slice(at + 5, len);
            at += ChunkOverhead + len;
            switch (kind)
            {
                case InputsChunk:
                {
                    int count = BinaryPrimitives.ReadInt32LittleEndian(payload[4..]);
                    int want = frames.Count + count;
                    if (!InputTape.Decode(payload[8..], frames, ref last, limit: want) || frames.Count != want)
                        undecoded = $"文件已损坏（第 {index} 块的输入无法解码）";
                    break;
                }
                case DigestsChunk:
                {
                    int n = BinaryPrimitives.ReadInt32LittleEndian(payload);
                    int p = 4;
                    for (int i = 0; i < n; i++)
                    {
                        digestTicks.Add(BinaryPrimitives.ReadInt32LittleEndian(payload[p..]));
                        p += 4;
                        for (int k = 0; k < probes; k++, p += 8) digestValues.Add(BinaryPrimitives.ReadInt64LittleEndian(payload[p..]));
                    }
                    break;
                }
                case BattleChunk:
                {
                    var m = DecodeBattle(payload);
                    // a battle is written when it starts (still open) and again when it ends: the later one counts
                    if (battleAt.TryGetValue(m.StartTick, out int same)) battles[same] = m;
                    else { battleAt[m.StartTick] = battles.Count; battles.Add(m); }
                    break;
                }
            }
            // it lies before the chunk the first pass stopped at, so it is the file's first problem
            if (undecoded != null) { problem = undecoded; break; }
        }

        if (problem is null && scan.End is null) problem = $"文件被截断（录到第 {frames.Count} 刻就断了）";
        if (problem is null && scan.End != frames.Count) problem = $"文件已损坏（结尾记的是 {scan.End} 刻，输入有 {frames.Count} 刻）";
        if (problem != null && !lenient) return ReplayLoad.Fail(problem);

        // digests past the last input (a chunk cut off between them) cannot be checked
        int keep = digestTicks.FindIndex(t => t > frames.Count);
        if (keep >= 0)
        {
            digestValues.RemoveRange(keep * probes, digestValues.Count - keep * probes);
            digestTicks.RemoveRange(keep, digestTicks.Count - keep);
        }
        var rec = new ReplayRecording { Header = header, Frames = frames, DigestTicks = digestTicks, DigestValues = digestValues, Battles = battles };
        return new ReplayLoad(rec, null, problem);
    }

    /// <summary>What the first pass found: the header, totals to size the lists by, where sound chunks end, the first problem.</summary>
    private readonly record struct ScanResult(ReplayHeader? Header, int Ticks, int Digests, int? End, int GoodEnd, string? Problem);

    private static ScanResult Scan(ReadOnlySpan<byte> bytes)
    {
        ReplayHeader? header = null;
        long ticks = 0, digests = 0, battles = 0;
        int? end = null;
        int at = 6, index = 0;
        string? problem = null;
        while (at < bytes.Length && end is null)
        {
            index++;
            if (bytes.Length - at < ChunkOverhead) { problem = $"文件被截断（第 {index} 块不完整）"; break; }
            byte kind = bytes[at];
            int len = BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 1)..]);
            if (len < 0 || len > MaxChunk) { problem = $"文件已损坏（第 {index} 块长度无效）"; break; }
            if (bytes.Length - at - ChunkOverhead < len) { problem = $"文件被截断（第 {index} 块不完整）"; break; }
            var payload = bytes.Slice(at + 5, len);
            uint crc = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(at + 5 + len)..]);
            if (Crc32.Append(Crc32.Compute(bytes.Slice(at, 1)), payload) != crc) { problem = $"文件已损坏（第 {index} 块校验失败）"; break; }
            if (header is null && kind != HeaderChunk) { problem = "文件已损坏（缺少文件头块）"; break; }
            switch (kind)
            {
                case HeaderChunk:
                    if (header != null) { problem = "文件已损坏（文件头块重复）"; break; }
                    try { header = DecodeHeader(payload); }
                    catch (Exception ex) when (ex is ArgumentOutOfRangeException or EndOfStreamException or IOException or DecoderFallbackException or FormatException)
                    {
                        problem = $"文件已损坏（第 {index} 块无法读取）";
                    }
                    break;
                case InputsChunk:
                {
                    if (len < 8) { problem = $"文件已损坏（第 {index} 块无法读取）"; break; }
                    int first = BinaryPrimitives.ReadInt32LittleEndian(payload);
                    int count = BinaryPrimitives.ReadInt32LittleEndian(payload[4..]);
                    if (first != ticks || count < 0) { problem = $"文件已损坏（第 {index} 块的刻序号不连续）"; break; }
                    // one byte stands for at most a run of MaxRun ticks: more ticks than that cannot be in this chunk
                    if (count > (long)(len - 8) * InputTape.MaxRun) { problem = $"文件已损坏（第 {index} 块说有 {count} 刻，装不下）"; break; }
                    if (ticks + count > MaxTicks) { problem = $"文件过长（超过 {MaxTicks} 刻的上限）"; break; }
                    ticks += count;
                    break;
                }
                case DigestsChunk:
                {
                    if (len < 4) { problem = $"文件已损坏（第 {index} 块无法读取）"; break; }
                    long n = BinaryPrimitives.ReadInt32LittleEndian(payload);
                    int probes = header!.ProbeNames.Count;
                    if (n < 0 || len != 4 + n * (4 + 8L * probes)) { problem = $"文件已损坏（第 {index} 块的校验值长度不对）"; break; }
                    if ((digests + n) * Math.Max(1, probes) > MaxDigestValues) { problem = $"文件过长（校验值超过 {MaxDigestValues} 个的上限）"; break; }
                    digests += n;
                    break;
                }
                case BattleChunk:
                    if (len != BattleBytes) { problem = $"文件已损坏（第 {index} 块无法读取）"; break; }
                    if (++battles > MaxBattles) { problem = $"文件已损坏（战斗超过 {MaxBattles} 场的上限）"; break; }
                    break;
                case EndChunk:
                    if (len != 4) { problem = $"文件已损坏（第 {index} 块无法读取）"; break; }
                    end = BinaryPrimitives.ReadInt32LittleEndian(payload);
                    break;
                default:
                    problem = $"文件已损坏（第 {index} 块的种类 {kind} 未知）";
                    break;
            }
            if (problem != null) break;
            at += ChunkOverhead + len;
        }
        return new ScanResult(header, (int)ticks, (int)digests, end, at, problem);
    }

    private const int BattleBytes = 4 + 4 + 4 + 1 + 8;

    private static BattleMark DecodeBattle(ReadOnlySpan<byte> payload) =>
        new(BinaryPrimitives.ReadInt32LittleEndian(payload), BinaryPrimitives.ReadInt32LittleEndian(payload[4..]),
            BinaryPrimitives.ReadInt32LittleEndian(payload[8..]), (ReplayOutcome)payload[12], BinaryPrimitives.ReadInt64LittleEndian(payload[13..]));

    private static ReplayHeader DecodeHeader(ReadOnlySpan<byte> payload)
    {
        using var ms = new MemoryStream(payload.ToArray());
        using var r = new BinaryReader(ms, Encoding.UTF8);
        string gameVersion = r.ReadString(), dataHash = r.ReadString();
        int seed = r.ReadInt32();
        float tick = r.ReadSingle();
        string scene = r.ReadString();
        int level = r.ReadInt32();
        bool autoplay = r.ReadBoolean();
        long created = r.ReadInt64();
        int interval = r.ReadInt32();
        int probes = r.ReadInt32();
        if (probes < 0 || probes > 1024) throw new IOException("probe count");
        var names = new string[probes];
        for (int i = 0; i < probes; i++) names[i] = r.ReadString();
        string prefs = r.ReadString();
        string text = r.ReadString();
        return new ReplayHeader(gameVersion, dataHash, seed, tick, scene, level, autoplay, created, interval, names, prefs, text);
    }
}
