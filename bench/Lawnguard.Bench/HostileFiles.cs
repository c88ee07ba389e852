/*
 * Writes troublesome replay files and asset folders into the given temporary folder, one at a
 * time, and runs the game's replay reader and asset scan on them. Replays and AssetFolders both
 * hand their work to Measure, which announces the case through starting, times it, turns an
 * exception into an outcome and updates the public totals. Those totals add up across both
 * methods, so they are complete only after both have run. The work must stay on the calling
 * thread, because only that thread's allocation is counted.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Lawnguard.Engine;
using Lawnguard.Game.Replay;

namespace Lawnguard.Bench;

/// <summary>
/// The hostile-file part of the fuzz sweep: replay files made to hurt the reader (valid checksums around lying counts,
/// runs that expand a few bytes into millions of ticks, floods of chunks, files up to 64 MB, seeded bit flips and cuts
/// of a real recording) and asset folders made to trap the scan (links to "..", link loops, deep nesting, thousands of
/// entries). Each case is timed and its managed allocation measured; a case over the hang limit counts as a hang.
/// </summary>
internal sealed class HostileFiles(string temp, int seed, double hangSeconds, Action<string> starting)
{
    /// <summary>
    /// Counts measurements, not files: each replay file is measured twice, strictly and leniently.
    /// The 9 built files and 100 altered ones make 218, and the 5 asset folders bring it to 223.
    /// </summary>
    public int Cases, Exceptions, Hangs;
    public double SlowestMs, MostAllocatedMb;
    public readonly List<string> Examples = new();

    public void Replays(int mutations)
    {
        Console.WriteLine("| replay case | bytes | outcome | ms | allocated (MB) |");
        Console.WriteLine("|---|---|---|---|---|");
        // as many probes as a booted game has: the digest cap is reached by the values, not the digests
        const int probes = 16;
        var header = ReplayFile.EncodeHeader(new ReplayHeader(GameInfo.Version, "0", 1, 1f / 60f, "", 1, false, 0, 30,
            Enumerable.Range(0, probes).Select(i => "probe" + i).ToArray(), "{}"));
        // Puts a preamble and a header chunk before the body, so that the case tests the body and
        // not a missing header. With end set, a last chunk holds that number as four little-endian
        // bytes; null leaves it out.
        byte[] Build(Action<Stream> body, int? end)
        {
            using var ms = new MemoryStream();
            ReplayFile.WritePreamble(ms);
            ReplayFile.WriteChunk(ms, 1, header);
            body(ms);
            if (end is { } e)
            {
                var b = new byte[4];
                BinaryPrimitives.WriteInt32LittleEndian(b, e);
                ReplayFile.WriteChunk(ms, 5, b);
            }
            return ms.ToArray();
        }
        byte[] Runs(int bytes) { var t = new byte[bytes]; Array.Fill(t, (byte)0xFF); return t; } // 128 ticks a byte
        // The list holds functions rather than bytes, so each file's content is built only when
        // its turn comes and the large ones are not all in memory together.
        var cases = new List<(string, Func<byte[]>)>
        {
            ("expansion: 64 KB of runs = 8.4M ticks", () => Build(s => ReplayFile.WriteInputs(s, 0, 64 * 1024 * 128, Runs(64 * 1024)), 64 * 1024 * 128)),
            ("expansion: 1 MB of runs = 134M ticks", () => Build(s => ReplayFile.WriteInputs(s, 0, 1024 * 1024 * 128, Runs(1024 * 1024)), 1024 * 1024 * 128)),
            ("count says 10, bytes say 8.4M", () => Build(s => ReplayFile.WriteInputs(s, 0, 10, Runs(64 * 1024)), 10)),
            ("count says 2^31-1", () => Build(s => ReplayFile.WriteInputs(s, 0, int.MaxValue, Runs(1000)), int.MaxValue)),
            ("1M battle chunks", () => Build(s =>
            {
                var m = new byte[21];
                for (int i = 0; i < 1_000_000; i++) { BinaryPrimitives.WriteInt32LittleEndian(m.AsSpan(4), i); ReplayFile.WriteChunk(s, 4, m); }
            }, 0)),
            ("3M empty inputs chunks", () => Build(s => { for (int i = 0; i < 3_000_000; i++) ReplayFile.WriteInputs(s, 0, 0, default); }, 0)),
            ("digest flood: 240,000 digests, 3.8M values (31.7 MB)", () => Build(s =>
            {
                // Two chunks of 120,000 digests, each a 4-byte int and 16 values of 8 bytes:
                // 240,000 × 132 bytes = 31.7 MB.
                const int n = 120_000;
                for (int k = 0; k < 2; k++) ReplayFile.WriteDigests(s, new int[n], new long[n * probes], probes);
            }, 0)),
            ("1.3M idle ticks in 10 KB (at the tick cap)", () => Build(s => ReplayFile.WriteInputs(s, 0, ReplayFile.MaxTicks, Runs(ReplayFile.MaxTicks / 128)), ReplayFile.MaxTicks)),
            ("64 MB file (over the size cap)", () => Build(s => s.Write(new byte[64 << 20]), null)),
        };
        // Ordinal order makes the choice independent of the file system's listing order, so a seed
        // repeats the same alterations. With no recording only the built cases run.
        var real = Directory.GetFiles(Path.Combine(FindRepo(), "tests", "replays"), "*.lgr").Order(StringComparer.Ordinal).FirstOrDefault();
        if (real != null)
        {
            var original = File.ReadAllBytes(real);
            var rng = new Random(seed);
            for (int i = 0; i < mutations; i++)
            {
                // The random draws happen here and not in the function below, so they depend only
                // on the seed and the recording's length. The first six bytes are left alone, and
                // the recording must be longer than that.
                int kind = rng.Next(3), at = rng.Next(6, original.Length);
                byte flip = (byte)(1 << rng.Next(8));
                cases.Add(($"{Path.GetFileName(real)} {(kind == 0 ? "cut" : kind == 1 ? "bit flipped" : "length field set")} at {at}", () =>
                {
                    var b = (byte[])original.Clone();
                    if (kind == 0) return b[..at];
                    if (kind == 1) { b[at] ^= flip; return b; }
                    // Puts 2,147,483,632, just under the largest int, over whatever four bytes lie
                    // here, whether or not they are a length. With fewer than four bytes left the
                    // copy stays unchanged.
                    if (at + 4 <= b.Length) BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(at), 0x7FFFFFF0);
                    return b;
                }));
            }
        }
        var path = Path.Combine(temp, "hostile.lgr");
        int shown = 0;
        foreach (var (name, make) in cases)
        {
            File.WriteAllBytes(path, make());
            long size = new FileInfo(path).Length;
            // as the replay list and playback read it; then as the recovery of a crashed run's copy does
            var outcome = Measure(name, () => ReplayFile.Read(path) is { Recording: { } r } ? $"read, {r.TotalTicks} ticks" : "refused: " + ReplayFile.Read(path).Error,
                out double ms, out double mb);
            var lenient = Measure(name + " (lenient)", () => ReplayFile.Read(path, lenient: true).Recording is { } l ? $"{l.TotalTicks} ticks kept" : "nothing kept",
                out double lms, out double lmb);
            outcome += $"; lenient: {lenient}";
            // The row shows the worse of the two readings. A refused file costs the strict one two
            // reads, the second to fetch the error text.
            ms = Math.Max(ms, lms);
            mb = Math.Max(mb, lmb);
            // Altered recordings are recognised by " at " in their name and printed only when
            // slower than 100 ms, ten at most. A new built case must avoid that text in its name
            // or its row is filtered too.
            if (!name.Contains(" at ", StringComparison.Ordinal) || (ms > 100 && shown++ < 10))
                Console.WriteLine($"| {name} | {size:N0} | {outcome} | {ms:F0} | {mb:F1} |");
        }
        File.Delete(path);
        Console.WriteLine($"| {mutations} seeded cuts, flips and length fields of a kept recording | | | (slowest above) | |");
    }

    public void AssetFolders()
    {
        Console.WriteLine();
        Console.WriteLine("| asset folder | entries found | ms | allocated (MB) |");
        Console.WriteLine("|---|---|---|---|");
        var folders = new List<(string, Action<string>)>
        {
            ("two links to \"..\" under sounds/ and sprites/", root =>
            {
                Directory.CreateDirectory(Path.Combine(root, "sounds"));
                Directory.CreateDirectory(Path.Combine(root, "sprites"));
                // The target is relative to the link's own folder, so sounds/up is the root again
                // and a scan that followed it would meet sounds/up/sounds/up without end.
                Directory.CreateSymbolicLink(Path.Combine(root, "sounds", "up"), "..");
                Directory.CreateSymbolicLink(Path.Combine(root, "sprites", "up"), "..");
            }),
            ("a link loop a -> b -> a", root =>
            {
                Directory.CreateSymbolicLink(Path.Combine(root, "a"), Path.Combine(root, "b"));
                Directory.CreateSymbolicLink(Path.Combine(root, "b"), Path.Combine(root, "a"));
            }),
            ("a link to the file system's root", root => Directory.CreateSymbolicLink(Path.Combine(root, "everything"), "/")),
            ("200 folders deep", root =>
            {
                var d = root;
                for (int i = 0; i < 200; i++) d = Path.Combine(d, "d");
                Directory.CreateDirectory(d);
            }),
            ("50,000 files", root =>
            {
                for (int i = 0; i < 50; i++)
                {
                    var d = Path.Combine(root, "f" + i);
                    Directory.CreateDirectory(d);
                    for (int k = 0; k < 1000; k++) File.WriteAllBytes(Path.Combine(d, $"SFX_{i}_{k}.wav"), []);
                }
            }),
        };
        foreach (var (name, make) in folders)
        {
            var root = Path.Combine(temp, "assets-" + Cases);
            Directory.CreateDirectory(root);
            var log = new MemoryLogSink();
            Log.AddSink(log);
            try
            {
                // Built outside Measure: if the system refuses a link, the exception is not
                // counted as the scan's but passes up, after the finally block has removed the
                // sink and the folder.
                make(root);
                var outcome = Measure(name, () => $"{new FileAssetProvider(root).Entries.Count()}", out double ms, out double mb);
                Console.WriteLine($"| {name} | {outcome} | {ms:F0} | {mb:F1} |");
            }
            finally
            {
                Log.RemoveSink(log);
                DeleteWithoutFollowing(root);
            }
        }
    }

    private string Measure(string name, Func<string> run, out double ms, out double mb)
    {
        Cases++;
        starting(name);
        // Clears the previous case's garbage so that collecting it is less likely to fall into
        // this timing.
        GC.Collect();
        // Sums what this thread allocates, freed or not, so the figure is not the peak memory in
        // use and leaves out work on other threads.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        string outcome;
        try { outcome = run(); }
        catch (Exception ex)
        {
            Exceptions++;
            outcome = "EXCEPTION " + ex.GetType().Name;
            Examples.Add($"{name}: {ex}");
        }
        ms = sw.Elapsed.TotalMilliseconds;
        mb = (GC.GetAllocatedBytesForCurrentThread() - before) / (1024.0 * 1024.0);
        if (ms > hangSeconds * 1000) { Hangs++; Examples.Add($"{name}: {ms / 1000:F1} s"); }
        SlowestMs = Math.Max(SlowestMs, ms);
        MostAllocatedMb = Math.Max(MostAllocatedMb, mb);
        // Only the table's text is cut; Examples keeps the whole exception.
        return outcome.Length > 110 ? outcome[..110] + "…" : outcome;
    }

    /// <summary>Removes a folder holding links without walking through them (a link to "/" must not empty the disk).</summary>
    private static void DeleteWithoutFollowing(string folder)
    {
        foreach (var entry in Directory.EnumerateFileSystemEntries(folder))
        {
            // The link test comes first because Directory.Exists follows a link and would send the
            // recursion into its target.
            if (FileProbe.IsLink(entry) || !Directory.Exists(entry)) File.Delete(entry);
            else DeleteWithoutFollowing(entry);
        }
        Directory.Delete(folder);
    }

    private static string FindRepo()
    {
        // Climbs from the program's folder to the nearest one holding tests/replays. If there is
        // none the current directory is used, and Replays then needs that folder there, since
        // GetFiles throws on a missing one.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, "tests", "replays"))) dir = dir.Parent;
        return dir?.FullName ?? Directory.GetCurrentDirectory();
    }
}
