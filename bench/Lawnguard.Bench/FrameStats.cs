using System.Diagnostics;

namespace Lawnguard.Bench;

/// <summary>Per-frame times and allocations of a run: median, p99, max, mean bytes and gen-0 collections per window.</summary>
public sealed class FrameStats
{
    private readonly List<double> _micros = new();
    private long _bytes;
    private int _frames;
    private readonly int _window;
    private int _windowStartGen0 = -1, _inWindow;
    public int MaxGen0PerWindow { get; private set; }
    /// <summary>Gen-0 collections over the whole windows seen so far.</summary>
    public int Gen0 { get; private set; }

    public FrameStats(int window = 600) { _window = window; _micros.Capacity = 1 << 16; }

    public void Add(long ticks, long bytes)
    {
        double us = ticks * 1e6 / Stopwatch.Frequency;
        if (us > _maxMicros) { _maxMicros = us; MaxFrame = _frames; MaxFrameBytes = bytes; }
        _micros.Add(us);
        _bytes += bytes;
        _frames++;
        if (bytes > 0) AllocatingFrames++;
        if (bytes >= BigFrameBytes) { BigFrames++; _bigBytes += bytes; }
        int g = GC.CollectionCount(0);
        if (_windowStartGen0 < 0) _windowStartGen0 = g;
        MaxGen0PerWindow = Math.Max(MaxGen0PerWindow, g - _windowStartGen0);
        if (++_inWindow == _window) { Gen0 += g - _windowStartGen0; _windowStartGen0 = g; _inWindow = 0; }
    }

    /// <summary>A frame that allocates this much has made content (a zombie, a plant, a pool's growth), not a hit.</summary>
    public const long BigFrameBytes = 4096;
    private long _bigBytes;
    public int AllocatingFrames { get; private set; }
    private double _maxMicros = -1;
    /// <summary>Which frame was the slowest (counted from the first one added) and what it allocated.</summary>
    public int MaxFrame { get; private set; }
    public long MaxFrameBytes { get; private set; }
    public int BigFrames { get; private set; }

    /// <summary>Which frames the bytes come from: how many allocate at all, and the share of the frames that made content.</summary>
    public string AllocationSpread() =>
        $"frames that allocate: {AllocatingFrames} of {_frames}; {BigFrames} of them ≥ {BigFrameBytes} B hold {_bigBytes / (double)Math.Max(1, _frames):F0} B/frame of the {BytesPerFrame:F0}; the slowest is frame {MaxFrame} ({MaxFrameBytes} B)";

    public int Frames => _frames;
    public double BytesPerFrame => _frames == 0 ? 0 : _bytes / (double)_frames;
    public double Median => Percentile(0.5);
    public double P99 => Percentile(0.99);
    public double Max => _micros.Count == 0 ? 0 : _micros.Max();
    public double Mean => _micros.Count == 0 ? 0 : _micros.Average();

    public double Percentile(double q)
    {
        if (_micros.Count == 0) return 0;
        var sorted = _micros.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
    }

    public string Row(string label) =>
        $"| {label} | {_frames} | {Median:F0} | {P99:F0} | {Max:F0} | {BytesPerFrame:F0} | {MaxGen0PerWindow} |";

    public const string Header = "| part | frames | median µs | p99 µs | max µs | B/frame | max gen-0 per 600 frames |\n|---|---:|---:|---:|---:|---:|---:|";
}
