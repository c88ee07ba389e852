using Lawnguard.Engine;

namespace Lawnguard.Game.Field;

/// <summary>
/// Draw orders on the lawn. Each lane owns a band of sorting orders, lower lanes (smaller y) in front of higher
/// ones, so a plant or zombie never hides behind one standing further back. Within a lane a plant's band follows its
/// column (further right in front), so the order depends only on where things stand. Inside one object every part
/// keeps its template order, taken modulo <see cref="PartOrders"/>.
/// </summary>
public static class LaneSorting
{
    /// <summary>Orders reserved for the parts of one object.</summary>
    public const int PartOrders = 32;
    /// <summary>Height of a lane in world units.</summary>
    public const float LaneHeight = 1.5f;
    /// <summary>Ranks of lanes (and of columns within a lane) that have their own band; further ones share the end bands.</summary>
    public const int LaneRanks = 41;
    public const int ColumnRanks = 40;
    /// <summary>The band of something carried over the lawn: in front of every planted one.</summary>
    public const int CarriedBand = LaneRanks * ColumnRanks;

    /// <summary>The lane rank of a height: grows by one per lane downwards, the lane centred on y = 0 being 10.</summary>
    public static int LaneRank(float y, float laneHeight = LaneHeight) =>
        Math.Clamp((int)MathF.Round(-y / MathF.Max(0.01f, laneHeight)) + 10, 0, LaneRanks - 1);

    /// <summary>The band of a plant standing at (x, y): its lane first, then its column in half units.</summary>
    public static int PlantBand(float x, float y) =>
        LaneRank(y) * ColumnRanks + Math.Clamp((int)MathF.Floor(x * 2f) + ColumnRanks / 2, 0, ColumnRanks - 1);

    /// <summary>
    /// Moves the renderers of <paramref name="obj"/> (inactive ones too) that share the sorting layer of its own
    /// renderer into a band; effects attached on other layers keep their orders. Nothing without an own renderer.
    /// </summary>
    public static void ApplyBand(SceneObject obj, int band)
    {
        var own = obj.GetComponent<Renderer>();
        if (own is null) return;
        int layer = own.SortingLayer;
        foreach (var r in obj.GetComponentsInChildren<Renderer>(includeInactive: true))
            if (r.SortingLayer == layer) r.SortingOrder = band * PartOrders + PartOf(r.SortingOrder);
    }

    /// <summary>The part order within one object (0 … <see cref="PartOrders"/> − 1) of a sorting order.</summary>
    public static int PartOf(int sortingOrder) => ((sortingOrder % PartOrders) + PartOrders) % PartOrders;
}
