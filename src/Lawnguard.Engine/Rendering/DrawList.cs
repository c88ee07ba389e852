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

    /// <summary>Sorts into drawing order (stable by submission). Allocation-free.</summary>
    public void Sort() => _items.AsSpan(0, _count).Sort(Comparison);

    private static readonly Comparison<DrawCommand> Comparison = static (a, b) =>
    {
        if (a.ScreenSpace != b.ScreenSpace) return a.ScreenSpace ? 1 : -1;
        if (!a.ScreenSpace)
        {
            int c = a.SortingLayer.CompareTo(b.SortingLayer);
            if (c != 0) return c;
            c = a.SortingOrder.CompareTo(b.SortingOrder);
            if (c != 0) return c;
        }
        return a.Sequence.CompareTo(b.Sequence);
    };
}
