using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Sun;

/// <summary>A bank with a counter text and a collect target, an audio manager, and a sun pickup template.</summary>
public abstract class SunTestBase : GameTestBase
{
    protected SunlightManager NewBank(int initial = 50, int max = 9999, Vector3? target = null)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>().StretchToParent();
        canvas.AddComponent<Canvas>();
        var textObj = new SceneObject("SunText", canvas.Transform);
        textObj.AddComponent<RectTransform>();
        var text = textObj.AddComponent<Text>();
        var targetObj = new SceneObject("Target");
        targetObj.Transform.Position = target ?? new Vector3(-6f, 4f, 0f);

        var obj = new SceneObject("Bank");
        obj.SetActive(false);
        var bank = obj.AddComponent<SunlightManager>();
        bank.SunlightText = text;
        bank.CollectTarget = targetObj;
        bank.initialSunlight = initial;
        bank.maxSunlight = max;
        obj.SetActive(true);
        return bank;
    }

    protected static AudioManager NewAudio()
    {
        var obj = new SceneObject("Audio");
        // Held inactive for the same reason as the bank: the mixer groups must be set before the
        // manager wakes.
        obj.SetActive(false);
        var m = obj.AddComponent<AudioManager>();
        m.MusicMixerGroup = AudioMixer.Main.Music;
        m.SfxMixerGroup = AudioMixer.Main.SFX;
        obj.SetActive(true);
        return m;
    }

    /// <summary>
    /// The samples are all zero; the default 0.5 s gives 22050 of them, and the length decides how
    /// long the clip counts as playing.
    /// </summary>
    protected static void RegisterSound(string key, float seconds = 0.5f) =>
        Assets.Register(key, () => new AudioClip(key, new float[(int)(44100 * seconds)]));

    /// <summary>A pickup template: sprite-less, tappable, with the given changes to its designer values.</summary>
    protected static SceneObject NewPickupTemplate(Action<SunlightPrefab>? configure = null)
    {
        var t = SceneObject.CreateTemplate("Sunlight");
        t.Layer = GameLayers.Sun;
        t.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var sun = t.AddComponent<SunlightPrefab>();
        configure?.Invoke(sun);
        return t;
    }

    /// <summary>Clips playing on the audio manager's effect sources, by name.</summary>
    protected static List<string> PlayingSounds(AudioManager m) =>
        m.SceneObject.GetComponents<AudioSource>().Where(s => !s.Loop && s.IsPlaying).Select(s => s.Clip!.Name).ToList();
}
