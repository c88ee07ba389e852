using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Shooters;
using Lawnguard.Game.Sun;

namespace Lawnguard.Game.Plants;

/// <summary>
/// The plant templates and their icons, registered with the asset loader under the keys of the catalogue
/// rows. Each template is the kind's picture with a <see cref="Plant"/> on the "Plant" layer and two or three
/// bitten looks as health states. Shooting parts come from <see cref="ShooterTemplates"/>; sun behaviours are added by their own content.
/// </summary>
public static class PlantTemplates
{
    public const string SortingLayer = "Plants";
    private sealed class State
    {
        public PerWorldCache<PlantType, SceneObject> s_templates = new();
    }

    private static State S => World.Current.Services.Get<State>();

    private static PerWorldCache<PlantType, SceneObject> s_templates => S.s_templates;

    /// <summary>The designer data (read once per world; defaults when the file is missing or empty).</summary>
    public static PlantContentData Data => DesignerData.Get<PlantContentData>(PlantContentData.FileName, Complete);

    /// <summary>The designer data read afresh.</summary>
    public static PlantContentData LoadData() => Complete(DesignerData.Load<PlantContentData>(PlantContentData.FileName));

    private static PlantContentData Complete(PlantContentData d)
    {
        if (d.plantsData.Count == 0) d.plantsData = PlantContentData.Defaults().plantsData;
        for (int i = 0; i < d.plantsData.Count; i++)
        {
            var row = d.plantsData[i];
            if (string.IsNullOrEmpty(row.plantAddressableKey))
                Log.Warning($"{PlantContentData.FileName}: plantsData[{i}] ({row.plantType}).plantAddressableKey: empty; the kind cannot be planted.");
            if (string.IsNullOrEmpty(row.iconAddressableKey))
                Log.Warning($"{PlantContentData.FileName}: plantsData[{i}] ({row.plantType}).iconAddressableKey: empty; its card shows no picture.");
        }
        return d;
    }

    /// <summary>Registers every row's template and icon key. Call after each world reset (the loader forgets its registrations).</summary>
    public static void RegisterAll()
    {
        foreach (var row in Data.plantsData)
        {
            if (row is null) continue;
            var type = row.plantType;
            var category = row.category;
            if (!string.IsNullOrEmpty(row.plantAddressableKey))
                Assets.Register(row.plantAddressableKey, () => Template(type, category));
            if (!string.IsNullOrEmpty(row.iconAddressableKey))
                Assets.Register(row.iconAddressableKey, () => PlantArt.Icon(type));
        }
    }

    /// <summary>The kind's template (made once per world and shared, so its pool is one pool).</summary>
    public static SceneObject Template(PlantType type, PlantCategory category)
    {
        if (s_templates.TryGetValue(type, out var t) && !t.IsDestroyed) return t;
        t = Create(type, category, Data.TemplateFor(type));
        s_templates[type] = t;
        return t;
    }

    public static SceneObject Create(PlantType type, PlantCategory category, PlantContentData.TemplateData tuning)
    {
        var t = SceneObject.CreateTemplate(type.ToString());
        t.Layer = GameLayers.Plant;
        var plant = t.AddComponent<Plant>();
        plant.Apply(tuning);
        plant.plantType = type;
        plant.Category = category;

        var renderer = t.GetComponent<SpriteRenderer>()!;
        renderer.Sprite = PlantArt.Get(type, 0);
        renderer.SortingLayerName = SortingLayer;
        renderer.SortingOrder = PlantArt.Floats(type) ? 2 : 1;

        // Bitten looks, highest threshold first: the first step shows the cracked look, the next the worn-out one.
        var thresholds = tuning.healthStates.Where(v => v is > 0f and < 1f).OrderByDescending(v => v).ToList();
        for (int i = 0; i < thresholds.Count; i++) plant.AddHealthState(thresholds[i], PlantArt.Get(type, Math.Min(i + 1, 2)));

        var box = t.GetComponent<BoxCollider2D>()!;
        if (PlantArt.Floats(type))
        {
            box.Size = new Vector2(0.75f, 0.8f);
        }
        else
        {
            box.Size = new Vector2(0.8f, 0.95f);
            box.Offset = new Vector2(0f, 0.5f);
        }
        ShooterTemplates.AddTo(t, type);
        SunflowerTemplates.Attach(t, type);
        PlantAbilities.AttachTo(t, tuning.ability);
        return t;
    }
}
