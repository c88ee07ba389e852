using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>
/// Uniform grid over one layer's colliders, kept up to date one collider at a time. Each collider is listed in every
/// cell its bounds touch, widened by <see cref="Pad"/> so that rays passing exactly along a cell edge or through a
/// corner still see it. The grid covers the colliders' bounds at its last <see cref="Build"/> plus a margin; a
/// collider that moves within that area changes cells only when it leaves the ones it is listed in, and one outside
/// it is not listed (the physics world tests it apart until the next build).
/// Cells are counted per block of 8×8 so that a query over an empty region skips it without reading its cells;
/// a build clears only the cells that were used since the one before.
/// </summary>
internal sealed class BroadPhaseGrid
{
    public const float BaseCellSize = 0.5f;
    public const float Pad = 1e-3f;
    /// <summary>Room left around the colliders' bounds at a build, so that what moves a little stays covered.</summary>
    public const float Margin = 8 * BaseCellSize;
    private const int MaxCells = 1 << 16;
    internal const int BlockShift = 3;
    private const int FirstCellCapacity = 8;

    private Collider2D[]?[] _cells = [];
    private int[] _counts = [];
    private int[] _blocks = [];
    private bool[] _used = [];
    private readonly List<int> _usedCells = new();
    private int _bx;

    public float CellSize { get; private set; } = BaseCellSize;
    public Vector2 Origin { get; private set; }
    public int Nx { get; private set; }
    public int Ny { get; private set; }
    private float _inv = 1f / BaseCellSize;

    /// <summary>Colliders listed now.</summary>
    public int Count { get; private set; }

    public Vector2 Max => Origin + new Vector2(Nx, Ny) * CellSize;

    /// <summary>Lists nothing and covers nothing.</summary>
    public void Clear()
    {
        ClearUsed();
        Nx = Ny = 0;
    }

    private void ClearUsed()
    {
        var used = _usedCells;
        for (int i = 0; i < used.Count; i++)
        {
            int cell = used[i];
            if (_cells[cell] is { } items) Array.Clear(items, 0, _counts[cell]);
            _counts[cell] = 0;
            _used[cell] = false;
        }
        used.Clear();
        if (Nx > 0) Array.Clear(_blocks, 0, _bx * ((Ny + (1 << BlockShift) - 1) >> BlockShift));
        Count = 0;
    }

    /// <summary>
    /// Covers the finite bounds of <paramref name="colliders"/> (plus <see cref="Margin"/>) and lists each of them;
    /// those with infinite bounds are left with <c>_inGrid</c> false.
    /// </summary>
    public void Build(List<Collider2D> colliders)
    {
        ClearUsed();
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
        min -= new Vector2(Pad + Margin);
        max += new Vector2(Pad + Margin);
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
        if (_cells.Length < cells)
        {
            // the lists already made are buffers only (every count is 0 now): keep them for the cells they land on
            int size = Math.Max(cells, _cells.Length * 2);
            Array.Resize(ref _cells, size);
            Array.Resize(ref _counts, size);
            Array.Resize(ref _used, size);
        }
        _bx = (Nx + (1 << BlockShift) - 1) >> BlockShift;
        int blocks = _bx * ((Ny + (1 << BlockShift) - 1) >> BlockShift);
        if (_blocks.Length < blocks) _blocks = new int[Math.Max(blocks, _blocks.Length * 2)];
        foreach (var c in colliders)
            if (c.BoundsFinite) TryInsert(c);
    }

    /// <summary>Lists the collider in the cells of its bounds; false (and not listed) when they leave the grid.</summary>
    public bool TryInsert(Collider2D c)
    {
        if (Nx == 0 || !c.BoundsFinite) return false;
        PaddedRange(c, out int x0, out int y0, out int x1, out int y1);
        if (x0 < 0 || y0 < 0 || x1 >= Nx || y1 >= Ny) return false;
        c._gx0 = x0; c._gy0 = y0; c._gx1 = x1; c._gy1 = y1;
        c._inGrid = true;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++) Add(y * Nx + x, c, x, y);
        Count++;
        return true;
    }

    /// <summary>Takes the collider out of the cells it is listed in.</summary>
    public void Remove(Collider2D c)
    {
        if (!c._inGrid) return;
        c._inGrid = false;
        for (int y = c._gy0; y <= c._gy1; y++)
            for (int x = c._gx0; x <= c._gx1; x++) Take(y * Nx + x, c, x, y);
        Count--;
    }

    private void Add(int cell, Collider2D c, int x, int y)
    {
        var items = _cells[cell];
        int n = _counts[cell];
        if (items is null) _cells[cell] = items = new Collider2D[FirstCellCapacity];
        else if (n == items.Length) { Array.Resize(ref items, n * 2); _cells[cell] = items; }
        items[n] = c;
        _counts[cell] = n + 1;
        if (!_used[cell]) { _used[cell] = true; _usedCells.Add(cell); }
        _blocks[(y >> BlockShift) * _bx + (x >> BlockShift)]++;
    }

    private void Take(int cell, Collider2D c, int x, int y)
    {
        var items = _cells[cell]!;
        int last = _counts[cell] - 1;
        for (int i = last; i >= 0; i--)
        {
            if (!ReferenceEquals(items[i], c)) continue;
            items[i] = items[last];
            items[last] = null!;
            _counts[cell] = last;
            _blocks[(y >> BlockShift) * _bx + (x >> BlockShift)]--;
            return;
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

    /// <summary>Whether no collider is listed in the 8×8 block of cells holding cell (x, y).</summary>
    public bool BlockEmpty(int bx, int by) => _blocks[by * _bx + bx] == 0;

    public ReadOnlySpan<Collider2D> Cell(int x, int y)
    {
        int i = y * Nx + x;
        var items = _cells[i];
        return items is null ? default : new ReadOnlySpan<Collider2D>(items, 0, _counts[i]);
    }
}
