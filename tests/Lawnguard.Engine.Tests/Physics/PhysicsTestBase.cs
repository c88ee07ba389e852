/*
 * Builds scene objects that each carry one collider at z = 0, solid and on the default layer
 * unless the caller says otherwise, and can add a sprite renderer for tests where draw order
 * decides the result.
 */
using System.Numerics;

namespace Lawnguard.Engine.Tests.Physics;

/// <summary>Small builders for collider scenes.</summary>
public abstract class PhysicsTestBase : EngineTestBase
{
    protected static CircleCollider2D Circle(string name, Vector2 at, float radius, int layer = Layers.Default, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(at, 0f);
        var c = o.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    }

    protected static BoxCollider2D Box(string name, Vector2 at, Vector2 size, int layer = Layers.Default, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(at, 0f);
        var c = o.AddComponent<BoxCollider2D>();
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>
    /// Puts the renderer on the collider's own object, so the collider is ranked by this sorting
    /// layer and order when a point query finds several.
    /// </summary>
    protected static SpriteRenderer Draw(Component c, string sortingLayer, int order = 0)
    {
        var r = c.SceneObject.AddComponent<SpriteRenderer>();
        r.SortingLayerName = sortingLayer;
        r.SortingOrder = order;
        return r;
    }
}
