using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Shooters;

/// <summary>Records every bullet as it comes out of a pool or is made: where, at which angle, in which frame.</summary>
internal sealed class ShotProbe : Component
{
    private sealed class Fired
    {
        public readonly List<(Vector3 Position, float Angle, long Frame)> Shots = new();
    }

    // one list per world: shooter test classes run in parallel
    public static List<(Vector3 Position, float Angle, long Frame)> Shots => World.Current.Services.Get<Fired>().Shots;

    protected override void OnEnable() => Shots.Add((Transform.Position, Transform.EulerZ, Time.FrameCount));
}

internal static class ShooterFixture
{
    /// <summary>A bullet template with a trigger collider on the bullet layer and a probe.</summary>
    public static SceneObject BulletTemplate(string name = "TestBullet")
    {
        var t = SceneObject.CreateTemplate(name);
        t.Layer = GameLayers.Bullet;
        t.AddComponent<ShotProbe>();
        return t;
    }

    /// <summary>
    /// A shooter at <paramref name="at"/> facing right, with the game's shooter controller (or no animator), a tap
    /// collider and fire points at the given local heights (each aimed right).
    /// </summary>
    public static PlantShooter Shooter(Action<PlantShooter>? setup = null, Vector3? at = null, bool animator = true, params float[] firePointHeights)
    {
        var template = SceneObject.CreateTemplate("Shooter");
        template.Layer = GameLayers.Plant;
        template.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.9f);
        if (animator)
            template.AddComponent<Animator>().Controller = ShooterTemplates.Controller("TestShooter", 1.5f, 0.55f);
        var shooter = template.AddComponent<PlantShooter>();
        var heights = firePointHeights.Length == 0 ? [0f] : firePointHeights;
        shooter.firePoints = heights.Select((h, i) =>
        {
            var fp = new SceneObject("FirePoint" + i, template.Transform).Transform;
            fp.LocalPosition = new Vector3(0.4f, h, 0f);
            return fp;
        }).ToArray();
        shooter.zombieLayer = LayerMask.FromLayer(GameLayers.Zombie);
        setup?.Invoke(shooter);
        return World.Instantiate(template, at ?? Vector3.Zero)!.GetComponent<PlantShooter>()!;
    }

    /// <summary>Something a shooter can see: a box on <paramref name="layer"/> centred at <paramref name="at"/>.</summary>
    public static SceneObject Target(Vector2 at, int layer = GameLayers.Zombie, float size = 0.5f)
    {
        var o = new SceneObject("Target") { Layer = layer };
        o.Transform.Position = new Vector3(at, 0f);
        o.AddComponent<BoxCollider2D>().Size = new Vector2(size, size);
        return o;
    }

    public static Camera Camera()
    {
        var o = new SceneObject("Main Camera");
        o.Transform.Position = new Vector3(0f, 0f, -10f);
        var c = o.AddComponent<Camera>();
        c.OrthographicSize = 5f;
        return c;
    }

    /// <summary>A primary press for the next frame at a world point.</summary>
    public static void PressAt(Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreen(world);
        Input.PressAt(new Vector2(s.X, s.Y));
    }

    public static void Release() => Input.SetButton(0, false);
}
