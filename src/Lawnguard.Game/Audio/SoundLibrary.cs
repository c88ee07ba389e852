using Lawnguard.Engine;

namespace Lawnguard.Game.Audio;

/// <summary>
/// Every sound and music clip of the game, synthesised instead of loaded from files. Keys are the asset keys the
/// game plays by. <see cref="TryCreate"/> hands out a fresh clip on every call — the loader releases clips after
/// playing them, and a fresh clip can never be one that was already released — but the samples behind it are
/// synthesised once per key and shared: a shot costs a small clip object, not a synthesis. Building is
/// deterministic — the same key gives the same samples, sample for sample.
/// </summary>
public static class SoundLibrary
{
    public const string MusicMenu = "Music_Menu";
    public const string MusicLevelSelect = "Music_LevelSelect";
    public const string MusicIntro = "Music_Intro";
    public const string MusicBattle = "Music_Battle";
    public const string ZombieGroan = "SFX_ZombieGroan";
    public const string ZombieDeath = "SFX_ZombieDeath";

    private static readonly Dictionary<string, Func<string, AudioClip>> s_effects = new(StringComparer.Ordinal)
    {
        ["SFX_Shoot"] = SoundEffects.Shoot,
        ["SFX_BulletHit"] = SoundEffects.BulletHit,
        ["SFX_CritHit"] = SoundEffects.CritHit,
        ["ZombieAttack"] = SoundEffects.ZombieAttack,
        [ZombieGroan] = SoundEffects.ZombieGroan,
        [ZombieDeath] = SoundEffects.ZombieDeath,
        ["GameOver"] = SoundEffects.GameOver,
        ["Victory"] = SoundEffects.Victory,
        ["SFX_Refuse"] = SoundEffects.Refuse,
        ["Plant_Create"] = SoundEffects.PlantCreate,
        ["Plant_Death"] = SoundEffects.PlantDeath,
        ["SFX_SunCollect"] = SoundEffects.SunCollect,
        ["SFX_SunAutoCollect"] = SoundEffects.SunAutoCollect,
        ["Evolution_Sound"] = SoundEffects.Evolution,
        ["Explosion_Sound"] = SoundEffects.Explosion,
        ["SFX_Lob"] = SoundEffects.Lob,
        ["SFX_Spark"] = SoundEffects.Spark,
        ["SFX_Blast"] = SoundEffects.Blast,
        ["SFX_Trap"] = SoundEffects.Trap,
        ["Glove_Grab"] = SoundEffects.GloveGrab,
        ["Glove_Place"] = SoundEffects.GlovePlace,
        ["SFX_ButtonClick"] = SoundEffects.ButtonClick,
        ["SFX_ButtonHover"] = SoundEffects.ButtonHover,
        ["SFX_Slider"] = SoundEffects.Slider,
        ["bleep"] = SoundEffects.Bleep,
        ["SFX_Locked"] = SoundEffects.Locked, // a click on a level not yet open
        // The three ready phrases before a battle ("准备...", "开始...", "游戏！").
        ["SFX_Ready"] = k => SoundEffects.ReadyKnock(k, "G4", 28),
        ["SFX_Set"] = k => SoundEffects.ReadyKnock(k, "C5", 29),
        ["SFX_Go"] = SoundEffects.ReadyGo,
    };

    private static readonly Dictionary<string, MusicTrack> s_music = new(StringComparer.Ordinal)
    {
        [MusicMenu] = MusicTracks.Menu,
        [MusicLevelSelect] = MusicTracks.LevelSelect,
        [MusicIntro] = MusicTracks.Intro,
        [MusicBattle] = MusicTracks.Battle,
    };

    /// <summary>Sound-effect keys, in a fixed order.</summary>
    public static IReadOnlyList<string> SoundKeys { get; } = [.. s_effects.Keys];

    /// <summary>Music keys (looping tracks), in a fixed order.</summary>
    public static IReadOnlyList<string> MusicKeys { get; } = [.. s_music.Keys];

    /// <summary>Every key: the sound effects, then the music.</summary>
    public static IReadOnlyList<string> Keys { get; } = [.. s_effects.Keys, .. s_music.Keys];

    public static bool Contains(string key) => key != null && (s_effects.ContainsKey(key) || s_music.ContainsKey(key));

    public static bool IsMusic(string key) => key != null && s_music.ContainsKey(key);

    /// <summary>
    /// Builds the clip named <paramref name="key"/> (mono, 44100 Hz, named after the key). False, with a null clip,
    /// for an unknown or null key; the caller reports it.
    /// </summary>
    public static bool TryCreate(string key, out AudioClip clip)
    {
        if (key is null || !Contains(key)) { clip = null!; return false; }
        var pcm = Pcm(key);
        clip = new AudioClip(key, pcm.Samples, pcm.SampleRate, pcm.Channels);
        return true;
    }

    /// <summary>The samples of a known key, synthesised on first use (safe to call from several threads).</summary>
    private static AudioClip Pcm(string key) => s_sharedPcm.GetOrAdd(key, static k => new Lazy<AudioClip>(() => Synthesise(k))).Value;

    // shared by every world in the process (the samples never change); the lazy value makes one synthesis per key
    // even when several threads ask at once
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<AudioClip>> s_sharedPcm = new(StringComparer.Ordinal);

    /// <summary>Times any key has been synthesised in this process (a cache that works keeps it at one per key).</summary>
    public static int Syntheses => s_syntheses;
    private static int s_syntheses;

    /// <summary>
    /// A folder where synthesised samples are kept between runs (see <see cref="SoundCache"/>), or null for none. The
    /// executable sets it; tests and benchmarks leave it null unless they test the cache.
    /// </summary>
    public static string? DiskCacheFolder { get => s_diskCache; set => s_diskCache = value; }
    private static volatile string? s_diskCache;

    /// <summary>
    /// Makes every clip's samples ahead of their first use, spread over the machine's cores, on a background task
    /// (the first frames do not wait for it; a key asked for meanwhile is made once, by whoever asks first).
    /// </summary>
    public static Task PrepareAllInBackground()
    {
        // every worker enters the asking world, so what a synthesis or a cache read logs reaches its sinks and report
        var world = World.Current;
        return world.RunInBackground(() => world.ForEachInBackground(Keys, k => Pcm(k)));
    }

    private static AudioClip Synthesise(string key)
    {
        var folder = s_diskCache;
        if (folder != null && SoundCache.TryRead(folder, key) is { } cached) return cached;
        Interlocked.Increment(ref s_syntheses);
        var clip = s_effects.TryGetValue(key, out var make) ? make(key) : MusicGenerator.Render(s_music[key], key);
        if (folder != null) SoundCache.Write(folder, clip);
        return clip;
    }

    /// <summary>The tempo and length of a music key's loop, for code that wants to sync to the beat; null for other keys.</summary>
    public static MusicTrack? GetTrack(string key) => key != null && s_music.TryGetValue(key, out var t) ? t : null;
}
