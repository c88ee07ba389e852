using System.Numerics;
using Lawnguard.Engine;
using SunflowerBehaviour = Lawnguard.Game.Sun.Sunflower;

namespace Lawnguard.Game.Tests.Sun;

/// <summary>Sunflowers on plant templates, a pickup template whose pickups stay put, a camera for taps and a game clock.</summary>
public abstract class SunflowerTestBase : SunTestBase
{
    /// <summary>Pickups without a collider (taps reach the sunflower beneath) that wait far longer than any test runs.</summary>
    protected readonly SceneObject PickupTemplate = NewPickupTemplate(s => s.autoCollectDelayRange = new Vector2(1000f, 2000f));

    protected new static SceneObject NewPickupTemplate(Action<SunlightPrefab>? configure = null)
    {
        var t = SceneObject.CreateTemplate("Sunlight");
        t.Layer = GameLayers.Sun;
        configure?.Invoke(t.AddComponent<SunlightPrefab>());
        return t;
    }

    /// <summary>A plant template with a sunflower: the designer defaults, one pickup per production, then <paramref name="configure"/>.</summary>
    protected SceneObject SunflowerTemplate(Action<SunflowerBehaviour>? configure = null, string name = "Sunflower")
    {
        var t = LawnFixture.PlantTemplate(name, maxHealth: 300);
        var s = t.AddComponent<SunflowerBehaviour>();
        s.SunlightTemplate = PickupTemplate;
        s.sunlightPerProduce = 1;
        configure?.Invoke(s);
        return t;
    }

    protected static SunflowerBehaviour Spawn(SceneObject template, Vector3? at = null) =>
        TemplatePools.Spawn(template, at ?? Vector3.Zero, Quaternion.Identity)!.GetComponent<SunflowerBehaviour>()!;

    protected int Pickups => TemplatePools.CountActive(PickupTemplate);

    /// <summary>Steps frames until the game clock reaches <paramref name="gameTime"/>.</summary>
    protected static void RunUntil(double gameTime)
    {
        while (Time.GameTime < gameTime) Frames(1);
    }

    protected static Camera NewCamera()
    {
        var cam = new SceneObject("Camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        return cam.AddComponent<Camera>();
    }

    protected static void TapAt(Vector3 world)
    {
        Input.PointerPosition = Camera.Main!.WorldToScreen(world).ToVector2();
        Input.SetButton(0, true);
        Frames(1);
        Input.SetButton(0, false);
    }

    protected static Plant PlantOf(SunflowerBehaviour s) => s.GetComponent<Plant>()!;
}
