using System.Collections;
using Lawnguard.Engine;

namespace Lawnguard.Game.Audio;

/// <summary>
/// Plays all of the game's sound: one music track at a time, picked per scene and changed with a cross-fade between
/// two sources, and any number of short effects through a growing pool of sources. Clips are loaded by asset key and
/// given back to the loader when they are done with. Volumes are linear (0–1) and reach the mixer in decibels.
/// </summary>
public sealed class AudioManager : Component, IDesignerBound<AudioContent.MusicData>
{
    public const int INITIAL_SFX_POOL_SIZE = 5;
    private const string MasterVolumeParameter = "MasterVolume";
    private const string MusicVolumeParameter = "MusicVolume";
    private const string SfxVolumeParameter = "SFXVolume";

    public static AudioManager? Instance { get => World.Current.Services.Find<AudioManager>(); private set => World.Current.Services.Register(value); }

    [Group("混音器组")]
    [Serialized] private AudioMixerGroup? _musicMixerGroup;
    [Serialized] private AudioMixerGroup? _sfxMixerGroup;

    [Group("音乐设置")]
    [Serialized] private float _musicFadeDuration = 2.0f;
    [Serialized] private List<SceneMusicPair> _sceneMusicMap = new();

    private AudioSource _musicSourceA = null!;
    private AudioSource _musicSourceB = null!;
    private bool _usingSourceA = true;
    private Routine? _activeFadeCoroutine;
    private readonly Queue<AudioSource> _availableSfxSources = new();
    private readonly List<AudioSource> _activeSfxSources = new();
    private string? _currentMusicKey;
    private AssetHandle<AudioClip>? _currentMusicHandle;

    // Music loads given up while their clip still sounds on a source (the outgoing side of a cross-fade, or a
    // fade-out). They are released once no music source plays that clip any more, so a fade never reads freed data.
    private readonly List<AssetHandle<AudioClip>> _retiredMusicHandles = new();
    // one load per effect key, kept for the run: a play of a loaded key then takes no routine, handle or clip
    private readonly Dictionary<string, AssetHandle<AudioClip>> _sfxClips = new(StringComparer.Ordinal);
    private bool _isDuplicate;

    // ---------------------------------------------------------------- designer data

    /// <summary>The fade length and the scene-to-music table; a pair whose key is no music of the game is reported and plays none.</summary>
    public void Apply(AudioContent.MusicData row)
    {
        _musicFadeDuration = row.musicFadeDuration;
        _sceneMusicMap.Clear();
        for (int i = 0; i < row.sceneMusicMap.Count; i++)
        {
            var pair = row.sceneMusicMap[i];
            if (pair is null) continue;
            if (pair.musicKey.Length > 0 && !SoundLibrary.IsMusic(pair.musicKey))
            {
                Log.Warning($"{AudioContent.DataFile}: sceneMusicMap[{i}] ({pair.sceneName}).musicKey: \"{pair.musicKey}\" is no music of the game; the scene plays none.");
                pair = new SceneMusicPair(pair.sceneName, "");
            }
            _sceneMusicMap.Add(pair);
        }
    }
    internal List<SceneMusicPair> SceneMusicMap => _sceneMusicMap;
    internal AudioMixerGroup? MusicMixerGroup { get => _musicMixerGroup; set => _musicMixerGroup = value; }
    internal AudioMixerGroup? SfxMixerGroup { get => _sfxMixerGroup; set => _sfxMixerGroup = value; }

    // ---------------------------------------------------------------- read-outs (tests, run report)

    internal AudioSource MusicSourceA => _musicSourceA;
    internal AudioSource MusicSourceB => _musicSourceB;
    internal bool UsingSourceA => _usingSourceA;
    internal AudioSource CurrentMusicSource => _usingSourceA ? _musicSourceA : _musicSourceB;
    internal string? CurrentMusicKey => _currentMusicKey;
    internal bool IsCrossFading => _activeFadeCoroutine is { IsDone: false };
    internal int AvailableSfxCount => _availableSfxSources.Count;
    internal int ActiveSfxCount => _activeSfxSources.Count;
    internal int SfxPoolSize => _availableSfxSources.Count + _activeSfxSources.Count;

