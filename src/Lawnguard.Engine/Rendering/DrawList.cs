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

    public void Clear() { _count = 0; _sequence = 0; }

    public void Add(in DrawCommand cmd)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = cmd;
        _items[_count].Sequence = _sequence++;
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
        int n = _count;
        if (n < 2) return;
        var items = _items;
        int minOrder = int.MaxValue, maxOrder = int.MinValue, maxLayer = 0;
        bool ordered = true;
        ulong previous = 0;
        for (int i = 0; i < n; i++)
        {
            ref readonly var c = ref items[i];
            ulong k = Key(in c);
            if (k < previous) ordered = false;
            previous = k;
            if (c.ScreenSpace) continue;
            if (c.SortingOrder < minOrder) minOrder = c.SortingOrder;
            if (c.SortingOrder > maxOrder) maxOrder = c.SortingOrder;
            int layer = Math.Clamp(c.SortingLayer, 0, 127);
            if (layer > maxLayer) maxLayer = layer;
        }
        if (ordered) return;
        if (_scratch.Length < items.Length) _scratch = new DrawCommand[items.Length];
        var scratch = _scratch;

        long span = minOrder > maxOrder ? 1 : (long)maxOrder - minOrder + 1;
        long buckets = (maxLayer + 1) * span + 1; // the last bucket holds the screen commands
        if (buckets <= MaxBuckets)
        {
            int nb = (int)buckets;
            if (_counts.Length < nb + 1) _counts = new int[Math.Max(nb + 1, MaxBuckets / 8)];
            var counts = _counts;
            Array.Clear(counts, 0, nb + 1);
            for (int i = 0; i < n; i++) counts[Bucket(in items[i], minOrder, (int)span, nb) + 1]++;
            for (int b = 1; b <= nb; b++) counts[b] += counts[b - 1];
            for (int i = 0; i < n; i++) scratch[counts[Bucket(in items[i], minOrder, (int)span, nb)]++] = items[i];
        }
        else
        {
            if (_keys.Length < n) { _keys = new ulong[items.Length]; _order = new int[items.Length]; }
            for (int i = 0; i < n; i++) { _keys[i] = Key(in items[i]); _order[i] = i; }
            _keys.AsSpan(0, n).Sort(_order.AsSpan(0, n));
            for (int i = 0; i < n; i++) scratch[i] = items[_order[i]];
        }
        _scratch = items;
        _items = scratch;
    }

    private const int MaxBuckets = 1 << 16;
    private ulong[] _keys = [];
    private int[] _order = [];
    private int[] _counts = [];
    private DrawCommand[] _scratch = [];

    private static int Bucket(in DrawCommand c, int minOrder, int span, int buckets) =>
        c.ScreenSpace ? buckets - 1 : Math.Clamp(c.SortingLayer, 0, 127) * span + (c.SortingOrder - minOrder);

    /// <summary>Screen after world; world by layer (7 bits), order, then submission (24 bits); screen by submission.</summary>
    private static ulong Key(in DrawCommand c)
    {
        ulong seq = (ulong)(c.Sequence & 0xFFFFFF);
        if (c.ScreenSpace) return (1UL << 63) | seq;
        ulong layer = (ulong)Math.Clamp(c.SortingLayer, 0, 127);
        ulong order = (uint)(c.SortingOrder ^ int.MinValue);
        return (layer << 56) | (order << 24) | seq;
    }
}
