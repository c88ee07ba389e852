/*
 * Checks the mixer's decibel parameters and the playback life of an AudioSource against the
 * headless audio device. Source() builds a speaker that stays silent until a test calls Play, and
 * Clip() makes silent samples of a chosen length. Frames advances the real time that playback
 * follows, so tests can name the frame on which a sound ends. Volumes and voice counts are read
 * back from the device to show that changes really arrive there.
 */
namespace Lawnguard.Engine.Tests.Audio;

using Assets = Lawnguard.Engine.Assets;

public class AudioTests : EngineTestBase
{
    /// <summary>
    /// The low default rate keeps the arrays small: 30 s take 30000 samples.
    /// </summary>
    private static AudioClip Clip(float seconds, int rate = 1000) => new("c", new float[(int)(seconds * rate)], rate);

    private static AudioSource Source(AudioClip? clip = null, AudioMixerGroup? group = null)
    {
        var s = new SceneObject("speaker").AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.Clip = clip;
        s.OutputGroup = group;
        return s;
    }

    [Theory]
    [InlineData("MasterVolume", -80f)]
    [InlineData("MusicVolume", -2.4987f)]
    [InlineData("SFXVolume", 3.5218f)]
    [InlineData("SFXVolume", 0f)]
    public void MixerParametersRoundTrip(string name, float db)
    {
        var mixer = AudioMixer.Main;
        // Also checks that the parameter starts at 0 dB, so a value left over from another case
        // would show up here.
        Assert.True(mixer.GetFloat(name, out var initial));
        Assert.Equal(0f, initial);
        Assert.True(mixer.SetFloat(name, db));
        Assert.True(mixer.GetFloat(name, out var back));
        Assert.Equal(db, back);
    }

    [Fact]
    public void UnknownMixerParameterIsRefused()
    {
        Assert.False(AudioMixer.Main.SetFloat("Volume", -6f));
        Assert.False(AudioMixer.Main.GetFloat("Volume", out var db));
        Assert.Equal(0f, db);
    }

    [Fact]
    public void GroupGainIncludesTheMastersAndReachesTheDevice()
    {
        var mixer = AudioMixer.Main;
        // -6.0206 dB is a factor of 10^(-6.0206 / 20) = 0.5. Music multiplies its own half with
        // the master's and gets 0.25, while SFX has the master's half alone.
        mixer.SetFloat("MasterVolume", -6.0206f);
        mixer.SetFloat("MusicVolume", -6.0206f);
        Assert.Equal(0.25f, mixer.Music.Gain, 3);
        Assert.Equal(0.5f, mixer.SFX.Gain, 3);

        var music = Source(Clip(10f), mixer.Music);
        music.Volume = 0.8f;
        music.Play();
        var device = (HeadlessAudioDevice)AudioOutput.Device;
        // The source volume multiplies the group gain: 0.8 × 0.25 = 0.2.
        Assert.Equal(0.2f, device.GetVolume(music._voice), 3);

        // By the formula -80 dB would leave 0.0001, but the device is expected to get exactly 0.
        // The source keeps playing, so raising the volume later can bring it back.
        mixer.SetFloat("MusicVolume", -80f); // silence
        music.Volume = 1f;
        Frames(1);
        Assert.Equal(0f, device.GetVolume(music._voice));
        Assert.True(music.IsPlaying);
    }

    /// <summary>
    /// The frame count is 60 × length / pitch: 30 at double pitch and 120 at half pitch, whatever
    /// the time scale.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 60)]
    [InlineData(1f, 2f, 30)]
    [InlineData(0f, 2f, 30)] // game time stopped: sound still ends
    [InlineData(2f, 0.5f, 120)]
    public void HeadlessSourceStopsAfterLengthOverPitchOfRealTime(float timeScale, float pitch, int frames)
    {
        Time.TimeScale = timeScale;
        var s = Source(Clip(1f));
        s.Pitch = pitch;
        s.Play();
        // Stops one frame short of the end, where the position must be near 1 s; at pitch 2, 29
        // frames give 58/60.
        Frames(frames - 1, 1f / 60f);
        Assert.True(s.IsPlaying);
        Assert.True(s.Time > 0.9f);
        Frames(1, 1f / 60f);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, AudioOutput.ActiveSourceCount);
    }

    [Fact]
    public void LoopingSourcePlaysUntilStopped()
    {
        var s = Source(Clip(0.5f));
        s.Loop = true;
        s.Play();
        Frames(200);
        Assert.True(s.IsPlaying);
        // After 200 frames, more than six passes, the position must still lie within one pass.
        Assert.InRange(s.Time, 0f, 0.5f);
        s.Stop();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void PauseHoldsThePositionAndDisablingStops()
    {
        var s = Source(Clip(1f));
        s.Play();
        Frames(30);
        s.Pause();
        Assert.False(s.IsPlaying);
        // These 60 frames would outlast the clip if a paused source kept advancing.
        Frames(60);
        s.UnPause();
        Assert.True(s.IsPlaying);
        Assert.Equal(0.5f, s.Time, 3);
        s.SceneObject.SetActive(false);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void ReleasedClipStopsItsSourcesAndCannotPlayAgain()
    {
        Assets.Register("Theme", () => Clip(30f));
        var h = Assets.LoadAsync<AudioClip>("Theme");
        Frames(1);
        var clip = h.Result!;
        // Two sources share the clip, and releasing it must stop both at once, with no frame in
        // between.
        var a = Source(clip);
        var b = Source(clip);
        a.Play();
        b.Play();
        Assets.Release(h);
        Assert.True(clip.IsReleased);
        Assert.False(a.IsPlaying);
        Assert.False(b.IsPlaying);
        Assert.Equal(0, ((HeadlessAudioDevice)AudioOutput.Device).VoiceCount);
        // Playing a released clip is refused with a warning and does not throw.
        a.Play();
        Assert.False(a.IsPlaying);
        Assert.Contains(LogSink.Messages(LogLevel.Warning), m => m.Contains("released"));
    }

    [Fact]
    public void PlayOnAwakeStartsAClonedSource()
    {
        var template = SceneObject.CreateTemplate("jingle");
        var src = template.AddComponent<AudioSource>();
        src.Clip = Clip(1f);
        src.OutputGroup = AudioMixer.Main.SFX;
        // The clone plays as soon as it is instantiated, before any frame, while the source on the
        // template stays silent.
        var clone = World.Instantiate(template).GetComponent<AudioSource>()!;
        Assert.True(clone.IsPlaying);
        Assert.Same(AudioMixer.Main.SFX, clone.OutputGroup);
        Assert.False(src.IsPlaying);
    }
}
