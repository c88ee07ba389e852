/*
 * Holds the generated sounds to rules a listener would notice: effects are short, audible and end
 * quietly, and music loops without a click. Keys come from a hand-written list of effects and from
 * the library's own MusicKeys, and each is built through TryCreate and judged on its raw samples.
 * Further tests keep the key lists consistent, refuse unknown keys and require repeated builds to
 * match bit for bit.
 */
using System.Runtime.InteropServices;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Audio;

public class SoundLibraryTests
{
    /// <summary>
    /// Written out by hand rather than read from SoundLibrary, so a key dropped or renamed there
    /// fails here.
    /// </summary>
    public static TheoryData<string> GameSoundKeys => new()
    {
        "SFX_Shoot", "SFX_BulletHit", "SFX_CritHit", "ZombieAttack", "GameOver", "Plant_Create", "Plant_Death",
        "SFX_SunCollect", "SFX_SunAutoCollect", "Evolution_Sound", "Explosion_Sound", "Glove_Grab", "Glove_Place",
        "SFX_ButtonClick", "SFX_ButtonHover", "SFX_Slider", "bleep",
    };

    public static TheoryData<string> AllMusic => [.. SoundLibrary.MusicKeys];

    [Theory]
    [MemberData(nameof(GameSoundKeys))]
    public void EveryGameSoundKeyIsAShortCleanEffect(string key)
    {
        Assert.Contains(key, SoundLibrary.SoundKeys);
        Assert.True(SoundLibrary.TryCreate(key, out var clip));
        Assert.Equal((key, 44100, 1), (clip.Name, clip.SampleRate, clip.Channels));
        Assert.InRange(clip.Length, 0.02f, 3f);
        // The peak takes absolute values, so a loud negative swing counts too; below 0.2 the
        // effect is taken as too faint.
        float peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.2f, 1f);
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.02f, $"{key} ends on {clip.Samples[^1]}: it would click");
    }

    [Fact]
    public void EveryListedKeyResolvesAndTheListsAgree()
    {
        Assert.Equal(SoundLibrary.Keys.Count, SoundLibrary.Keys.Distinct().Count());
        // Order counts here: the effects come first, then the music.
        Assert.Equal(SoundLibrary.SoundKeys.Concat(SoundLibrary.MusicKeys), SoundLibrary.Keys);
        Assert.Equal(["Music_Menu", "Music_LevelSelect", "Music_Intro", "Music_Battle"], SoundLibrary.MusicKeys);
        foreach (var key in SoundLibrary.Keys)
        {
            Assert.True(SoundLibrary.Contains(key));
            Assert.Equal(SoundLibrary.MusicKeys.Contains(key), SoundLibrary.IsMusic(key));
        }
        foreach (var key in SoundLibrary.SoundKeys)
        {
            Assert.True(SoundLibrary.TryCreate(key, out var clip), key);
            Assert.All(clip.Samples, x => Assert.InRange(x, -1f, 1f));
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("sfx_shoot")]   // keys are case-sensitive
    [InlineData("Nope")]
    [InlineData(null)]
    public void UnknownKeysGiveNoClip(string? key)
    {
        Assert.False(SoundLibrary.TryCreate(key!, out var clip));
        Assert.Null(clip);
        Assert.False(SoundLibrary.Contains(key!));
        Assert.Null(SoundLibrary.GetTrack(key!));
    }

    [Theory]
    [MemberData(nameof(AllMusic))]
    public void MusicLoopsAreWholeBeatsAndJoinWithoutAClick(string key)
    {
        Assert.True(SoundLibrary.TryCreate(key, out var clip));
        var track = SoundLibrary.GetTrack(key)!;
        Assert.InRange(clip.Length, 8f, 16f);
        // The length follows from tempo: 24 beats at 120 a minute would be 12 s, or 529200
        // samples. A fraction of a beat over or under would make the rhythm stumble at each
        // repeat.
        Assert.Equal((int)Math.Round(track.Beats * 60.0 / track.Bpm * 44100), clip.Samples.Length);
        var s = clip.Samples;
        Assert.All(s, x => Assert.InRange(x, -1f, 1f));

        double stepSq = 0, sum = 0;
        for (int i = 1; i < s.Length; i++) { double d = s[i] - s[i - 1]; stepSq += d * d; }
        foreach (float x in s) sum += x;
        // Root mean square of the steps between neighbouring samples; n samples have n - 1 steps.
        float typical = (float)Math.Sqrt(stepSq / (s.Length - 1));
        // When the clip loops, the last sample is followed by the first, so this is the step heard
        // at the join. It may be at most three times the typical one.
        float seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= 3f * typical, $"{key}: seam {seam}, typical step {typical}");
        Assert.True(seam < 0.05f, $"{key}: first {s[0]}, last {s[^1]}");
        // The mean must stay near zero, as a constant offset would waste headroom.
        Assert.True(Math.Abs(sum / s.Length) < 1e-3, $"{key}: DC {sum / s.Length}");
    }

    [Fact]
    public void BuildingIsDeterministicAndEveryKeySoundsDifferent()
    {
        var prints = new Dictionary<string, string>();
        foreach (var key in SoundLibrary.Keys)
        {
            SoundLibrary.TryCreate(key, out var a);
            SoundLibrary.TryCreate(key, out var b);
            Assert.NotSame(a, b);   // fresh clip per call, never a shared (possibly released) one
            // Comparing bytes is stricter than comparing floats: even 0 and -0 would differ.
            var bytes = MemoryMarshal.AsBytes(a.Samples.AsSpan());
            Assert.True(bytes.SequenceEqual(MemoryMarshal.AsBytes(b.Samples.AsSpan())), $"{key} differs between builds");
            prints[key] = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bytes));
        }
        // Fewer distinct hashes than keys would mean that two keys share the same samples.
        Assert.Equal(prints.Count, prints.Values.Distinct().Count());
    }
}