    // ---------------------------------------------------------------- lifecycle

    protected override void Awake()
    {
        if (!SingleService.Claim(Instance, this))
        {
            _isDuplicate = true;
            return;
        }
        Instance = this;
        World.KeepAcrossScenes(SceneObject);

        // Both groups are required configuration; without them the sound still goes through the main mixer.
        if (_musicMixerGroup is null)
        {
            Log.Warning("AudioManager: no music mixer group assigned; using the main mixer's Music group.");
            _musicMixerGroup = AudioMixer.Main.Music;
        }
        if (_sfxMixerGroup is null)
        {
            Log.Warning("AudioManager: no SFX mixer group assigned; using the main mixer's SFX group.");
            _sfxMixerGroup = AudioMixer.Main.SFX;
        }

        InitializeMusicSources();
        InitializeSfxPool();
        // a stored volume is a slider position: an edited file must not turn the speakers up beyond full
        // read without a warning of its own: the settings menu reads the same keys with its own default (0.75) and
        // sets the mixer from them at once, so its warning is the one that tells the value used
        SetMusicVolume(Math.Clamp(Prefs.TryGetFloat(MusicVolumeParameter, out float music) ? music : 1.0f, 0f, 1f));
        SetSFXVolume(Math.Clamp(Prefs.TryGetFloat(SfxVolumeParameter, out float sfx) ? sfx : 1.0f, 0f, 1f));
    }

