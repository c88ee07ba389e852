using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>
/// Uniform grid over the bounds of the live colliders. Each collider is listed in every cell its bounds touch, widened
/// by <see cref="Pad"/> so that rays passing exactly along a cell edge or through a corner still see it.
/// Cells are stored compactly (start offsets into one item array) and rebuilt from scratch; storage is reused.
/// </summary>
internal sealed class BroadPhaseGrid
{
    public const float BaseCellSize = 0.5f;
    public const float Pad = 1e-3f;
    private const int MaxCells = 1 << 16;

    private int[] _start = new int[1];
    private int[] _cursor = new int[1];
    private Collider2D[] _items = new Collider2D[64];

    public float CellSize { get; private set; } = BaseCellSize;
    public Vector2 Origin { get; private set; }
    public int Nx { get; private set; }
    public int Ny { get; private set; }
    private float _inv = 1f / BaseCellSize;

    public Vector2 Max => Origin + new Vector2(Nx, Ny) * CellSize;

    public void Clear()
    {
        Nx = Ny = 0;
        Array.Clear(_items);
    }

    /// <summary>Lists every collider with finite bounds; the rest are left with <c>_inGrid</c> false.</summary>
    public void Build(List<Collider2D> colliders)
    {
        Array.Clear(_items);
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var c in colliders)
        {
            c._inGrid = false;
            if (!c.BoundsFinite) continue;
            min = Vector2.Min(min, c._min);
            max = Vector2.Max(max, c._max);
        }
        if (!(min.X <= max.X))
        {
            Nx = Ny = 0;
            return;
        }
        min -= new Vector2(Pad);
        max += new Vector2(Pad);
        float cell = BaseCellSize;
        double nx, ny;
        while (true)
        {
            nx = Math.Floor((max.X - min.X) / (double)cell) + 1;
            ny = Math.Floor((max.Y - min.Y) / (double)cell) + 1;
            if (nx * ny <= MaxCells) break;
            cell *= 2f;
        }
        CellSize = cell;
        _inv = 1f / cell;
        Origin = min;
        Nx = (int)nx;
        Ny = (int)ny;
        int cells = Nx * Ny;
        if (_start.Length < cells + 1) { _start = new int[cells + 1]; _cursor = new int[cells + 1]; }
        else Array.Clear(_start, 0, cells + 1);

        int total = 0;
        foreach (var c in colliders)
        {
            if (!c.BoundsFinite) continue;
            PaddedRange(c, out c._gx0, out c._gy0, out c._gx1, out c._gy1);
            c._gx0 = Math.Max(c._gx0, 0); c._gy0 = Math.Max(c._gy0, 0);
            c._gx1 = Math.Min(c._gx1, Nx - 1); c._gy1 = Math.Min(c._gy1, Ny - 1);
            c._inGrid = true;
            for (int y = c._gy0; y <= c._gy1; y++)
                for (int x = c._gx0; x <= c._gx1; x++) _start[y * Nx + x + 1]++;
            total += (c._gx1 - c._gx0 + 1) * (c._gy1 - c._gy0 + 1);
        }
        for (int i = 1; i <= cells; i++) _start[i] += _start[i - 1];
        if (_items.Length < total) _items = new Collider2D[Math.Max(total, _items.Length * 2)];
        Array.Copy(_start, _cursor, cells + 1);
        foreach (var c in colliders)
        {
            if (!c._inGrid) continue;
            for (int y = c._gy0; y <= c._gy1; y++)
                for (int x = c._gx0; x <= c._gx1; x++) _items[_cursor[y * Nx + x]++] = c;
        }
    }

    /// <summary>Whether the collider's current (widened) bounds still lie within the cells it is listed in.</summary>
    public bool Covers(Collider2D c)
    {
        if (!c._inGrid || !c.BoundsFinite) return false;
        PaddedRange(c, out int x0, out int y0, out int x1, out int y1);
        return x0 >= c._gx0 && y0 >= c._gy0 && x1 <= c._gx1 && y1 <= c._gy1;
    }

    private void PaddedRange(Collider2D c, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = CellX(c._min.X - Pad); y0 = CellY(c._min.Y - Pad);
        x1 = CellX(c._max.X + Pad); y1 = CellY(c._max.Y + Pad);
    }

    /// <summary>Cell column of x, clamped to [-1, Nx] so far-away values stay representable.</summary>
    public int CellX(float x) => Index((x - Origin.X) * _inv, Nx);
    public int CellY(float y) => Index((y - Origin.Y) * _inv, Ny);

    private static int Index(float v, int n)
    {
        float f = MathF.Floor(v);
        if (!(f >= -1f)) return -1;
        if (f > n) return n;
        return (int)f;
    }

    /// <summary>Clamped cell range of a world box; false when the box misses the grid.</summary>
    public bool Range(Vector2 min, Vector2 max, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Math.Max(CellX(min.X), 0); y0 = Math.Max(CellY(min.Y), 0);
        x1 = Math.Min(CellX(max.X), Nx - 1); y1 = Math.Min(CellY(max.Y), Ny - 1);
        return Nx > 0 && x0 <= x1 && y0 <= y1;
    }

    public ReadOnlySpan<Collider2D> Cell(int x, int y)
    {
        int i = y * Nx + x;
        return new ReadOnlySpan<Collider2D>(_items, _start[i], _start[i + 1] - _start[i]);
    }
}
