using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Audio;

public class SoundCacheTests : GameTestBase
{
    /// <summary>What is written comes back sample for sample; a torn or foreign file is ignored, never half-read.</summary>
    [Fact]
    public void SamplesComeBackExactlyAndABrokenFileIsIgnored()
    {
        Assert.True(SoundLibrary.TryCreate("SFX_Shoot", out var shot));
        SoundCache.Write(TempDir, shot);
        var back = SoundCache.TryRead(TempDir, "SFX_Shoot");
        Assert.NotNull(back);
        Assert.Equal((shot.Name, shot.SampleRate, shot.Channels), (back!.Name, back.SampleRate, back.Channels));
        Assert.Equal(shot.Samples, back.Samples);

        var path = SoundCache.FileFor(TempDir, "SFX_Shoot");
        var bytes = File.ReadAllBytes(path);
        // Only the last four bytes go, so a reader that checked just the start would still accept
        // it.
        File.WriteAllBytes(path, bytes[..(bytes.Length - 4)]);
        Assert.Null(SoundCache.TryRead(TempDir, "SFX_Shoot"));
        File.WriteAllBytes(path, new byte[40]);
        Assert.Null(SoundCache.TryRead(TempDir, "SFX_Shoot"));
        Assert.Null(SoundCache.TryRead(TempDir, "SFX_Go")); // never written
    }

    [SkippableFact]
    public void APipeUnderASoundsNameIsNeverReadFrom()
    {
        Skip.IfNot(Lawnguard.Tests.SpecialFiles.Supported, "FIFOs are a Unix case");
        // a sound of a few samples: it fits in the pipe's buffer, so its writer never waits on a reader that reads
        SoundCache.Write(TempDir, new AudioClip("SFX_Shoot", [0.5f, -0.5f, 0.25f, 0f]));
        var path = SoundCache.FileFor(TempDir, "SFX_Shoot");
        var bytes = File.ReadAllBytes(path);
        File.Delete(path);
        Lawnguard.Tests.SpecialFiles.MakeFifo(path);
        // a writer with a whole sound for whoever opens the pipe: a reader that opens it gets the sound and an end
        var writer = new Thread(() =>
        {
            try { File.WriteAllBytes(path, bytes); }
            catch (IOException) { }
        }) { IsBackground = true };
        writer.Start();
        try
        {
            Assert.Null(SoundCache.TryRead(TempDir, "SFX_Shoot"));
        }
        finally
        {
            // opened both ways, the pipe never waits: it takes what a writer still waiting has, so the writer ends
            using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite)) writer.Join();
        }
    }

    [Fact]
    public void EachKeysFileIsNamedByAHashOfItsInputs()
    {
        Assert.NotEqual(SoundCache.InputsHash("SFX_Shoot"), SoundCache.InputsHash("SFX_Go"));
        Assert.Equal(SoundCache.InputsHash("SFX_Go"), SoundCache.InputsHash("SFX_Go"));
        Assert.StartsWith(SoundCache.InputsHash("SFX_Go") + "-SFX_Go", Path.GetFileName(SoundCache.FileFor(TempDir, "SFX_Go")));
    }

    /// <summary>
    /// Opening the cache keeps only this build's files: another build's files (other hashes), a stray temporary file
    /// left long ago and unknown files go; a temporary file being written right now stays; beyond the cap the largest go.
    /// </summary>
    [Fact]
    public void OpeningKeepsOnlyThisBuildsFilesUnderTheCap()
    {
        string[] keys = ["SFX_Shoot", "SFX_Go", "Music_Menu"];
        var dir = Path.Combine(TempDir, "sounds");
        Directory.CreateDirectory(dir);
        foreach (var (key, size) in new[] { ("SFX_Shoot", 100), ("SFX_Go", 200), ("Music_Menu", 5000) })
            File.WriteAllBytes(SoundCache.FileFor(TempDir, key), new byte[size]);
        string oldBuild = Path.Combine(dir, "0123456789ABCDEF-SFX_Shoot.pcm"), unknown = Path.Combine(dir, "notes.txt");
        string staleTemp = Path.Combine(dir, "x.pcm.1.1.tmp"), liveTemp = Path.Combine(dir, "y.pcm.2.2.tmp");
        foreach (var f in new[] { oldBuild, unknown, staleTemp, liveTemp }) File.WriteAllBytes(f, new byte[10]);
        File.SetLastWriteTimeUtc(staleTemp, DateTime.UtcNow.AddHours(-1));

        Assert.Equal(TempDir, SoundCache.Open(TempDir, keys, maxBytes: 1000));

        var left = Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        var expected = new[] { Path.GetFileName(SoundCache.FileFor(TempDir, "SFX_Shoot")), Path.GetFileName(SoundCache.FileFor(TempDir, "SFX_Go")), "y.pcm.2.2.tmp" }
            .Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(expected, left);
        Assert.Empty(Logged(LogLevel.Warning));
    }

    /// <summary>A cache folder that cannot be made says so once and is not used; the sound is synthesised all the same.</summary>
    [Fact]
    public void AnUnwritableCacheIsSkippedWithOneWarning()
    {
        var blocker = Path.Combine(TempDir, "file");
        File.WriteAllText(blocker, "a file where the cache folder would go");
        Assert.Null(SoundCache.Open(Path.Combine(blocker, "cache")));
        Assert.Single(Logged(LogLevel.Warning), m => m.Contains("sound cache", StringComparison.Ordinal));
        Assert.True(SoundLibrary.TryCreate("SFX_Go", out var clip));
        Assert.NotEmpty(clip.Samples);
    }
}
