using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Plants;

/// <summary>
/// The battle scene's plant catalogue: every plantable kind's row (cost, cooldown, slot, template and icon keys),
/// icon loads, pooled spawns of a kind's template and the pointer preview a seed card shows.
/// Loaded icons and templates are never released: they stay loaded for the run. One reference per asset does that;
/// the handles of later loads of the same asset are given back once used, so a long session does not pile up a
/// handle for every card shown and every plant placed.
/// </summary>
public sealed class PlantManager : Component
{
    public static PlantManager? Instance { get => World.Current.Services.Find<PlantManager>(); private set => World.Current.Services.Register(value); }

    /// <summary>The catalogue rows, searched in order.</summary>
    [Serialized] private PlantData[] plantsData = [];

    public IReadOnlyList<PlantData> PlantsData => plantsData;

    /// <summary>Designer set-up: the catalogue rows (content fills them from assets/data/plants.json).</summary>
    public void SetPlantsData(IEnumerable<PlantData> rows) => plantsData = rows.ToArray();

    protected override void Awake()
    {
        if (!SingleService.Claim(Instance, this)) return;
        Instance = this;
    }

    /// <summary>The first row for the kind, or null (with an error).</summary>
    public PlantData? GetPlantData(PlantType type)
    {
        foreach (var row in plantsData)
            if (row != null && row.plantType == type) return row;
        Log.Error($"PlantData not found for type: {type}", this);
        return null;
    }

    /// <summary>Loads the kind's icon; <paramref name="callback"/> runs once, at once with null when the kind has no row.</summary>
    public void LoadPlantIcon(PlantType type, Action<Sprite?>? callback)
    {
        var data = GetPlantData(type);
        if (data is null)
        {
            callback?.Invoke(null);
            return;
        }
        var handle = Assets.LoadAsync<Sprite>(data.iconAddressableKey);
        handle.Completed += h => HandleIconLoad(h, callback);
    }

    /// <summary>
    /// Spawns a plant of the kind from its template's pool at <paramref name="position"/> (identity rotation) under
    /// <paramref name="parent"/>; <paramref name="callback"/> gets the instance, or null (at once when the kind has no row).
    /// </summary>
    public void SpawnPlant(PlantType type, Vector3 position, SceneObject? parent, Action<SceneObject?>? callback)
    {
        var data = GetPlantData(type);
        if (data is null)
        {
            callback?.Invoke(null);
            return;
        }
        var handle = Assets.LoadAsync<SceneObject>(data.plantAddressableKey);
        handle.Completed += h => HandlePlantSpawn(h, position, parent, callback);
    }

    /// <summary>A plain sprite object named "PlantPreview", drawn above the lawn and the plants.</summary>
    public const float PreviewAlpha = 0.55f;

    public SceneObject CreatePreview(Sprite? previewSprite, Vector3 position)
    {
        var preview = new SceneObject("PlantPreview");
        var renderer = preview.AddComponent<SpriteRenderer>();
        renderer.Sprite = previewSprite;
        // half see-through: the carried plant is not planted yet, and the lawn under it stays readable
        renderer.Color = new Color(1f, 1f, 1f, PreviewAlpha);
        renderer.SortingOrder = 100;
        renderer.SortingLayerName = "sfx";
        preview.Transform.Position = position;
        return preview;
    }

    private void HandleIconLoad(AssetHandle<Sprite> handle, Action<Sprite?>? callback)
    {
        if (handle.Succeeded)
        {
            callback?.Invoke(handle.Result);
            KeepOneReference(handle);
            return;
        }
        Log.Error("Icon load failed: " + handle.DebugName, this);
        callback?.Invoke(null);
    }

    private void HandlePlantSpawn(AssetHandle<SceneObject> handle, Vector3 position, SceneObject? parent, Action<SceneObject?>? callback)
    {
        if (!handle.Succeeded || handle.Result is null)
        {
            Log.Error("Plant spawn failed: " + handle.DebugName, this);
            callback?.Invoke(null);
            return;
        }
        if (parent != null && !parent.IsAlive())
        {
            // The slot went away while the template loaded (scene change): planting there would leave a stray plant.
            Log.Warning("Plant spawn skipped, its parent is gone: " + handle.DebugName, this);
            callback?.Invoke(null);
            return;
        }
        var plant = TemplatePools.Spawn(handle.Result, position, Quaternion.Identity, parent?.Transform);
        callback?.Invoke(plant);
        KeepOneReference(handle);
    }

    private static void KeepOneReference<T>(AssetHandle<T> handle) where T : class
    {
        if (handle.IsValid && Assets.ReferenceCount<T>(handle.Key) > 1) Assets.Release(handle);
    }
}
