using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Tools;

/// <summary>A camera, the HUD canvas with the real tool buttons, a tile registry, and pointer helpers in world units.</summary>
public abstract class ToolTestBase : GameTestBase
{
    protected readonly Camera Cam;
    protected readonly Transform Hud;
    protected readonly SceneObject PlantTemplate = LawnFixture.PlantTemplate("Pea");

    protected ToolTestBase()
    {
        var camObj = new SceneObject("Main Camera");
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);
        Cam = camObj.AddComponent<Camera>();
        Cam.OrthographicSize = 5f;
        var hud = new SceneObject("HUD");
        hud.AddComponent<RectTransform>().StretchToParent();
        hud.AddComponent<Canvas>();
        Hud = hud.Transform;
        LawnFixture.Registry();
    }

    protected ShovelButton NewShovel() => ToolContent.CreateShovel(Hud, new ToolContentData.ShovelData { plantLayers = ["Plant"] });

    protected GloveTool NewGlove() => ToolContent.CreateGlove(Hud, new ToolContentData.GloveData());

    protected Vector2 ScreenOf(Vector2 world)
    {
        var s = Cam.WorldToScreen(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    protected void PointAt(Vector2 world) => Input.PointerPosition = ScreenOf(world);

    /// <summary>A press (one frame) and release (one frame) of a pointer button at a world point.</summary>
    protected void Press(Vector2 world, int button = 0)
    {
        PointAt(world);
        Input.SetButton(button, true);
        Frames(1);
        Input.SetButton(button, false);
        Frames(1);
    }

    /// <summary>A click on a HUD button (press and release over it).</summary>
    protected static void Click(Component button)
    {
        Frames(1); // lay the HUD out
        Input.PointerPosition = button.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        Input.SetButton(0, true);
        Frames(1);
        Input.SetButton(0, false);
        Frames(1);
    }

    protected static void Key(Key key)
    {
        Input.PressKey(key);
        Frames(1);
    }

    /// <summary>A plant standing in a tile's slot, the way a seed card leaves it.</summary>
    protected Plant PlantOn(GrassTile tile, PlantCategory category = PlantCategory.Plant) =>
        LawnFixture.PlantOn(tile, category == PlantCategory.Plant ? PlantTemplate : LawnFixture.PlantTemplate("Air", category: category), category);

    /// <summary>Where a press hits the plant (the middle of its collider).</summary>
    protected static Vector2 On(Plant plant) => plant.Transform.Position2D;

    protected static AudioManager NewAudio(params string[] sounds)
    {
        foreach (var key in sounds)
            Assets.Register(key, () => new AudioClip(key, new float[44100 * 5]));
        var obj = new SceneObject("Audio");
        obj.SetActive(false);
        var m = obj.AddComponent<AudioManager>();
        m.MusicMixerGroup = AudioMixer.Main.Music;
        m.SfxMixerGroup = AudioMixer.Main.SFX;
        obj.SetActive(true);
        return m;
    }

    /// <summary>Sound effects started so far (their clips stay on the sources for the five seconds they last).</summary>
    protected static List<string> Played(AudioManager m) =>
        m.SceneObject.GetComponents<AudioSource>().Where(s => !s.Loop && s.IsPlaying).Select(s => s.Clip!.Name).ToList();
}
