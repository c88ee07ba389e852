using System.Numerics;

namespace Lawnguard.Game.Field;

/// <summary>
/// Geometry of the battle screen in world units. The camera shows 17.78 × 10 units (orthographic size 5 at 16:9);
/// the lawn fills the lower part, the card bar and sun counter the strip above it, the house stands left of the lawn
/// and zombies enter from the right edge.
/// </summary>
public static class LawnLayout
{
    public const int Rows = 5;
    public const int Columns = 9;
    public const float TileWidth = 1.25f;
    public const float TileHeight = 1.5f;
    /// <summary>Bottom-left corner of the lawn.</summary>
    public const float Left = -6.4f;
    public const float Bottom = -4.7f;
    public const float Right = Left + Columns * TileWidth;
    public const float Top = Bottom + Rows * TileHeight;
    /// <summary>Zombies that cross this x have reached the house.</summary>
    public const float HouseLineX = Left - 0.55f;
    /// <summary>Where zombies appear, just off the right edge of the lawn.</summary>
    public const float SpawnX = 8.3f;
    public const float CameraSize = 5f;
    public const float CameraZ = -10f;
    public const float PixelsPerUnit = 100f;

    /// <summary>Centre of the tile in <paramref name="row"/> (0 = top) and <paramref name="column"/> (0 = left).</summary>
    public static Vector2 TileCenter(int row, int column) =>
        new(Left + (column + 0.5f) * TileWidth, Top - (row + 0.5f) * TileHeight);

    /// <summary>The y of a row's centre line (0 = top).</summary>
    public static float RowY(int row) => Top - (row + 0.5f) * TileHeight;
}
