using System.Numerics;

namespace Lawnguard.Game.Field;

/// <summary>
/// The lawn of one level: how many rows and columns it has and what each cell is made of, and where it all stands
/// on the battle screen. The lawn keeps its left edge at the house and the middle of its rows where the standard
/// five-row lawn has it, so a standard shape stands exactly where <see cref="LawnLayout"/> puts it; a sixth row
/// widens the camera instead of running under the card bar.
/// </summary>
public sealed class LawnShape
{
    public const int MinRows = 3, MaxRows = 6, MinColumns = 7, MaxColumns = 11;
    /// <summary>World units the card bar and sun counter take above the lawn, and the margin below it.</summary>
    private const float HudStrip = 2.2f, BottomMargin = 0.3f;

    private readonly TileKind[,] _kinds;

    public LawnShape(int rows = LawnLayout.Rows, int columns = LawnLayout.Columns)
    {
        Rows = Math.Clamp(rows, 1, MaxRows);
        Columns = Math.Clamp(columns, 1, MaxColumns);
        _kinds = new TileKind[Rows, Columns];
    }

    /// <summary>The 5 × 9 lawn of plain grass.</summary>
    public static LawnShape Standard => new();

    public int Rows { get; }
    public int Columns { get; }

    /// <summary>True for the 5 × 9 lawn of plain grass, which plays exactly as every level did before shapes.</summary>
    public bool IsStandard => Rows == LawnLayout.Rows && Columns == LawnLayout.Columns && Kinds().All(k => k == TileKind.Grass);

    public TileKind KindAt(int row, int column) =>
        row >= 0 && row < Rows && column >= 0 && column < Columns ? _kinds[row, column] : TileKind.Hedge;

    public void SetKind(int row, int column, TileKind kind)
    {
        if (row >= 0 && row < Rows && column >= 0 && column < Columns) _kinds[row, column] = kind;
    }

    /// <summary>Every cell's kind, row by row.</summary>
    public IEnumerable<TileKind> Kinds()
    {
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
                yield return _kinds[r, c];
    }

    /// <summary>The kinds other than grass that the lawn holds, in the enum's order.</summary>
    public IReadOnlyList<TileKind> KindsUsed() => Kinds().Where(k => k != TileKind.Grass).Distinct().OrderBy(k => k).ToList();

    public float Left => LawnLayout.Left;
    public float Right => Left + Columns * LawnLayout.TileWidth;
    public float Bottom => LawnLayout.Bottom + (LawnLayout.Rows - Rows) * LawnLayout.TileHeight / 2f;
    public float Top => Bottom + Rows * LawnLayout.TileHeight;
    public float HouseLineX => LawnLayout.HouseLineX;
    /// <summary>Zombies appear off the right edge of the widest lawn as of the standard one.</summary>
    public float SpawnX => MathF.Max(LawnLayout.SpawnX, Right + 0.95f);

    public Vector2 TileCenter(int row, int column) =>
        new(Left + (column + 0.5f) * LawnLayout.TileWidth, Top - (row + 0.5f) * LawnLayout.TileHeight);

    public float RowY(int row) => Top - (row + 0.5f) * LawnLayout.TileHeight;

    /// <summary>The row whose band holds <paramref name="y"/>, or null off the lawn.</summary>
    public int? RowOf(float y)
    {
        int row = (int)MathF.Floor((Top - y) / LawnLayout.TileHeight);
        return row >= 0 && row < Rows ? row : null;
    }

    /// <summary>The column whose band holds <paramref name="x"/>, or null off the lawn.</summary>
    public int? ColumnOf(float x)
    {
        int col = (int)MathF.Floor((x - Left) / LawnLayout.TileWidth);
        return col >= 0 && col < Columns ? col : null;
    }

    /// <summary>The camera's half height: the standard one, or more when the lawn and the card bar above it need it.</summary>
    public float CameraSize => MathF.Max(LawnLayout.CameraSize, (Top + HudStrip - (Bottom - BottomMargin)) / 2f);

    /// <summary>Where the camera's centre stands: at the middle for the standard view, between the lawn's margins when wider.</summary>
    public float CameraY => CameraSize > LawnLayout.CameraSize ? (Top + HudStrip + Bottom - BottomMargin) / 2f : 0f;

    /// <summary>A key naming the shape, for caching pictures painted for it.</summary>
    public string PaintKey => $"{Rows}x{Columns}:" + string.Concat(Kinds().Select(k => (char)('0' + (int)k)));
}
