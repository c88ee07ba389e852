/*
 * Round-trips a generated clip through SoundCache in the test's TempDir, then damages the stored
 * file in place to see the read refused. FileFor supplies the path for the damage, so the test
 * must agree with Write on where a key is stored. The second test pins the start of the file name,
 * a hash that repeats for one key and differs between two.
 */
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

    [Fact]
    public void EachKeysFileIsNamedByAHashOfItsInputs()
    {
        Assert.NotEqual(SoundCache.InputsHash("SFX_Shoot"), SoundCache.InputsHash("SFX_Go"));
        Assert.Equal(SoundCache.InputsHash("SFX_Go"), SoundCache.InputsHash("SFX_Go"));
        Assert.StartsWith(SoundCache.InputsHash("SFX_Go") + "-SFX_Go", Path.GetFileName(SoundCache.FileFor(TempDir, "SFX_Go")));
    }
}
