using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Effects;
using Lawnguard.Game.Plants;

namespace Lawnguard.Game.Field;

/// <summary>
/// One cell of the lawn with three slots (ordinary, air, ground), each with its own container object where a plant
/// of that category stands. The tile only keeps which slots are taken; planted plants hold the link to their tile.
/// The tile's own object carries a collider on the "Grass" layer so the pointer can find it.
/// </summary>
public sealed class GrassTile : Component
{
    /// <summary>Container of the <see cref="PlantCategory.Plant"/> slot (a child of the tile).</summary>
    public SceneObject? plantContainer;
    /// <summary>Container of the <see cref="PlantCategory.AirPlant"/> slot.</summary>
    public SceneObject? airPlantContainer;
    /// <summary>Container of the <see cref="PlantCategory.GroundPlant"/> slot.</summary>
    public SceneObject? groundPlantContainer;

    /// <summary>What the cell is made of; its kind may refuse some slots (see <see cref="TileRules"/>).</summary>
    public TileKind kind = TileKind.Grass;
    /// <summary>The boulder drawn on a rock tile, gone once the shovel has broken it.</summary>
    public SceneObject? rock;

    /// <summary>True means the slot is taken; a category without an entry reads as free.</summary>
    private readonly Dictionary<PlantCategory, bool> occupationStatus = new();

    /// <summary>The slot map as it stands (for tests and the run report).</summary>
    public IReadOnlyDictionary<PlantCategory, bool> OccupationStatus => occupationStatus;

    protected override void Start()
    {
        var registry = GrassManager.Instance;
        if (registry.IsAlive()) registry.RegisterTile(this);
        else Log.Error("GrassManager instance not found!", this);
        foreach (var category in (PlantCategory[])[PlantCategory.Plant, PlantCategory.AirPlant, PlantCategory.GroundPlant])
            occupationStatus.TryAdd(category, false);
    }

    protected override void OnDestroy()
    {
        var registry = GrassManager.Instance;
        if (registry.IsAlive()) registry.UnregisterTile(this);
    }

    // ------------------------------------------------------------------ slots

    public bool IsOccupied(PlantCategory category) => occupationStatus.TryGetValue(category, out bool taken) && taken;

    /// <summary>The tile's kind never takes a plant of <paramref name="category"/> (a rock until it is broken).</summary>
    public bool Refuses(PlantCategory category) => TileRules.Refuses(kind, category);

    /// <summary>A plant of <paramref name="category"/> may be planted here now: the slot is free and the tile's kind takes it.</summary>
    public bool CanTake(PlantCategory category) => !IsOccupied(category) && !Refuses(category);

    /// <summary>Breaks the rock on this tile: it becomes plain grass. False when there is no rock.</summary>
    public bool BreakRock()
    {
        if (kind != TileKind.Rock) return false;
        kind = TileKind.Grass;
        if (rock.IsAlive()) World.Destroy(rock);
        rock = null;
        ParticleManager.Instance?.SpawnParticle("mud", Transform.Position, Quaternion.Identity);
        return true;
    }

    /// <summary>Where a plant of the category stands: its container's world position, or the tile's own.</summary>
    public Vector3 GetPosition(PlantCategory category)
    {
        var container = GetContainer(category);
        return container != null ? container.Transform.Position : Transform.Position;
    }

    /// <summary>The slot's container, or null.</summary>
    public SceneObject? GetParent(PlantCategory category) => GetContainer(category);

    /// <summary>Frees the slot, whatever stands in it.</summary>
    public void HandlePlantDestroyed(PlantCategory category) => SetOccupation(category, false);

    /// <summary>
    /// Puts the plant into the slot: it becomes a child of the slot's container at local zero with no rotation, is
    /// activated, and the slot is marked taken; its draw order moves to the tile's lane and column. The "mud"
    /// effect plays only when the slot was free. Callers that must not fill a taken slot test
    /// <see cref="IsOccupied"/> first.
    /// </summary>
    public void PlantPlant(SceneObject? plant, PlantCategory category)
    {
        if (plant is null) return;
        var container = GetContainer(category);
        if (container != null && !IsOccupied(category))
        {
            plant.Transform.SetParent(container.Transform);
            plant.Transform.LocalPosition = Vector3.Zero;
            SetOccupation(category, true);
            PlayParticleEffect(category);
        }
        plant.Transform.SetParent(container?.Transform);
        plant.Transform.LocalPosition = Vector3.Zero;
        plant.Transform.LocalRotation = Quaternion.Identity;
        plant.SetActive(true);
        SetOccupation(category, true);
        // In front of the plants of the lanes behind it, and of its left neighbour.
        var at = Transform.Position;
        LaneSorting.ApplyBand(plant, LaneSorting.PlantBand(at.X, at.Y));
    }

    /// <summary>Plants the object into the slot its <see cref="Plant"/> component names; nothing without one.</summary>
    public void ForcePlantPlant(SceneObject? plant)
    {
        var p = plant?.GetComponent<Plant>();
        if (p is null) return;
        PlantPlant(plant, p.Category);
    }

    /// <summary>True when the topmost collider at the point (default layers) is the tile's own.</summary>
    public bool ContainsPosition(Vector2 worldPos)
    {
        var hit = Physics2D.OverlapPoint(worldPos, Layers.DefaultQueryMask);
        return hit != null && hit.SceneObject == SceneObject;
    }

    private SceneObject? GetContainer(PlantCategory category)
    {
        switch (category)
        {
            case PlantCategory.Plant: return plantContainer;
            case PlantCategory.AirPlant: return airPlantContainer;
            case PlantCategory.GroundPlant: return groundPlantContainer;
            default:
                Log.Error($"Invalid plant category: {category}", this);
                return null;
        }
    }

    private void SetOccupation(PlantCategory category, bool status) => occupationStatus[category] = status;

    private void PlayParticleEffect(PlantCategory category)
    {
        var name = GetParticleNameForCategory(category);
        if (string.IsNullOrEmpty(name)) return;
        ParticleManager.Instance?.SpawnParticle(name, Transform.Position, Quaternion.Identity);
    }

    private static string? GetParticleNameForCategory(PlantCategory category) => category switch
    {
        PlantCategory.Plant or PlantCategory.AirPlant or PlantCategory.GroundPlant => "mud",
        _ => null,
    };
}
