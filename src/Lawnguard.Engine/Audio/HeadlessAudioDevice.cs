namespace Lawnguard.Engine;

/// <summary>
/// A silent device that keeps time: a voice plays for the clip's length divided by its pitch in real time
/// (the game time scale does not matter); a looping voice plays until stopped.
/// </summary>
public sealed class HeadlessAudioDevice : IAudioDevice
{
    private const double EndEpsilon = 1e-6;

    private sealed class Voice(AudioClip clip, float volume, float pitch, bool loop)
    {
        public AudioClip Clip = clip;
        public float Volume = volume, Pitch = pitch;
        public bool Loop = loop, Paused;
        public double Position;
    }

    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _ended = new();
    private int _next;

    public int VoiceCount => _voices.Count;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (clip.IsReleased) return 0;
        _voices[++_next] = new Voice(clip, volume, pitch, loop);
        return _next;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void SetPaused(int voice, bool paused)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Paused = paused;
    }

    public void Update(int voice, float volume, float pitch, bool loop)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Volume = volume;
        v.Pitch = pitch;
        v.Loop = loop;
    }

    public bool IsActive(int voice) => _voices.ContainsKey(voice);

    public float GetTime(int voice) => _voices.TryGetValue(voice, out var v) ? (float)v.Position : 0f;

    /// <summary>Volume last sent for a voice (for tests and the debug overlay).</summary>
    public float GetVolume(int voice) => _voices.TryGetValue(voice, out var v) ? v.Volume : 0f;

    public void Tick(float realDelta)
    {
        foreach (var (id, v) in _voices)
        {
            if (v.Paused) continue;
            v.Position += realDelta * (double)Math.Abs(v.Pitch);
            double length = v.Clip.Length;
            if (v.Position < length - EndEpsilon) continue;
            if (v.Loop && length > 0) v.Position %= length;
            else if (!v.Loop) _ended.Add(id);
        }
        foreach (var id in _ended) _voices.Remove(id);
        _ended.Clear();
    }

    public void ReleaseClip(AudioClip clip)
    {
        foreach (var (id, v) in _voices) if (v.Clip == clip) _ended.Add(id);
        foreach (var id in _ended) _voices.Remove(id);
        _ended.Clear();
    }
}
