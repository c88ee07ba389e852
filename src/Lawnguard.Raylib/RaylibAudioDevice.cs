/*
 * Runs each voice twice: a headless model hands out the id and decides its time and end, and a
 * native sound or stream under the same id makes it audible. Play asks the model first and then
 * has Start choose the native kind; a voice without a native one still runs in the model. Tick has
 * to be called regularly, since it advances the model, refills streams, restarts loops and drops
 * natives whose voice has ended. Loaded sounds are shared between the voices of a clip and stay
 * loaded until ReleaseClip or Dispose, which stop those voices first.
 */
using System.Runtime.InteropServices;
using System.Runtime.CompilerServices;
using Lawnguard.Engine;
using Rl = Raylib_cs.Raylib;
using RlMusic = Raylib_cs.Music;
using RlSound = Raylib_cs.Sound;
using RlWave = Raylib_cs.Wave;

namespace Lawnguard.Raylib;

/// <summary>
/// Plays the engine's sources through the sound card. Timing is the headless model's (a voice lasts the clip's
/// length over its pitch in real time, loops until stopped), so a run sounds the way a headless run counts; the
/// native sounds follow it. Generated PCM and short files play as sounds (one alias per extra voice), looping or
/// long files stream as music from the clip's bytes, which stay pinned until the stream is unloaded.
/// A native call that fails is logged once and the voice goes on silently.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const float StreamAboveSeconds = 12f;

    /// <summary>
    /// The kind decides what StopNative frees: a Sound belongs to _sounds and is only stopped, an
    /// Alias is unloaded with its voice, and Music takes its stream and pin with it.
    /// </summary>
    private enum Kind : byte { None, Sound, Alias, Music }

    private sealed class Native
    {
        public Kind Kind;
        public RlSound Sound;
        public RlMusic Music;
        /// <summary>
        /// Allocated for Music only; for the other kinds it stays the default handle, which
        /// StopNative tells by IsAllocated.
        /// </summary>
        public GCHandle Pin;
        public AudioClip Clip = null!;
        public bool Loop, Paused;
    }

    private readonly HeadlessAudioDevice _model = new();
    private readonly Dictionary<int, Native> _voices = new();
    private readonly Dictionary<AudioClip, RlSound> _sounds = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Clips that failed to load, remembered so that Start does not decode them again at every
    /// play.
    /// </summary>
    private readonly HashSet<AudioClip> _unplayable = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch list for ids found while walking _voices and stopped after the walk; Tick and
    /// ReleaseClip both clear it before use.
    /// </summary>
    private readonly List<int> _ended = new();
    private readonly HashSet<string> _reported = new();
    private bool _disposed;

    private RaylibAudioDevice() { }

    /// <summary>Opens the default output; null, with one warning, when there is none (sources stay silent).</summary>
    public static RaylibAudioDevice? Open()
    {
        try
        {
            AlsaMessages.Install();
            Rl.InitAudioDevice();
            if (Rl.IsAudioDeviceReady())
            {
                // The limiter is in place before the callback is attached, as the mixer may call
                // LimitMix from then on.
                s_limiter = new MixLimiter(44100 * 2);
                Rl.AttachAudioMixedProcessor(&LimitMix);
                return new RaylibAudioDevice();
            }
        }
        catch (Exception ex)
        {
            Log.Warning($"Audio device failed to open ({ex.Message}); sound is silent");
            return null;
        }
        Log.Warning("No audio device; sound is silent");
        return null;
    }

    // the one output device's limiter: the mixer's callback (on the sound card's thread) takes no state of its own
    private static MixLimiter? s_limiter;

    /// <summary>The whole mix (interleaved stereo floats) just before the sound card takes it.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void LimitMix(void* buffer, uint frames)
    {
        // Two floats per frame, so 512 frames make a span of 1024; a count too large for an int
        // throws here instead of wrapping to a wrong length.
        try { s_limiter?.Process(new Span<float>(buffer, checked((int)frames * 2))); }
        catch (Exception) { /* a fault here must not reach the sound card's thread */ }
    }

    public int VoiceCount => _model.VoiceCount;

    /// <summary>Silences the speakers without touching any voice (replay jumps re-simulate many seconds at once).</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            if (_muted == value) return;
            _muted = value;
            Rl.SetMasterVolume(value ? 0f : 1f);
        }
    }
    private bool _muted;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        int id = _model.Play(clip, volume, pitch, loop);
        // Once disposed, the model still counts the voice but nothing native is started.
        if (id == 0 || _disposed) return id;
        try
        {
            var n = Start(clip, loop);
            if (n != null)
            {
                // Stored before the native calls, so that if one of them throws, StopNative still
                // finds the voice and frees what it holds.
                _voices[id] = n;
                Apply(n, volume, pitch);
                if (n.Kind == Kind.Music) Rl.PlayMusicStream(n.Music); else Rl.PlaySound(n.Sound);
            }
        }
        catch (Exception ex) { Report("play", ex.Message); }
        return id;
    }

    private Native? Start(AudioClip clip, bool loop)
    {
        if (_unplayable.Contains(clip)) return null;
        // A looping 2 s file streams and a 12 s one-shot does not, the limit being exclusive. A
        // clip without encoded bytes loads as a sound whatever its length.
        if (clip.EncodedData is { } bytes && (loop || clip.Length > StreamAboveSeconds))
        {
            var pin = GCHandle.Alloc(bytes, GCHandleType.Pinned);
            RlMusic music;
            var ext = clip.EncodedExtension ?? ".ogg";
            var type = stackalloc sbyte[16];
            // The native call reads a zero-terminated string: at most 15 characters are copied,
            // leaving room for the zero.
            int len = Math.Min(ext.Length, 15);
            for (int i = 0; i < len; i++) type[i] = (sbyte)ext[i];
            type[len] = 0;
            music = Rl.LoadMusicStreamFromMemory(type, (byte*)pin.AddrOfPinnedObject(), bytes.Length);
            if (!Rl.IsMusicValid(music))
            {
                pin.Free();
                _unplayable.Add(clip);
                Report("stream " + clip.Name, "could not decode");
                return null;
            }
            music.Looping = loop;
            return new Native { Kind = Kind.Music, Music = music, Pin = pin, Clip = clip, Loop = loop };
        }

        if (!_sounds.TryGetValue(clip, out var sound))
        {
            sound = LoadSound(clip);
            if (!Rl.IsSoundValid(sound))
            {
                _unplayable.Add(clip);
                Report("sound " + clip.Name, "could not load");
                return null;
            }
            _sounds[clip] = sound;
            bool inUse = false;
            foreach (var v in _voices.Values) if (v.Kind == Kind.Sound && ReferenceEquals(v.Clip, clip)) { inUse = true; break; }
            if (!inUse) return new Native { Kind = Kind.Sound, Sound = sound, Clip = clip, Loop = loop };
        }
        // the shared sound may already be playing: a further voice plays an alias of it
        foreach (var v in _voices.Values)
        {
            // One voice at a time holds the shared sound itself, because playing it again would
            // restart it. Of three overlapping plays the first is a Sound and the next two are
            // aliases; once the first ends, the next play takes the Sound again.
            if (v.Kind == Kind.Sound && ReferenceEquals(v.Clip, clip))
            {
                var alias = Rl.LoadSoundAlias(sound); // the source is known valid here
                // A failed alias silences this voice only; the clip is not marked unplayable, so
                // later plays try again.
                return Rl.IsSoundValid(alias) ? new Native { Kind = Kind.Alias, Sound = alias, Clip = clip, Loop = loop } : null;
            }
        }
        return new Native { Kind = Kind.Sound, Sound = sound, Clip = clip, Loop = loop };
    }

    private static RlSound LoadSound(AudioClip clip)
    {
        if (clip.EncodedData is { } bytes)
        {
            var ext = clip.EncodedExtension ?? ".ogg";
            var wave = Rl.LoadWaveFromMemory(ext, bytes);
            // The default value fails Start's validity check, which then marks the clip
            // unplayable.
            if (!Rl.IsWaveValid(wave)) return default;
            var s = Rl.LoadSoundFromWave(wave);
            Rl.UnloadWave(wave);
            return s;
        }
        if (clip.Samples.Length < clip.Channels) return default;
        fixed (float* p = clip.Samples)
        {
            // SampleCount is per channel: 88200 floats in 2 channels make 44100.
            var wave = new RlWave
            {
                SampleCount = (uint)(clip.Samples.Length / clip.Channels),
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = p,
            };
            return Rl.LoadSoundFromWave(wave); // copies the samples
        }
    }

    private static void Apply(Native n, float volume, float pitch)
    {
        float v = Math.Clamp(volume, 0f, 1f);
        // A pitch of -2 plays forwards at 2, and 0 becomes 0.05; the model gets the unclamped
        // values.
        float p = Math.Clamp(MathF.Abs(pitch), 0.05f, 8f);
        if (n.Kind == Kind.Music) { Rl.SetMusicVolume(n.Music, v); Rl.SetMusicPitch(n.Music, p); }
        else { Rl.SetSoundVolume(n.Sound, v); Rl.SetSoundPitch(n.Sound, p); }
    }

    public void Stop(int voice)
    {
        _model.Stop(voice);
        StopNative(voice);
    }

    public void SetPaused(int voice, bool paused)
    {
        _model.SetPaused(voice, paused);
        if (!_voices.TryGetValue(voice, out var n) || n.Paused == paused) return;
        n.Paused = paused;
        Guard("pause", () =>
        {
            if (n.Kind == Kind.Music) { if (paused) Rl.PauseMusicStream(n.Music); else Rl.ResumeMusicStream(n.Music); }
            else { if (paused) Rl.PauseSound(n.Sound); else Rl.ResumeSound(n.Sound); }
        });
    }

    public void Update(int voice, float volume, float pitch, bool loop)
    {
        _model.Update(voice, volume, pitch, loop);
        if (!_voices.TryGetValue(voice, out var n)) return;
        n.Loop = loop;
        Guard("update", () =>
        {
            Apply(n, volume, pitch);
            // Music is a struct, so the changed copy is stored back for Tick to pass on; a sound's
            // looping is read from n.Loop instead.
            if (n.Kind == Kind.Music) { var m = n.Music; m.Looping = loop; n.Music = m; }
        });
    }

    public bool IsActive(int voice) => _model.IsActive(voice);
    public float GetTime(int voice) => _model.GetTime(voice);

    public void Tick(float realDelta)
    {
        // The model goes first, so a voice that ends in this step is dropped below rather than
        // restarted.
        _model.Tick(realDelta);
        _ended.Clear();
        foreach (var (id, n) in _voices)
        {
            if (!_model.IsActive(id)) { _ended.Add(id); continue; }
            // A paused sound does not count as playing, so without this check a paused loop would
            // be started again.
            if (n.Paused) continue;
            try
            {
                // A stream falls silent unless it is refilled regularly, while a raylib sound has
                // no loop of its own and is played again once it has finished.
                if (n.Kind == Kind.Music) Rl.UpdateMusicStream(n.Music);
                else if (n.Loop && !Rl.IsSoundPlaying(n.Sound)) Rl.PlaySound(n.Sound);
            }
            catch (Exception ex) { Report("tick", ex.Message); }
        }
        foreach (var id in _ended) StopNative(id);
    }

    private void StopNative(int voice)
    {
        // Removing the entry first makes a second stop of the same voice do nothing.
        if (!_voices.Remove(voice, out var n)) return;
        Guard("stop", () =>
        {
            switch (n.Kind)
            {
                case Kind.Music:
                    Rl.StopMusicStream(n.Music);
                    Rl.UnloadMusicStream(n.Music);
                    break;
                case Kind.Alias:
                    Rl.StopSound(n.Sound);
                    Rl.UnloadSoundAlias(n.Sound);
                    break;
                case Kind.Sound:
                    Rl.StopSound(n.Sound);
                    break;
            }
        });
        // Freed only after the stream that reads these bytes is unloaded, and outside the guard,
        // so a failed unload does not leave them pinned.
        if (n.Pin.IsAllocated) n.Pin.Free();
    }

    public void ReleaseClip(AudioClip clip)
    {
        _model.ReleaseClip(clip);
        _ended.Clear();
        foreach (var (id, n) in _voices) if (ReferenceEquals(n.Clip, clip)) _ended.Add(id);
        // Voices stop before the sound is unloaded, as aliases play from its sample data.
        foreach (var id in _ended) StopNative(id);
        if (_sounds.Remove(clip, out var s)) Guard("unload", () => Rl.UnloadSound(s));
        // Forgetting the failure lets the clip be tried afresh if it is played again.
        _unplayable.Remove(clip);
    }

    private void Guard(string what, Action a)
    {
        try { a(); } catch (Exception ex) { Report(what, ex.Message); }
    }

    private void Report(string what, string message)
    {
        // The text in what is the key: "update" warns once for the whole device, "sound " plus a
        // name once per clip name.
        if (_reported.Add(what)) Log.Warning($"Audio: {what} failed ({message}); that sound stays silent");
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // StopNative removes entries, so the loop walks a copy of the ids.
        foreach (var id in _voices.Keys.ToArray()) StopNative(id);
        foreach (var s in _sounds.Values) Guard("unload", () => Rl.UnloadSound(s));
        _sounds.Clear();
        Guard("detach the limiter", () => Rl.DetachAudioMixedProcessor(&LimitMix));
        // Closing comes last, since the unloads and the detaching above need the device open.
        Guard("close", Rl.CloseAudioDevice);
    }
}
