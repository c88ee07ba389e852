using Lawnguard.Engine;
using Lawnguard.Game.Field;

namespace Lawnguard.Game.Zombies;

/// <summary>
/// Keeps one zombie's parts together in the draw order: zombies lower on the screen draw in front of higher ones,
/// and a later zombie of a lane in front of an earlier one, while each part keeps its place within the body
/// (its template order, below <see cref="LaneSorting.PartOrders"/>). Sorted on the zombie's first frame, and again whenever it
/// ends a frame in another lane (a test of its height per frame, nothing more).
/// </summary>
public sealed class ZombieSortingGroup : Component
{
    private const int ZombiesPerRow = 30;
    private sealed class State
    {
        public int s_serial;
    }

    private static State S => World.Current.Services.Get<State>();

    private static ref int s_serial => ref S.s_serial;

    /// <summary>Height of a lane in world units (one band of draw orders per lane).</summary>
    [Serialized] private float rowHeight = LaneSorting.LaneHeight;

    private int _rank = -1;
    private int _serial;

    public int Band { get; private set; }

    protected override void Start()
    {
        _serial = s_serial++ % ZombiesPerRow;
        Apply();
    }

    protected override void LateUpdate()
    {
        if (LaneSorting.LaneRank(Transform.Position.Y, rowHeight) != _rank) Apply();
    }

    /// <summary>Re-sorts the parts now (after pieces were added).</summary>
    public void Apply()
    {
        _rank = LaneSorting.LaneRank(Transform.Position.Y, rowHeight);
        Band = _rank * ZombiesPerRow + _serial;
        foreach (var r in GetComponentsInChildren<Renderer>())
            r.SortingOrder = Band * LaneSorting.PartOrders + LaneSorting.PartOf(r.SortingOrder);
    }
}
