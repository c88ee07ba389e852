using Lawnguard.Engine;

namespace Lawnguard.Game.Zombies;

/// <summary>
/// Keeps one zombie's parts together in the draw order: zombies lower on the screen draw in front of higher ones,
/// and a later zombie of a row in front of an earlier one, while each part keeps its place within the body
/// (its template order, below <see cref="PartOrders"/>). Runs once, on the zombie's first frame.
/// </summary>
public sealed class ZombieSortingGroup : Component
{
    /// <summary>Orders reserved for the parts of one zombie.</summary>
    public const int PartOrders = 32;
    private const int ZombiesPerRow = 30;
    private static int s_serial;

    /// <summary>Height of a lane in world units (one band of draw orders per lane).</summary>
    [Serialized] private float rowHeight = 1.5f;

    public int Band { get; private set; }

    protected override void Start() => Apply();

    /// <summary>Re-sorts the parts now (after pieces were added).</summary>
    public void Apply()
    {
        int rank = Math.Clamp((int)MathF.Round(-Transform.Position.Y / MathF.Max(0.01f, rowHeight)) + 10, 0, 40);
        Band = rank * ZombiesPerRow + s_serial++ % ZombiesPerRow;
        foreach (var r in GetComponentsInChildren<Renderer>())
            r.SortingOrder = Band * PartOrders + (((r.SortingOrder % PartOrders) + PartOrders) % PartOrders);
    }
}
