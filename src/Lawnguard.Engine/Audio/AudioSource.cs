namespace Lawnguard.Engine;

/// <summary>
/// Plays one clip at a time through the audio device, into a mixer group (the master group when none is set).
/// Disabling or destroying the source stops it; a clip the loader releases stops every source that plays it.
/// </summary>
public sealed class AudioSource : Component
{
    [Serialized] private AudioClip? _clip;
    [Serialized] private float _volume = 1f;
    [Serialized] private float _pitch = 1f;
    [Serialized] private bool _loop;
    [Serialized] private AudioMixerGroup? _outputGroup;
    [Serialized] private bool _playOnAwake = true;

    internal int _voice;
    private bool _paused;
    internal float _sentVolume = float.NaN, _sentPitch = float.NaN;
    internal bool _sentLoop;

    /// <summary>Changing the clip stops the current playback.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (_voice != 0) Stop();
            _clip = value;
        }
    }

    /// <summary>Linear volume 0–1 (clamped).</summary>
    public float Volume { get => _volume; set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>Playback speed factor (1 = normal), clamped to ±3.</summary>
    public float Pitch { get => _pitch; set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, -3f, 3f); }

    public bool Loop { get => _loop; set => _loop = value; }
    public AudioMixerGroup? OutputGroup { get => _outputGroup; set => _outputGroup = value; }
    /// <summary>Start playing the clip whenever the source is enabled.</summary>
    public bool PlayOnAwake { get => _playOnAwake; set => _playOnAwake = value; }

    /// <summary>True while the clip plays (not when paused, stopped or finished).</summary>
    public bool IsPlaying => _voice != 0 && !_paused && AudioOutput.Device.IsActive(_voice);

    public bool IsPaused => _paused && _voice != 0 && AudioOutput.Device.IsActive(_voice);

    /// <summary>Playback position in seconds of the clip (0 when not playing).</summary>
    public float Time => _voice != 0 && AudioOutput.Device.IsActive(_voice) ? AudioOutput.Device.GetTime(_voice) : 0f;

    /// <summary>Volume the device receives: source volume × group gain.</summary>
    public float EffectiveVolume => _volume * (_outputGroup ?? AudioMixer.Main.Master).Gain;

    /// <summary>Plays the clip from its start (restarting it if it plays).</summary>
    public void Play()
    {
        if (_voice != 0) Stop();
        if (_clip is null) return;
        if (!IsActiveAndEnabled) { Log.Warning("Cannot play a disabled audio source: " + Name); return; }
        if (_clip.IsReleased) { Log.Warning("Cannot play a released audio clip: " + _clip.Name); return; }
        _paused = false;
        _sentVolume = EffectiveVolume;
        _sentPitch = _pitch;
        _sentLoop = _loop;
        _voice = AudioOutput.Device.Play(_clip, _sentVolume, _sentPitch, _sentLoop);
        if (_voice != 0) AudioOutput.Add(this);
    }

    public void Stop()
    {
        _paused = false;
        if (_voice == 0) return;
        AudioOutput.Device.Stop(_voice);
        _voice = 0;
        AudioOutput.Remove(this);
    }

    public void Pause()
    {
        if (_voice == 0 || _paused) return;
        _paused = true;
        AudioOutput.Device.SetPaused(_voice, true);
    }

    public void UnPause()
    {
        if (_voice == 0 || !_paused) return;
        _paused = false;
        AudioOutput.Device.SetPaused(_voice, false);
    }

    protected internal override void OnEnable()
    {
        if (_playOnAwake && _clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();
}
