namespace Lawnguard.Engine;

/// <summary>
/// The audio device the sources play through (a <see cref="HeadlessAudioDevice"/> unless a backend installs its own;
/// a world reset puts a fresh headless one back) and the sources that currently hold a voice.
/// </summary>
public static class AudioOutput
{
    internal sealed class State
    {
        public List<AudioSource> s_sources = new();
        public IAudioDevice s_device = new HeadlessAudioDevice();

        public IAudioDevice Device
        {
            get => s_device;
            set
            {
                if (ReferenceEquals(s_device, value)) return;
                foreach (var s in s_sources.ToArray()) s.Stop();
                s_device = value ?? new HeadlessAudioDevice();
            }
        }

        public int ActiveSourceCount => s_sources.Count;

        internal void Add(AudioSource s)
        {
            if (!s_sources.Contains(s)) s_sources.Add(s);
        }

        internal void Remove(AudioSource s) => s_sources.Remove(s);

        internal void OnClipReleased(AudioClip clip)
        {
            foreach (var s in s_sources.ToArray())
                if (ReferenceEquals(s.Clip, clip)) s.Stop();
            s_device.ReleaseClip(clip);
        }

        internal void BeginFrame()
        {
            s_device.Tick(Time.UnscaledDeltaTime);
            for (int i = s_sources.Count - 1; i >= 0; i--)
            {
                var s = s_sources[i];
                if (!s_device.IsActive(s._voice)) { s._voice = 0; s_sources.RemoveAt(i); }
            }
        }

        internal void EndFrame()
        {
            foreach (var s in s_sources)
            {
                float v = s.EffectiveVolume;
                if (v == s._sentVolume && s.Pitch == s._sentPitch && s.Loop == s._sentLoop) continue;
                s._sentVolume = v;
                s._sentPitch = s.Pitch;
                s._sentLoop = s.Loop;
                s_device.Update(s._voice, v, s.Pitch, s.Loop);
            }
        }

        internal void Reset()
        {
            foreach (var s in s_sources) { s_device.Stop(s._voice); s._voice = 0; }
            s_sources.Clear();
            s_device = new HeadlessAudioDevice();
        }
    }

    private static State S => World.Current.AudioOutputState ??= new();

    public static IAudioDevice Device { get => S.Device; set => S.Device = value; }

    /// <summary>Sources holding a voice (playing or paused).</summary>
    public static int ActiveSourceCount => S.ActiveSourceCount;

    internal static void Add(AudioSource s) => S.Add(s);

    internal static void Remove(AudioSource s) => S.Remove(s);

    internal static void OnClipReleased(AudioClip clip) => S.OnClipReleased(clip);

    /// <summary>Start of frame: the device advances; sources whose voice ended let it go.</summary>
    internal static void BeginFrame() => S.BeginFrame();

    /// <summary>End of frame: volume, pitch and loop changes of this frame go to the device.</summary>
    internal static void EndFrame() => S.EndFrame();

    internal static void Reset() => S.Reset();
}
