using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Menus;

/// <summary>Small builders for the menu tests: a canvas, widgets at known screen spots, counted sound assets, the audio service.</summary>
internal static class MenuFixture
{
    public static readonly Vector2 Centre = new(640f, 360f);

    public static Transform Canvas()
    {
        var obj = new SceneObject("Canvas");
        obj.AddComponent<RectTransform>().StretchToParent();
        obj.AddComponent<Canvas>();
        return obj.Transform;
    }

    /// <summary>A widget of 400 × 80 px centred on the screen (or moved by <paramref name="offsetY"/>, y up).</summary>
    public static RectTransform Rect(Transform parent, string name, float offsetY = 0f)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(400f, 80f);
        rect.AnchoredPosition = new Vector2(0f, offsetY);
        obj.AddComponent<Image>();
        return rect;
    }

    public static Button Button(Transform parent, string name = "Button") => Rect(parent, name).SceneObject.AddComponent<Button>();

    public static Slider Slider(Transform parent, string name = "Slider", float offsetY = 0f)
    {
        var slider = Rect(parent, name, offsetY).SceneObject.AddComponent<Slider>();
        slider.MaxValue = 1f;
        return slider;
    }

    /// <summary>Registers a short silent clip under each key; the returned table counts the loads (one per play).</summary>
    /// <summary>Short clips under <paramref name="keys"/>, and how often each is started on the audio device (a loaded effect is not loaded again per play).</summary>
    public static Dictionary<string, int> CountedSounds(params string[] keys)
    {
        var counts = new Dictionary<string, int>();
        foreach (var key in keys)
        {
            var k = key;
            counts[k] = 0;
            Assets.Register(k, () => new AudioClip(k, new float[441]));
        }
        AudioOutput.Device = new CountingDevice(new HeadlessAudioDevice(), counts);
        return counts;
    }

    private sealed class CountingDevice(IAudioDevice inner, Dictionary<string, int> counts) : IAudioDevice
    {
        public int Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            if (counts.ContainsKey(clip.Name)) counts[clip.Name]++;
            return inner.Play(clip, volume, pitch, loop);
        }

        public void Stop(int voice) => inner.Stop(voice);
        public void SetPaused(int voice, bool paused) => inner.SetPaused(voice, paused);
        public void Update(int voice, float volume, float pitch, bool loop) => inner.Update(voice, volume, pitch, loop);
        public bool IsActive(int voice) => inner.IsActive(voice);
        public float GetTime(int voice) => inner.GetTime(voice);
        public void Tick(float realDelta) => inner.Tick(realDelta);
        public void ReleaseClip(AudioClip clip) => inner.ReleaseClip(clip);
    }

    public static AudioManager Audio()
    {
        var obj = new SceneObject("AudioManager");
        obj.SetActive(false);
        var m = obj.AddComponent<AudioManager>();
        m.MusicMixerGroup = AudioMixer.Main.Music;
        m.SfxMixerGroup = AudioMixer.Main.SFX;
        obj.SetActive(true);
        return m;
    }

    public static void Click(Vector2 at)
    {
        Input.PointerPosition = at;
        Input.SetButton(0, true);
        World.Step(1f / 60f);
        Input.SetButton(0, false);
        World.Step(1f / 60f);
    }
}
