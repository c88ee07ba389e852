using Lawnguard.Engine;

namespace Lawnguard.Game.Audio;

/// <summary>
/// Every sound and music clip of the game, synthesised on request instead of loaded from files. Keys are the asset
/// keys the game plays by. <see cref="TryCreate"/> builds a fresh clip on every call (nothing is cached): the loader
/// releases clips after playing them, and a fresh clip can never be one that was already released. Building is
/// deterministic — the same key gives the same samples, sample for sample — and cheap (all of it takes a fraction
/// of a second; music is the bulk).
/// </summary>
public static class SoundLibrary
{
    public const string MusicMenu = "Music_Menu";
    public const string MusicLevelSelect = "Music_LevelSelect";
    public const string MusicIntro = "Music_Intro";
    public const string MusicBattle = "Music_Battle";

    private static readonly Dictionary<string, Func<string, AudioClip>> s_effects = new(StringComparer.Ordinal)
    {
        ["SFX_Shoot"] = SoundEffects.Shoot,
        ["SFX_BulletHit"] = SoundEffects.BulletHit,
        ["SFX_CritHit"] = SoundEffects.CritHit,
        ["ZombieAttack"] = SoundEffects.ZombieAttack,
        ["GameOver"] = SoundEffects.GameOver,
        ["Victory"] = SoundEffects.Victory,
        ["SFX_Refuse"] = SoundEffects.Refuse,
        ["Plant_Create"] = SoundEffects.PlantCreate,
        ["Plant_Death"] = SoundEffects.PlantDeath,
        ["SFX_SunCollect"] = SoundEffects.SunCollect,
        ["SFX_SunAutoCollect"] = SoundEffects.SunAutoCollect,
        ["Evolution_Sound"] = SoundEffects.Evolution,
        ["Explosion_Sound"] = SoundEffects.Explosion,
        ["Glove_Grab"] = SoundEffects.GloveGrab,
        ["Glove_Place"] = SoundEffects.GlovePlace,
        ["SFX_ButtonClick"] = SoundEffects.ButtonClick,
        ["SFX_ButtonHover"] = SoundEffects.ButtonHover,
        ["SFX_Slider"] = SoundEffects.Slider,
        ["bleep"] = SoundEffects.Bleep,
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
        if (key != null && s_effects.TryGetValue(key, out var make)) { clip = make(key); return true; }
        if (key != null && s_music.TryGetValue(key, out var track)) { clip = MusicGenerator.Render(track, key); return true; }
        clip = null!;
        return false;
    }

    /// <summary>The tempo and length of a music key's loop, for code that wants to sync to the beat; null for other keys.</summary>
    public static MusicTrack? GetTrack(string key) => key != null && s_music.TryGetValue(key, out var t) ? t : null;
}
