using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Plants;

namespace Lawnguard.Game.Field;

/// <summary>
/// Keeps a tile with more than one plant readable while the pointer is over it: the air plant and the ground plant,
/// which stand in front of the plant of the middle slot, turn see-through, and a health bar shows above each plant
/// of the tile (air on top, then the middle slot, then the ground slot, each bar at its plant's side). Pictures only:
/// nothing here takes a click or touches a plant, and the bars are drawn by this renderer itself rather than by
/// objects of their own, so a battle's objects (and its recording) are the same looked at or not.
/// </summary>
public sealed class StackedTileView : Renderer
{
    /// <summary>How much of a plant in front is still drawn while its tile is looked at.</summary>
    public const float FrontAlpha = 0.4f;
    public const float BarWidth = 0.62f, BarHeight = 0.09f;

    private static readonly PlantCategory[] s_slots = [PlantCategory.AirPlant, PlantCategory.Plant, PlantCategory.GroundPlant];

    /// <summary>One health bar: its centre and size in world units, its colour; drawn when shown.</summary>
    public readonly record struct Bar(Vector3 Centre, Vector2 Size, Color Color);

    private static readonly Color BackColor = Color.FromHex("#2A1E14D0");
    private readonly List<(SpriteRenderer Renderer, float Alpha)> _faded = new();
    private readonly Bar?[] _fill = new Bar?[3];
    private GrassTile? _shown;

    /// <summary>The tile being shown apart, or null.</summary>
    public GrassTile? Shown => _shown;

    /// <summary>The health bar of the slot (air, middle, ground) while it shows, or null.</summary>
    public Bar? BarFill(PlantCategory slot) => _shown != null ? _fill[Array.IndexOf(s_slots, slot)] : null;

    protected override void Awake()
    {
        SortingLayerName = ThemeScenery.SortingLayer;
        SortingOrder = 20;
    }

    public override void Emit(DrawList list)
    {
        if (_shown is null) return;
        foreach (var bar in _fill)
        {
            if (bar is not { } b) continue;
            var c = b.Centre;
            Quad(list, c, new Vector2(BarWidth + 0.04f, BarHeight + 0.04f), BackColor, 0);
            if (b.Size.X > 0f) Quad(list, c with { X = c.X - (BarWidth - b.Size.X) / 2f }, b.Size, b.Color, 1);
        }
    }

    private void Quad(DrawList list, Vector3 centre, Vector2 size, Color color, int above)
    {
        var pixel = ThemeArt.Pixel;
        ref var c = ref list.AddSlot();
        c = default;
        c.Kind = DrawKind.Quad;
        c.Texture = pixel.Texture;
        c.Source = pixel.Source;
        c.Position = new Vector2(centre.X, centre.Y);
        c.Size = size;
        c.Pivot = pixel.Pivot;
        c.Color = color;
        c.SortingLayer = SortingLayer;
        c.SortingOrder = SortingOrder + above;
    }

    protected override void LateUpdate()
    {
        var tile = TileUnderPointer();
        var plants = tile is null ? null : PlantsOf(tile);
        if (plants is null || plants.Count(p => p != null) < 2) tile = null;
        // looked at afresh every frame: a plant may be planted, dug up or eaten while the pointer rests
        Restore();
        _shown = tile;
        if (tile is null || plants is null) { HideBars(); return; }

        // the air plant stands over both others; the ground plant in front of the middle one's foot
        if (plants[0] is { } air && (plants[1] != null || plants[2] != null)) Fade(air);
        if (plants[2] is { } ground && plants[1] != null) Fade(ground);

        for (int i = 0; i < 3; i++)
        {
            var p = plants[i];
            if (p is null) { _fill[i] = null; continue; }
            float ratio = p.MaxHealth > 0 ? Math.Clamp((float)p.CurrentHealth / p.MaxHealth, 0f, 1f) : 0f;
            var colour = ratio > 0.6f ? Color.FromHex("#6BD14A") : ratio > 0.3f ? Color.FromHex("#F2C230") : Color.FromHex("#E2553A");
            _fill[i] = new Bar(BarPlace(tile, s_slots[i]), new Vector2(BarWidth * ratio, BarHeight), colour);
        }
    }

    /// <summary>Where the slot's bar stands: above the air plant, at the middle plant's left foot, under the ground plant.</summary>
    public static Vector3 BarPlace(GrassTile tile, PlantCategory slot)
    {
        var c = tile.Transform.Position;
        return slot switch
        {
            PlantCategory.AirPlant => new Vector3(c.X, c.Y + LawnLayout.TileHeight / 2f - 0.08f, 0f),
            PlantCategory.GroundPlant => new Vector3(c.X + 0.2f, c.Y - LawnLayout.TileHeight / 2f + 0.08f, 0f),
            _ => new Vector3(c.X - 0.2f, c.Y - LawnLayout.TileHeight / 2f + 0.22f, 0f),
        };
    }

    /// <summary>The plants of the air, middle and ground slots (null where a slot is empty).</summary>
    public static Plant?[] PlantsOf(GrassTile tile)
    {
        var plants = new Plant?[3];
        for (int i = 0; i < 3; i++)
            if (tile.IsOccupied(s_slots[i]) && tile.GetParent(s_slots[i]) is { } slot)
                plants[i] = slot.GetComponentInChildren<Plant>();
        return plants;
    }

    private static GrassTile? TileUnderPointer()
    {
        var cam = Camera.Main;
        var lawn = GrassManager.Instance;
        if (!cam.IsAlive() || !lawn.IsAlive()) return null;
        var p = cam.ScreenToWorld(Input.PointerPosition);
        if (lawn.Shape.RowOf(p.Y) is not { } row || lawn.Shape.ColumnOf(p.X) is not { } col) return null;
        return lawn.TileAt(row, col);
    }

    private void Fade(Plant front)
    {
        foreach (var r in front.SceneObject.GetComponentsInChildren<SpriteRenderer>())
        {
            _faded.Add((r, r.Color.A));
            r.Color = r.Color.WithAlpha(r.Color.A * FrontAlpha);
        }
    }

    private void Restore()
    {
        foreach (var (r, a) in _faded)
            if (r.IsAlive()) r.Color = r.Color.WithAlpha(a);
        _faded.Clear();
    }

    private void HideBars() => Array.Clear(_fill);

    protected override void OnDestroy() => Restore();
}
