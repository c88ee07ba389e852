using Lawnguard.Engine;

namespace Lawnguard.Game.Bullets;

/// <summary>
/// The bullet templates of assets/data/bullets.json, registered with the asset loader under their keys. A template
/// is the bullet's picture on the "Projectiles" sorting layer, a trigger circle on the "Bullet" layer and a
/// <see cref="Bullet"/> that hits zombies on the "Zombie" layer. Shooters fire them through the bullet service.
/// </summary>
public static class BulletTemplates
{
    public const string SortingLayer = "Projectiles";

    private sealed class State
    {
        public PerWorldCache<string, SceneObject> s_templates = new(StringComparer.Ordinal);
    }

    private static State S => World.Current.Services.Get<State>();

    private static PerWorldCache<string, SceneObject> s_templates => S.s_templates;

    /// <summary>The designer data (read once per world; defaults when the file is missing or empty).</summary>
    public static BulletContentData Data => DesignerData.Get<BulletContentData>(BulletContentData.FileName, Complete);

    /// <summary>The designer data read afresh.</summary>
    public static BulletContentData LoadData() => Complete(DesignerData.Load<BulletContentData>(BulletContentData.FileName));

    private static BulletContentData Complete(BulletContentData d)
    {
        if (d.bullets.Count == 0) d.bullets = BulletContentData.Defaults().bullets;
        return d;
    }

    /// <summary>Every template key of the data, in file order.</summary>
    public static IReadOnlyList<string> Keys => Data.bullets.Where(b => b != null && b.key.Length > 0).Select(b => b.key).ToList();

    /// <summary>Registers every bullet template. Call after each world reset (the loader forgets its registrations).</summary>
    public static void RegisterAll()
    {
        foreach (var kind in Data.bullets)
        {
            if (kind is null || string.IsNullOrEmpty(kind.key)) continue;
            var k = kind;
            Assets.Register(k.key, () => Template(k));
        }
    }

    /// <summary>The template under an asset key of the data, or null (with an error) for an unknown key.</summary>
    public static SceneObject? Get(string key)
    {
        var kind = Data.bullets.FirstOrDefault(b => b != null && b.key == key);
        if (kind is null)
        {
            Log.Error("Unknown bullet template: " + key);
            return null;
        }
        return Template(kind);
    }

    /// <summary>The template of a row (made once per world and shared, so its pool is one pool).</summary>
    public static SceneObject Template(BulletContentData.BulletKind kind)
    {
        if (s_templates.TryGetValue(kind.key, out var t) && !t.IsDestroyed) return t;
        t = Create(kind);
        s_templates[kind.key] = t;
        return t;
    }

    public static SceneObject Create(BulletContentData.BulletKind kind)
    {
        var t = SceneObject.CreateTemplate(kind.key);
        t.Layer = GameLayers.Bullet;

        var renderer = t.AddComponent<SpriteRenderer>();
        renderer.Sprite = BulletArt.Get(kind.look);
        renderer.SortingLayerName = SortingLayer;

        var circle = t.AddComponent<CircleCollider2D>();
        circle.Radius = kind.colliderRadius;
        circle.IsTrigger = true;

        var b = t.AddComponent<Bullet>();
        b.Apply(kind);
        b.zombieLayer = LayerMask.FromLayer(GameLayers.Zombie);
        return t;
    }
}
