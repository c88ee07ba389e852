namespace Lawnguard.Engine;

/// <summary>
/// The frame's draw commands in the order a backend draws them: world commands sorted by sorting layer, order and
/// submission, then screen (UI) commands in their submission order. Headless, tests inspect it.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[256];
    private int _count;
    private int _sequence;

    public CameraView Camera { get; set; } = new(default, 5f, Color.Black);
    public int Count => _count;
    public ReadOnlySpan<DrawCommand> Items => _items.AsSpan(0, _count);
    public ref DrawCommand this[int index] => ref _items[index];

    public void Clear()
    {
        _count = 0; _sequence = 0;
        _keyed = 0; _ordered = true; _lastKey = 0;
        _minOrder = uint.MaxValue; _maxOrder = 0; _maxLayer = 0;
    }

    public void Add(in DrawCommand cmd)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var slot = ref _items[_count];
        Copy(ref slot, in cmd);
        slot.Sequence = _sequence++;
        _count++;
    }

    /// <summary>A fresh command at the end of the list, to fill in place (saves copying a whole command).</summary>
    public ref DrawCommand AddSlot()
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var slot = ref _items[_count++];
        slot = default;
        slot.Sequence = _sequence++;
        return ref slot;
    }

    /// <summary>
    /// Sorts into drawing order (stable by submission), moving each command once. When the layers and orders in use
    /// span a small range (the usual case) it is a counting sort over (layer, order) buckets; otherwise packed keys
    /// are sorted with indices. An already ordered list is left as it is. Allocation-free once the buffers have grown.
    /// </summary>
    public void Sort()
    {
        NoteSortKeys();
        int n = _count;
        if (n < 2 || _ordered) return;
        var items = _items;
        var keys = _keys;
        if (_scratch.Length < items.Length) _scratch = new DrawCommand[items.Length];
        var scratch = _scratch;

        long span = _minOrder > _maxOrder ? 1 : (long)_maxOrder - _minOrder + 1;
        long buckets = (_maxLayer + 1) * span + 1; // the last bucket holds the screen commands
        if (buckets <= MaxBuckets)
        {
            int nb = (int)buckets, sp = (int)span;
            uint minOrder = _minOrder;
            if (_counts.Length < nb + 1) _counts = new int[Math.Max(nb + 1, MaxBuckets / 8)];
            var counts = _counts;
            Array.Clear(counts, 0, nb + 1);
            for (int i = 0; i < n; i++) counts[Bucket(keys[i], minOrder, sp, nb) + 1]++;
            for (int b = 1; b <= nb; b++) counts[b] += counts[b - 1];
            for (int i = 0; i < n; i++) Copy(ref scratch[counts[Bucket(keys[i], minOrder, sp, nb)]++], in items[i]);
        }
        else
        {
            if (_order.Length < n) _order = new int[keys.Length];
            for (int i = 0; i < n; i++) _order[i] = i;
            keys.AsSpan(0, n).Sort(_order.AsSpan(0, n));
            for (int i = 0; i < n; i++) Copy(ref scratch[i], in items[_order[i]]);
        }
        _scratch = items;
        _items = scratch;
        // now in order; the keys are noted again (in the new order) should the list grow and be sorted once more
        _keyed = 0; _ordered = true; _lastKey = 0;
    }

    /// <summary>
    /// Works out the sort keys of the commands added since the last call. The frame builder calls it after each
    /// renderer, while those commands are still in the cache; <see cref="Sort"/> covers the rest. A command must not be
    /// re-sorted (layer, order or screen flag changed) once its key is noted.
    /// </summary>
    internal void NoteSortKeys()
    {
        int n = _count;
        if (_keyed >= n) return;
        if (_keys.Length < _items.Length) Array.Resize(ref _keys, _items.Length);
        var keys = _keys;
        var items = _items;
        for (int i = _keyed; i < n; i++)
        {
            ref readonly var c = ref items[i];
            ulong k = Key(in c);
            keys[i] = k;
            if (k < _lastKey) _ordered = false;
            _lastKey = k;
            if (c.ScreenSpace) continue;
            uint o = (uint)(c.SortingOrder ^ int.MinValue);
            if (o < _minOrder) _minOrder = o;
            if (o > _maxOrder) _maxOrder = o;
            int layer = ClampLayer(c.SortingLayer);
            if (layer > _maxLayer) _maxLayer = layer;
        }
        _keyed = n;
    }

    internal static int ClampLayer(int layer) => Math.Clamp(layer, 0, 127);

    private const int MaxBuckets = 1 << 16;
    private ulong[] _keys = [];
    private int[] _order = [];
    private int[] _counts = [];
    private DrawCommand[] _scratch = [];
    // keys noted so far (see NoteSortKeys) and what they say about the list
    private int _keyed;
    private bool _ordered = true;
    private ulong _lastKey;
    private uint _minOrder = uint.MaxValue, _maxOrder;
    private int _maxLayer;

    /// <summary>
    /// Copies a command field by field: about three times faster than a whole-struct assignment, which for a struct
    /// this size with references in it goes through a bulk copy helper. Every field of DrawCommand belongs here.
    /// </summary>
    private static void Copy(ref DrawCommand d, in DrawCommand s)
    {
        d.Kind = s.Kind;
        d.ScreenSpace = s.ScreenSpace;
        d.Texture = s.Texture;
        d.Source = s.Source;
        d.Position = s.Position;
        d.Size = s.Size;
        d.Pivot = s.Pivot;
        d.RotationDeg = s.RotationDeg;
        d.FlipX = s.FlipX;
        d.FlipY = s.FlipY;
        d.Color = s.Color;
        d.Shader = s.Shader;
        d.Fill = s.Fill;
        d.FillAmount = s.FillAmount;
        d.Text = s.Text;
        d.FontSize = s.FontSize;
        d.Align = s.Align;
        d.SortingLayer = s.SortingLayer;
        d.SortingOrder = s.SortingOrder;
        d.Sequence = s.Sequence;
    }

    /// <summary>The counting-sort bucket of a key: layer × span + order above the lowest; screen commands last.</summary>
    private static int Bucket(ulong key, uint minOrder, int span, int buckets) =>
        (key >> 63) != 0 ? buckets - 1 : (int)((key >> 56) & 127) * span + (int)((uint)(key >> 24) - minOrder);

    /// <summary>Screen after world; world by layer (7 bits), order, then submission (24 bits); screen by submission.</summary>
    private static ulong Key(in DrawCommand c)
    {
        ulong seq = (ulong)(c.Sequence & 0xFFFFFF);
        if (c.ScreenSpace) return (1UL << 63) | seq;
        ulong layer = (ulong)ClampLayer(c.SortingLayer);
        ulong order = (uint)(c.SortingOrder ^ int.MinValue);
        return (layer << 56) | (order << 24) | seq;
    }
}