    protected override void OnEnable()
    {
        if (_isDuplicate) return;
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDisable() => SceneManager.SceneLoaded -= OnSceneLoaded;

    protected override void Update()
    {
        ReleaseSilentRetiredMusic();
        ReturnFinishedSfxSources();
    }

    protected override void OnDestroy()
    {
        if (_isDuplicate) return;
        if (_currentMusicHandle is { IsValid: true }) Assets.Release(_currentMusicHandle);
        foreach (var h in _retiredMusicHandles)
            if (h.IsValid) Assets.Release(h);
        _retiredMusicHandles.Clear();
        foreach (var h in _sfxClips.Values)
            if (h.IsValid) Assets.Release(h);
        _sfxClips.Clear();
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        var key = GetMusicKeyForScene(scene.Name);
        if (string.IsNullOrEmpty(key)) StopCurrentMusicWithFade();
        else PlayMusic(key, false);
    }

    private string? GetMusicKeyForScene(string sceneName)
    {
        foreach (var pair in _sceneMusicMap)
            if (pair != null && string.Equals(pair.sceneName, sceneName, StringComparison.Ordinal)) return pair.musicKey;
        return null;
    }

    private void InitializeMusicSources()
    {
        _musicSourceA = MakeMusicSource();
        _musicSourceB = MakeMusicSource();
    }

    private AudioSource MakeMusicSource()
    {
        var s = SceneObject.AddComponent<AudioSource>();
        s.Loop = true;
        s.OutputGroup = _musicMixerGroup;
        s.PlayOnAwake = false;
        s.Volume = 0f;
        return s;
    }

    private void InitializeSfxPool()
    {
        for (int i = 0; i < INITIAL_SFX_POOL_SIZE; i++) CreateNewSfxSource();
    }

    // ---------------------------------------------------------------- music

    /// <summary>Loads the music under <paramref name="key"/> and cross-fades to it, unless it is already the current track.</summary>
    public void PlayMusic(string key, bool forceRestart = false)
    {
        if (key == _currentMusicKey && !forceRestart) return;
        StartRoutine(LoadAndPlayMusicCoroutine(key));
    }

    private IEnumerator LoadAndPlayMusicCoroutine(string key)
    {
        if (_currentMusicHandle is { IsValid: true }) RetireMusicHandle(_currentMusicHandle);
        var handle = Assets.LoadAsync<AudioClip>(key);
        _currentMusicHandle = handle;
        yield return handle;

        // A later request may have replaced the slot meanwhile; judge by what it holds now.
        var current = _currentMusicHandle;
        if (current is null || !current.IsValid || !current.Succeeded || current.Result is null)
        {
            Log.Error("Failed to load music: " + key);
            yield break;
        }

        _currentMusicKey = key;
        var outgoing = _usingSourceA ? _musicSourceA : _musicSourceB;
        var incoming = _usingSourceA ? _musicSourceB : _musicSourceA;

        incoming.Clip = current.Result;
        incoming.Play();

        if (_activeFadeCoroutine != null) StopRoutine(_activeFadeCoroutine);
        _activeFadeCoroutine = StartRoutine(CrossFadeMusic(outgoing, incoming));
        if (_activeFadeCoroutine.IsDone) _activeFadeCoroutine = null;
        _usingSourceA = !_usingSourceA;
    }

    private IEnumerator CrossFadeMusic(AudioSource fadeOut, AudioSource fadeIn)
    {
        float timer = 0f;
        float startOutVol = fadeOut.Volume;
        float startInVol = fadeIn.Volume;
        while (timer < _musicFadeDuration)
        {
            timer += Time.DeltaTime;
            float t = Math.Clamp(timer / _musicFadeDuration, 0f, 1f);
            fadeOut.Volume = startOutVol + (0f - startOutVol) * t;
            fadeIn.Volume = startInVol + (1f - startInVol) * t;
            yield return null;
        }
        fadeOut.Stop();
        fadeOut.Volume = 0f;
        fadeIn.Volume = 1f;
        _activeFadeCoroutine = null;
        ReleaseSilentRetiredMusic();
    }

    private void StopCurrentMusicWithFade() => StartRoutine(FadeOutMusic(_usingSourceA ? _musicSourceA : _musicSourceB));

    private IEnumerator FadeOutMusic(AudioSource source)
    {
        float timer = 0f;
        float startVol = source.Volume;
        while (timer < _musicFadeDuration)
        {
            timer += Time.DeltaTime;
            source.Volume = startVol + (0f - startVol) * Math.Clamp(timer / _musicFadeDuration, 0f, 1f);
            yield return null;
        }
        source.Stop();
        source.Volume = 0f;
        _currentMusicKey = null;
        ReleaseSilentRetiredMusic();
    }

    /// <summary>Gives a music load back now, or once its clip has stopped sounding on the music sources.</summary>
    private void RetireMusicHandle(AssetHandle<AudioClip> handle)
    {
        if (handle.Succeeded && handle.Result is { } clip && IsMusicClipSounding(clip)) _retiredMusicHandles.Add(handle);
        else Assets.Release(handle);
    }

    private bool IsMusicClipSounding(AudioClip clip) =>
        (_musicSourceA.IsPlaying && ReferenceEquals(_musicSourceA.Clip, clip)) ||
        (_musicSourceB.IsPlaying && ReferenceEquals(_musicSourceB.Clip, clip));

    private void ReleaseSilentRetiredMusic()
    {
        for (int i = _retiredMusicHandles.Count - 1; i >= 0; i--)
        {
            var h = _retiredMusicHandles[i];
            if (h.IsValid && h.Result is { } clip && IsMusicClipSounding(clip)) continue;
            _retiredMusicHandles.RemoveAt(i);
            if (h.IsValid) Assets.Release(h);
        }
    }

    // ---------------------------------------------------------------- sound effects

    /// <summary>Loads the sound under <paramref name="key"/> and plays it on a pooled source once it has loaded.</summary>
    public void PlaySFX(string key, float volume = 1.0f, float pitch = 1.0f)
    {
        if (key != null && _sfxClips.TryGetValue(key, out var kept) && kept.IsValid && kept.Result is { IsReleased: false } clip)
        {
            PlayOnSource(clip, volume, pitch);
            return;
        }
        StartRoutine(LoadAndPlaySFXCoroutine(key ?? "", volume, pitch));
    }

    private IEnumerator LoadAndPlaySFXCoroutine(string key, float volume, float pitch)
    {
        var handle = Assets.LoadAsync<AudioClip>(key);
        yield return handle;
        if (handle.Succeeded && handle.Result is { } clip)
        {
            // two plays of a key not yet kept load it twice: the first load stays, the later one goes back
            if (_sfxClips.TryGetValue(key, out var kept) && kept.IsValid && kept.Result is { IsReleased: false } keptClip)
            {
                Assets.Release(handle);
                clip = keptClip;
            }
            else _sfxClips[key] = handle;
            PlayOnSource(clip, volume, pitch);
        }
        else
        {
            Log.Error("Failed to load SFX: " + key);
            Assets.Release(handle);
        }
    }

    private void PlayOnSource(AudioClip clip, float volume, float pitch)
    {
        int same = 0;
        foreach (var s in _activeSfxSources)
            if (ReferenceEquals(s.Clip, clip) && s.IsPlaying) same++;
        var source = GetAvailableSFXSource();
        source.Clip = clip;
        source.Volume = volume * RepeatGain(same);
        source.Pitch = pitch;
        source.Play();
        // given back by Update once it has gone quiet (a watch routine per sound cost a routine per shot)
    }

    /// <summary>
    /// The share of its volume a sound gets while <paramref name="alreadySounding"/> copies of it still sound: the
    /// sound card sums every voice, and a volley's hits landing together went well beyond full scale (measured in a
    /// storm level's mix: +7.9 dBFS, 0.17 % of samples clipped); a repeat adds less, the first one stays whole.
    /// </summary>
    public static float RepeatGain(int alreadySounding) => 1f / MathF.Sqrt(1f + Math.Max(0, alreadySounding));

    private AudioSource GetAvailableSFXSource()
    {
        if (_availableSfxSources.Count == 0) CreateNewSfxSource();
        var source = _availableSfxSources.Dequeue();
        _activeSfxSources.Add(source);
        return source;
    }

    private AudioSource CreateNewSfxSource()
    {
        var s = SceneObject.AddComponent<AudioSource>();
        s.OutputGroup = _sfxMixerGroup;
        s.PlayOnAwake = false;
        _availableSfxSources.Enqueue(s);
        return s;
    }

    /// <summary>Sources whose sound has ended go back to the pool, in the order they started (their clip stays loaded for the next play).</summary>
    private void ReturnFinishedSfxSources()
    {
        int kept = 0;
        for (int i = 0; i < _activeSfxSources.Count; i++)
        {
            var source = _activeSfxSources[i];
            if (source.IsPlaying) { _activeSfxSources[kept++] = source; continue; }
            source.Stop();
            source.Clip = null;
            _availableSfxSources.Enqueue(source);
        }
        _activeSfxSources.RemoveRange(kept, _activeSfxSources.Count - kept);
    }

    // ---------------------------------------------------------------- volumes

    public void SetMasterVolume(float volume) => SetMixerVolume(MasterVolumeParameter, volume);
    public void SetMusicVolume(float volume) => SetMixerVolume(MusicVolumeParameter, volume);
    public void SetSFXVolume(float volume) => SetMixerVolume(SfxVolumeParameter, volume);
    public float GetMusicVolume() => DecibelToLinear(ReadMixer(MusicVolumeParameter));
    public float GetSFXVolume() => DecibelToLinear(ReadMixer(SfxVolumeParameter));

    private AudioMixer Mixer => _musicMixerGroup?.Mixer ?? AudioMixer.Main;

    private void SetMixerVolume(string parameter, float volume) => Mixer.SetFloat(parameter, LinearToDecibel(volume));

    private float ReadMixer(string parameter)
    {
        float db = 0f;
        if (!Mixer.GetFloat(parameter, out db)) db = 0f;
        return db;
    }

    /// <summary>Linear volume to decibels: 0 or less is −80 dB, otherwise 20·log10; no upper clamp.</summary>
    internal static float LinearToDecibel(float linear) => linear <= 0f ? -80f : (float)(20.0 * Math.Log10(linear));

    /// <summary>Decibels to linear volume, 10^(dB/20); −80 dB reads back as 0.0001.</summary>
    internal static float DecibelToLinear(float dB) => (float)Math.Pow(10.0, dB / 20.0);
}
