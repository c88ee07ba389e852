/*
 * Exercises AudioManager through its public calls and reads the outcome from its audio sources,
 * the mixer, the asset reference counts and the log. A test typically registers clips under keys,
 * makes a manager with NewManager, asks for music or effects, then steps frames, since loads and
 * fades advance as frames run. Music swaps between two looping sources, A and B, with a
 * cross-fade, while effects borrow sources from a pool that grows on demand. The reference counts
 * show when a clip is held and when it is given back.
 */
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Audio;

public class AudioManagerTests : GameTestBase
{
    /// <summary>
    /// The samples are all zero; only the length matters, at 44100 to the second, so 0.5 s is 22050
    /// samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(44100 * seconds)]);

    /// <summary>A clip asset under <paramref name="key"/>; every load that has to make it counts once.</summary>
    private static Func<int> RegisterClip(string key, float seconds)
    {
        // The factory and the returned function share this counter, so a test reads the count as
        // it stands when it asks.
        int made = 0;
        Assets.Register(key, () => { made++; return Clip(key, seconds); });
        return () => made;
    }

    private static AudioManager NewManager(float fade = 2f, params (string scene, string key)[] map)
    {
        var obj = new SceneObject("AudioManager");
        // Inactive while it is set up, so that activation meets a manager whose mixer groups, fade
        // time and scene map are already in place.
        obj.SetActive(false);
        var m = obj.AddComponent<AudioManager>();
        m.MusicMixerGroup = AudioMixer.Main.Music;
        m.SfxMixerGroup = AudioMixer.Main.SFX;
        m.Apply(new AudioContent.MusicData { musicFadeDuration = fade });
        foreach (var (scene, key) in map) m.SceneMusicMap.Add(new SceneMusicPair(scene, key));
        obj.SetActive(true);
        return m;
    }

    private static float MixerDb(string parameter)
    {
        AudioMixer.Main.GetFloat(parameter, out var db);
        return db;
    }

    /// <summary>
    /// The value is 20 × log10(linear), so 0.5 gives -6.0206. Zero and negative input, which have
    /// no logarithm, come out at -80, the same as 0.0001. There is no ceiling at 1: an input of 2
    /// gives +6.0206.
    /// </summary>
    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    [InlineData(1f, 0f)]
    [InlineData(0.75f, -2.4988f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.0001f, -80f)]
    [InlineData(2f, 6.0206f)]
    public void LinearToDecibelTable(float linear, float expectedDb) =>
        Assert.Equal(expectedDb, AudioManager.LinearToDecibel(linear), 3);

