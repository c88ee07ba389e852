using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Field;

/// <summary>Small hand-built lawn pieces for the plant, tile and zombie tests.</summary>
internal static class LawnFixture
{
    public static readonly Texture2D Pixel = new(4, 4, name: "pixel");

    public static Sprite NewSprite(string name) => new(Pixel, name: name);

    public static GrassManager Registry() => new SceneObject("GrassManager").AddComponent<GrassManager>();

    /// <summary>A 1×1 tile at <paramref name="position"/> on the Grass layer with its three slot containers.</summary>
    public static GrassTile Tile(Vector3 position, string name = "Tile")
    {
        var obj = new SceneObject(name) { Layer = GameLayers.Grass };
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
        var tile = obj.AddComponent<GrassTile>();
        tile.plantContainer = Container(obj, "PlantSlot", new Vector3(0f, -0.1f, 0f));
        tile.airPlantContainer = Container(obj, "AirSlot", new Vector3(0f, 0.3f, 0f));
        tile.groundPlantContainer = Container(obj, "GroundSlot", new Vector3(0f, -0.3f, 0f));
        return tile;
    }

    private static SceneObject Container(SceneObject tile, string name, Vector3 local)
    {
        var c = new SceneObject(name, tile.Transform);
        c.Transform.LocalPosition = local;
        return c;
    }

    /// <summary>A plant template on the Plant layer, drawn above the tiles.</summary>
    public static SceneObject PlantTemplate(string name = "Plant", int maxHealth = 100, PlantCategory category = PlantCategory.Plant,
        Sprite? sprite = null, Action<PlantContentData.TemplateData>? tune = null, params (float threshold, Sprite? sprite)[] states)
    {
        var t = SceneObject.CreateTemplate(name);
        t.Layer = GameLayers.Plant;
        var plant = t.AddComponent<Plant>();
        var row = new PlantContentData.TemplateData { maxHealth = maxHealth };
        tune?.Invoke(row);
        plant.Apply(row);
        plant.Category = category;
        foreach (var (threshold, s) in states) plant.AddHealthState(threshold, s);
        var r = t.GetComponent<SpriteRenderer>()!;
        r.Sprite = sprite ?? NewSprite(name + "_full");
        r.SortingLayerName = "Plants";
        t.GetComponent<BoxCollider2D>()!.Size = new Vector2(0.8f, 0.8f);
        return t;
    }

    /// <summary>A plant from the template's pool standing in the tile's slot (as a seed card plants one).</summary>
    public static Plant PlantOn(GrassTile tile, SceneObject template, PlantCategory category = PlantCategory.Plant)
    {
        var parent = tile.GetParent(category)!;
        var obj = TemplatePools.Spawn(template, parent.Transform.Position, Quaternion.Identity, parent.Transform)!;
        tile.PlantPlant(obj, category);
        return obj.GetComponent<Plant>()!;
    }
}
