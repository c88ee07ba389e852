using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Plants;

/// <summary>The pictures the plant abilities put on the lawn: the lobber's pebble and the spark's bolt (painted once per world).</summary>
public static class PlantAbilityArt
{
    /// <summary>Seconds a bolt of the spark stays on screen.</summary>
    public const float BoltSeconds = 0.15f;

    public static Sprite Pebble => PlantArt.Piece("ability/pebble", () =>
    {
        var tex = new Texture2D(32, 32, null, "LobPebble");
        var p = new Painter(tex) { OutlineWidth = 2f };
        var c = new Vector2(16, 16);
        p.Toon(Shape.Ellipse(c, new Vector2(11, 9), 20f), Color.FromHex("#8C7A66"), 2f);
        p.Fill(Shape.Circle(c + new Vector2(-3, -3), 2.5f), Color.FromHex("#B8A68E"));
        return new Sprite(tex, null, new Vector2(0.5f, 0.5f), 100f, "LobPebble");
    });

    public static Sprite BoltSprite => PlantArt.Piece("ability/bolt", () =>
    {
        var tex = new Texture2D(64, 16, null, "SparkBolt");
        var p = new Painter(tex);
        p.Fill(Shape.Rect(new RectF(0, 2, 64, 12)), Color.FromHex("#7FD8FF").WithAlpha(0.35f));
        p.Fill(Shape.Polyline([new Vector2(0, 8), new Vector2(14, 3), new Vector2(28, 12), new Vector2(42, 4), new Vector2(64, 8)], 3f), Color.FromHex("#E8FBFF"));
        return new Sprite(tex, null, new Vector2(0f, 0.5f), 64f, "SparkBolt");
    });

    /// <summary>A bolt from <paramref name="from"/> to <paramref name="to"/> that vanishes after <see cref="BoltSeconds"/>.</summary>
    public static void Bolt(Vector2 from, Vector2 to)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 0.01f) return;
        var obj = new SceneObject("SparkBolt");
        obj.Transform.Position = new Vector3(from, 0f);
        obj.Transform.Rotation = MathUtil.RotationZ(MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg);
        obj.Transform.LocalScale = new Vector3(len, 1f, 1f);
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = BoltSprite;
        r.SortingLayerName = "Projectiles";
        World.Destroy(obj, BoltSeconds);
    }
}
