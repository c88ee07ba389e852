using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Bullets;

/// <summary>Small bullet templates and a camera for the bullet tests.</summary>
internal static class BulletFixture
{
    /// <summary>A template with a trigger circle on the bullet layer and a bullet that hits the zombie layer.</summary>
    public static SceneObject Template(Action<Bullet>? configure = null, string name = "TestBullet", float radius = 0.1f)
    {
        var t = SceneObject.CreateTemplate(name);
        t.Layer = GameLayers.Bullet;
        var circle = t.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        circle.IsTrigger = true;
        var b = t.AddComponent<Bullet>();
        b.zombieLayer = LayerMask.FromLayer(GameLayers.Zombie);
        configure?.Invoke(b);
        return t;
    }

    /// <summary>The battle camera: at the origin, orthographic size 5 (17.78 × 10 units in view).</summary>
    public static Camera Camera()
    {
        var o = new SceneObject("Main Camera");
        o.Transform.Position = new Vector3(0f, 0f, -10f);
        var cam = o.AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        return cam;
    }

    public static BulletManager Manager(int poolSize = 20, params SceneObject[] listed)
    {
        var o = new SceneObject("BulletManager");
        o.SetActive(false);
        var m = o.AddComponent<BulletManager>();
        m.defaultPoolSize = poolSize;
        m.bulletPrefabs.AddRange(listed);
        o.SetActive(true);
        return m;
    }

    public static Quaternion Z(float degrees) => MathUtil.RotationZ(degrees);
}
