/*
 * Keeps the latest log entries in a fixed ring and paints them below three status lines on a dark
 * panel. Write and Recent share one lock, and Draw works from the copy Recent returns, so the lock
 * is not held while painting. Draw also updates the smoothed frame time, so it needs calling while
 * the overlay is hidden too.
 */
using System.Globalization;
using System.Numerics;
using Lawnguard.Engine;
using Rl = Raylib_cs.Raylib;

namespace Lawnguard.Raylib;

/// <summary>The F3 overlay: frame rate and time, object and draw counts, the last log lines.</summary>
public sealed class DebugOverlay : ILogSink
{
    private const int Lines = 12;
    private readonly LogEntry[] _ring = new LogEntry[Lines];
    private readonly object _lock = new();
    /// <summary>
    /// _next is the slot written next; _count grows to Lines and stays there, after which each
    /// write overwrites the oldest entry.
    /// </summary>
    private int _next, _count;
    private double _frameMsAvg;

    public bool Visible { get; set; }

    public void Write(in LogEntry entry)
    {
        lock (_lock)
        {
            _ring[_next] = entry;
            _next = (_next + 1) % Lines;
            if (_count < Lines) _count++;
        }
    }

    /// <summary>The stored lines, oldest first.</summary>
    public IReadOnlyList<LogEntry> Recent()
    {
        lock (_lock)
        {
            var list = new List<LogEntry>(_count);
            // Adding Lines keeps the index from going negative: after 14 writes _next is 2 and
            // _count 12, so i = 0 gives slot 2, the oldest.
            for (int i = 0; i < _count; i++) list.Add(_ring[(_next - _count + i + Lines) % Lines]);
            return list;
        }
    }

    internal void Draw(RaylibRenderer r, float frameSeconds, int drawCommands)
    {
        // The first frame seeds the average; later ones weigh 5%, the 50 being 1000 ms times 0.05.
        _frameMsAvg = _frameMsAvg <= 0 ? frameSeconds * 1000 : _frameMsAvg * 0.95 + frameSeconds * 50;
        if (!Visible) return;
        var inv = CultureInfo.InvariantCulture;
        var lines = new List<(string, Color)>
        {
            (string.Create(inv, $"FPS {Rl.GetFPS()}  frame {_frameMsAvg:0.00} ms  tick {Time.FrameCount}  scale {Time.TimeScale:0.##}"), Color.White),
            (string.Create(inv, $"objects {World.ActiveObjectCount}/{World.ObjectCount}  renderers {Renderer.Live.Count}  draws {drawCommands}  shader breaks {r.LastShaderBreaks}"), Color.White),
            (string.Create(inv, $"scene {World.ActiveScene?.Name}  textures {r.TextureCount}  glyph pages {r.GlyphPages}  exceptions {World.ExceptionCount}  log {Log.InfoCount}/{Log.WarningCount}/{Log.ErrorCount}"), Color.White),
        };
        foreach (var e in Recent())
        {
            // One row per entry: the panel height below counts list items, not line breaks.
            var msg = e.Message;
            int nl = msg.IndexOf('\n');
            if (nl >= 0) msg = msg[..nl];
            if (msg.Length > 110) msg = msg[..110] + "…";
            var col = e.Level switch { LogLevel.Error => new Color(1f, 0.45f, 0.4f), LogLevel.Warning => new Color(1f, 0.85f, 0.35f), _ => new Color(0.85f, 0.85f, 0.85f) };
            lines.Add((msg, col));
        }
        const float size = 16f, lineH = 19f;
        Rl.DrawRectangle(6, 6, 860, (int)(lines.Count * lineH + 10), new Raylib_cs.Color(0, 0, 0, 170));
        for (int i = 0; i < lines.Count; i++) r.DrawOverlayText(lines[i].Item1, size, new Vector2(12, 10 + i * lineH), lines[i].Item2);
    }
}