    /// <summary>
    /// The inverse, 10 to the power db / 20: 3.5218 / 20 is 0.1761, which gives 1.5. Note that -80
    /// comes back as 0.0001, not as zero.
    /// </summary>
    [Theory]
    [InlineData(-80f, 0.0001f)]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(3.5218f, 1.5f)]
    public void DecibelToLinearTable(float db, float expected) =>
        Assert.Equal(expected, AudioManager.DecibelToLinear(db), 4);

    [Fact]
    public void CreationMakesTwoSilentLoopingMusicSourcesAndFiveEffectSources()
    {
        var m = NewManager();
        Assert.Same(m, AudioManager.Instance);
        foreach (var s in new[] { m.MusicSourceA, m.MusicSourceB })
            Assert.Equal((true, false, 0f, AudioMixer.Main.Music), (s.Loop, s.PlayOnAwake, s.Volume, s.OutputGroup));
        Assert.Equal(AudioManager.INITIAL_SFX_POOL_SIZE, m.AvailableSfxCount);
        Assert.Equal(7, m.SceneObject.GetComponents<AudioSource>().Count);
        // A counts as the one in use before anything has played, so the first track goes to the
        // spare, B.
        Assert.True(m.UsingSourceA);
        Assert.Contains(m.SceneObject, World.KeptScene.RootObjects);
    }

    [Fact]
    public void ASecondManagerRemovesItselfAndPlaysNothing()
    {
        var first = NewManager(map: ("S", "m"));
        RegisterClip("m", 5f);
        var second = NewManager(map: ("S", "m"));
        Frames(1);
        Assert.False(second.SceneObject.IsAlive());
        Assert.Same(first, AudioManager.Instance);
    }

    /// <summary>
    /// Stored values are held to the range 0 to 1 before they become decibels: 50 turns into 1 and
    /// so 0 dB, -2 into 0 and so -80 dB. This applies to stored values; SetSFXVolume takes 1.5 as
    /// it is.
    /// </summary>
    [Theory]
    // stored (an edited file), what reaches the mixer
    [InlineData(50f, 0f)]
    [InlineData(3e38f, 0f)]
    [InlineData(-2f, -80f)]
    public void AStoredVolumeBeyondTheSliderIsHeldToIt(float stored, float db)
    {
        Prefs.SetFloat("MusicVolume", stored);
        Prefs.SetFloat("SFXVolume", stored);
        NewManager();
        Assert.Equal((db, db), (MixerDb("MusicVolume"), MixerDb("SFXVolume")));
    }

    [Fact]
    public void VolumesComeFromPreferencesAndReachTheMixerInDecibels()
    {
        var m = NewManager();
        Assert.Equal((0f, 0f), (MixerDb("MusicVolume"), MixerDb("SFXVolume")));   // nothing stored: full volume
        // A second manager in the same world would remove itself, so the next one needs a fresh
        // world. Its preferences are written before it is made, because it picks them up at
        // creation.
        World.Reset();

        Prefs.SetFloat("MusicVolume", 0.5f);
        Prefs.SetFloat("SFXVolume", 0f);
        m = NewManager();
        Assert.Equal(-6.0206f, MixerDb("MusicVolume"), 3);
        Assert.Equal(-80f, MixerDb("SFXVolume"));
        // The stored zero reads back as 0.0001, since that is what -80 dB converts to.
        Assert.Equal(0.0001f, m.GetSFXVolume(), 6);

        m.SetSFXVolume(1.5f);                 // no upper clamp
        Assert.Equal(3.5218f, MixerDb("SFXVolume"), 3);
        m.SetMasterVolume(0.25f);
        Assert.Equal(-12.0412f, MixerDb("MasterVolume"), 3);
        Assert.Equal(0.5f, m.GetMusicVolume(), 4);
    }

    [Fact]
    public void FirstTrackFadesInOnBThenTheNextCrossFadesOverTheFadeDuration()
    {
        RegisterClip("m1", 10f);
        RegisterClip("m2", 10f);
        var m = NewManager(fade: 2f);
        // Each frame moves the fade by 0.1 / 2 = 0.05, so one frame gives 0.05 and ten give 0.5.
        // The eleven frames that finish each fade are one more than the sum needs, which leaves
        // room for rounding.
        const float dt = 0.1f;

        m.PlayMusic("m1");
        Frames(1, dt);                                   // the load completes and the fade takes its first step
        Assert.Equal("m1", m.CurrentMusicKey);
        Assert.False(m.UsingSourceA);
        Assert.True(m.MusicSourceB.IsPlaying);
        Assert.Equal(0.05f, m.MusicSourceB.Volume, 4);
        Frames(9, dt);
        Assert.Equal(0.5f, m.MusicSourceB.Volume, 4);   // half of the fade after 1 s of 2
        Frames(11, dt);
        Assert.Equal((1f, 0f, false), (m.MusicSourceB.Volume, m.MusicSourceA.Volume, m.IsCrossFading));

        m.PlayMusic("m2");
        Frames(10, dt);
        Assert.Equal("m2", m.CurrentMusicKey);
        Assert.Equal(0.5f, m.MusicSourceA.Volume, 4);
        Assert.Equal(0.5f, m.MusicSourceB.Volume, 4);
        Assert.Equal("m2", m.MusicSourceA.Clip!.Name);
        Frames(11, dt);
        Assert.Equal((1f, true, 0f, false), (m.MusicSourceA.Volume, m.MusicSourceA.IsPlaying, m.MusicSourceB.Volume, m.MusicSourceB.IsPlaying));
        Assert.True(m.UsingSourceA);
    }

    [Fact]
    public void FadesStandStillWhileGameTimeIsStopped()
    {
        RegisterClip("m1", 10f);
        var m = NewManager(fade: 1f);
        m.PlayMusic("m1");
        Frames(5, 0.1f);
        float v = m.MusicSourceB.Volume;
        // Fades follow scaled game time, so twenty frames at scale 0 add nothing to the volume
        // already reached.
        Time.TimeScale = 0f;
        Frames(20, 0.1f);
        Assert.Equal(v, m.MusicSourceB.Volume);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void TheOutgoingTrackKeepsItsClipUntilItsFadeEnds()
    {
        RegisterClip("m1", 10f);
        RegisterClip("m2", 10f);
        var m = NewManager(fade: 1f);
        m.PlayMusic("m1");
        Frames(30);
        var oldClip = m.MusicSourceB.Clip!;

        m.PlayMusic("m2");
        Frames(20);                                          // mid cross-fade
        Assert.True(m.MusicSourceB.IsPlaying);               // still heard, fading out
        Assert.False(oldClip.IsReleased);
        // The reference is held for as long as the source is fading; giving it back at the switch
        // would release a clip that is still being heard.
        Assert.Equal(1, Assets.ReferenceCount<AudioClip>("m1"));
        Frames(60);
        Assert.False(m.MusicSourceB.IsPlaying);
        Assert.True(oldClip.IsReleased);                     // given back once silent
        Assert.Equal(0, Assets.ReferenceCount<AudioClip>("m1"));
        Assert.Equal(1, Assets.ReferenceCount<AudioClip>("m2"));
    }

    [Fact]
    public void SameKeyDoesNothingUnlessForcedAndForcingRestartsOnTheSpare()
    {
        var loads = RegisterClip("m1", 10f);
        var m = NewManager(fade: 0.5f);
        m.PlayMusic("m1");
        Frames(60);
        m.PlayMusic("m1");
        Frames(5);
        Assert.Equal((1, false, true), (loads(), m.UsingSourceA, m.MusicSourceB.IsPlaying));

        // Forcing treats the same key like a new track: it starts from zero on A while B fades
        // out, so both sound until the fade is over.
        m.PlayMusic("m1", forceRestart: true);
        Frames(2);
        Assert.True(m.UsingSourceA);
        Assert.True(m.MusicSourceA.IsPlaying);
        Assert.InRange(m.MusicSourceA.Time, 0f, 0.05f);    // from its start
        Frames(60);
        Assert.Equal((true, false), (m.MusicSourceA.IsPlaying, m.MusicSourceB.IsPlaying));
    }

    [Fact]
    public void AFailedMusicLoadLogsTheKeyAndChangesNothing()
    {
        RegisterClip("m1", 10f);
        var m = NewManager(fade: 0.5f);
        m.PlayMusic("m1");
        Frames(60);
        m.PlayMusic("nope");
        Frames(3);
        Assert.Contains("Failed to load music: nope", Logged(LogLevel.Error));
        // The switch waits for a load that succeeds, so a bad key costs only a log line: key,
        // source and volume are as before.
        Assert.Equal(("m1", false, 1f), (m.CurrentMusicKey, m.UsingSourceA, m.MusicSourceB.Volume));
        Assert.True(m.MusicSourceB.IsPlaying);
    }

    [Fact]
    public void AnOverlappingRequestReleasesTheEarlierLoadAndOnlyTheLaterOnePlays()
    {
        RegisterClip("a", 10f);
        RegisterClip("b", 10f);
        var m = NewManager(fade: 0.5f);
        // Loads now take three frames, so "a" is still pending when "b" is asked for one frame
        // later.
        Assets.LoadFrames = 3;
        m.PlayMusic("a");
        Frames(1);
        m.PlayMusic("b");                                    // "a" is still loading
        Frames(10);
        // The overtaken load is logged in the same words as a real failure, so this message alone
        // does not mean the asset is missing.
        Assert.Contains("Failed to load music: a", Logged(LogLevel.Error));
        Assert.Equal("b", m.CurrentMusicKey);
        Assert.Equal("b", m.CurrentMusicSource.Clip!.Name);
        Assert.Equal(0, Assets.ReferenceCount<AudioClip>("a"));
    }

    [Fact]
    public void EachSceneGetsItsTrackAndAnUnmappedSceneFadesToSilence()
    {
        RegisterClip("menu", 10f);
        RegisterClip("battle", 10f);
        // The scene's builder makes the manager, so it exists only once Menu is loaded. The map
        // has an empty key for Quiet and no entry for Other; both lead to silence.
        SceneManager.AddToBuild("Menu", _ => NewManager(1f, ("Menu", "menu"), ("GameScene", "battle"), ("Quiet", "")));
        SceneManager.AddToBuild("GameScene", _ => { });
        SceneManager.AddToBuild("Quiet", _ => { });
        SceneManager.AddToBuild("Other", _ => { });

        SceneManager.LoadScene("Menu");                      // the first scene of the run counts too
        Frames(80);
        var m = AudioManager.Instance!;
        Assert.Equal("menu", m.CurrentMusicKey);

        SceneManager.LoadScene("GameScene");
        Frames(80);
        Assert.Same(m, AudioManager.Instance);
        Assert.Equal(("battle", "battle"), (m.CurrentMusicKey, m.CurrentMusicSource.Clip!.Name));

        SceneManager.LoadScene("Quiet");                     // an empty key: fade out and forget the key
        Frames(30);
        Assert.Equal("battle", m.CurrentMusicKey);           // still fading
        Frames(40);
        // The key must be forgotten when the fade-out ends. If "battle" stayed current, going back
        // to GameScene would count as the same key and start nothing.
        Assert.Null(m.CurrentMusicKey);
        Assert.False(m.MusicSourceA.IsPlaying || m.MusicSourceB.IsPlaying);

        SceneManager.LoadScene("GameScene");                 // the same key plays again after a fade-out
        Frames(80);
        Assert.Equal("battle", m.CurrentMusicKey);
        Assert.True(m.CurrentMusicSource.IsPlaying);

        SceneManager.LoadScene("Other");                     // not in the table at all
        Frames(80);
        Assert.Null(m.CurrentMusicKey);
    }

    [Fact]
    public void ZeroFadeDurationSwitchesAtOnce()
    {
        RegisterClip("m1", 10f);
        var m = NewManager(fade: 0f);
        m.PlayMusic("m1");
        Frames(1);
        // The one frame that completes the load also brings the track to full volume, with no
        // steps between.
        Assert.Equal((1f, false), (m.MusicSourceB.Volume, m.IsCrossFading));
    }

    [Fact]
    public void ASixthSimultaneousSoundGrowsThePoolToSixAndSourcesComeBackWhenSoundsEnd()
    {
        RegisterClip("blip", 0.5f);
        var m = NewManager();
        // All six are asked for before a frame runs, so they share one load and start together.
        // Five find a pooled source, and one is added for the sixth.
        for (int i = 0; i < 6; i++) m.PlaySFX("blip", 0.8f, 1.2f);
        Frames(1);
        Assert.Equal((6, 6, 0), (m.SfxPoolSize, m.ActiveSfxCount, m.AvailableSfxCount));
        // Music sources loop and effect sources do not, which is how the two are told apart here.
        // The volumes are sorted below because component order need not match the order of the
        // plays; the second copy, for example, comes in at 0.8 / √2, about 0.566.
        var playing = m.SceneObject.GetComponents<AudioSource>().Where(s => !s.Loop && s.IsPlaying).ToList();
        Assert.All(playing, s => Assert.Equal((1.2f, AudioMixer.Main.SFX), (s.Pitch, s.OutputGroup)));
        // each copy of one sound over the ones still sounding adds less (the first is whole)
        Assert.Equal(Enumerable.Range(0, 6).Select(i => 0.8f * AudioManager.RepeatGain(i)), playing.Select(s => s.Volume).OrderDescending());
        Assert.Equal(1, Assets.ReferenceCount<AudioClip>("blip")); // six plays of one key share one load

        Frames(30);                                          // 0.5 s at pitch 1.2 has ended
        Assert.Equal((6, 0, 6), (m.SfxPoolSize, m.ActiveSfxCount, m.AvailableSfxCount));
        Assert.Equal(1, Assets.ReferenceCount<AudioClip>("blip")); // kept for the next play

        m.PlaySFX("blip");                                   // the grown pool serves without a new source
        Frames(1);
        Assert.Equal(6, m.SfxPoolSize);
        Assert.Equal(8, m.SceneObject.GetComponents<AudioSource>().Count);
    }

    /// <summary>
    /// A volley's hits landing together once summed far beyond full scale: repeats of one sound come in softer while
    /// it still sounds, another sound is not touched, and a repeat once the first has ended is whole again.
    /// </summary>
    [Fact]
    public void RepeatsOfASoundStillSoundingComeInSofter()
    {
        RegisterClip("hit", 0.2f);
        RegisterClip("groan", 0.2f);
        var m = NewManager();
        m.PlaySFX("hit");
        Frames(2);
        for (int i = 0; i < 3; i++) m.PlaySFX("hit");
        m.PlaySFX("groan");
        Frames(2);
        float[] Volumes(string key) => [.. m.SceneObject.GetComponents<AudioSource>().Where(s => s.IsPlaying && s.Clip?.Name == key).Select(s => s.Volume).OrderDescending()];
        // The n-th copy sounding at once gets 1 / √n: 1, 0.707, 0.577 and 0.5, which sum to about
        // 2.78 where four at full volume would give 4. Copies are counted per sound, so the groan
        // stays at 1.
        Assert.Equal([1f, 1f / MathF.Sqrt(2f), 1f / MathF.Sqrt(3f), 0.5f], Volumes("hit"));
        Assert.Equal([1f], Volumes("groan"));
        float sum = Volumes("hit").Sum();
        Assert.True(sum < 3.1f, $"four hits at once sum to {sum} times one");

        Frames(30);                                          // every hit has ended
        m.PlaySFX("hit");
        Frames(1);
        Assert.Equal([1f], Volumes("hit"));
    }

    /// <summary>
    /// Every generated effect played twice: the first play loads it, the second plays the same live clip without a
    /// load of its own (one reference per key, kept while the service lives, so a hit's sound allocates nothing),
    /// and the service gives every key back when it goes.
    /// </summary>
    [Fact]
    public void EveryGeneratedEffectPlaysAgainFromItsCachedSamples()
    {
        GameContent.RegisterSounds();
        var m = NewManager();
        foreach (var key in SoundLibrary.SoundKeys)
        {
            var heard = new List<AudioClip>();
            for (int play = 0; play < 2; play++)
            {
                m.PlaySFX(key);
                if (play == 0) Frames(2);                    // the first play waits for its load; a kept clip starts at once
                var source = m.SceneObject.GetComponents<AudioSource>().Single(s => !s.Loop && s.IsPlaying);
                Assert.False(source.Clip!.IsReleased, key);
                heard.Add(source.Clip);
                Frames(60 * 4);                              // every effect is shorter than this
                // The source is back in the pool, yet the reference stays at 1: it belongs to the
                // manager and not to the source that played the clip.
                Assert.Equal((0, 1), (m.ActiveSfxCount, Assets.ReferenceCount<AudioClip>(key)));
                Assert.False(heard[^1].IsReleased, key);
            }
            Assert.Same(heard[0], heard[1]);
        }
        // A range and not an exact number: at least one synthesis for each effect key, at most one
        // for each key in the library.
        Assert.InRange(SoundLibrary.Syntheses, SoundLibrary.SoundKeys.Count, SoundLibrary.Keys.Count);

        World.Destroy(m.SceneObject);
        Frames(1);
        Assert.All(SoundLibrary.SoundKeys, key => Assert.Equal(0, Assets.ReferenceCount<AudioClip>(key)));
    }

    /// <summary>
    /// Both keys end as failed loads and leave the pool at five free, none active. An empty key is
    /// an error here, while in a scene map it asks for silence.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("")]
    public void AFailedEffectLoadLogsTheKeyAndTakesNoSource(string key)
    {
        var m = NewManager();
        m.PlaySFX(key);
        Frames(2);
        Assert.Contains("Failed to load SFX: " + key, Logged(LogLevel.Error));
        Assert.Equal((5, 0), (m.AvailableSfxCount, m.ActiveSfxCount));
    }

    [Fact]
    public void EffectSourcesReturnByTheSoundsOwnEndWhateverTheTimeScale()
    {
        RegisterClip("blip", 0.2f);
        var m = NewManager();
        // With game time stopped, the 0.2 s clip still ends and frees its source. If returns
        // followed game time, sounds played during a pause would keep their sources and make the
        // pool grow.
        Time.TimeScale = 0f;
        m.PlaySFX("blip");
        Frames(2);
        Assert.Equal(1, m.ActiveSfxCount);
        Frames(20);
        Assert.Equal(0, m.ActiveSfxCount);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void DestroyingTheManagerGivesBackItsMusic()
    {
        RegisterClip("m1", 10f);
        var m = NewManager(fade: 0.2f);
        m.PlayMusic("m1");
        Frames(30);
        // The track is still current when its owner goes, so the manager has to give the reference
        // back itself; no later fade will do it.
        World.Destroy(m.SceneObject);
        Frames(1);
        Assert.Equal(0, Assets.ReferenceCount<AudioClip>("m1"));
    }
}
