using System.Globalization;
using System.Numerics;
using Lawnguard.Engine;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Lawnguard.Raylib;

/// <summary>
/// What a replay shows over the game: the recorded pointer as a cursor (ringed while its button is held) and a bar
/// along the bottom with pause, ×1, ×2, ×4, one-tick step, a progress bar to click into, the tick count and the
/// verification state. Drawn straight into the canvas, outside the world, so watching adds nothing to the simulation.
/// </summary>
public sealed class PlaybackHud
{
    public enum Control { None, Pause, Speed1, Speed2, Speed4, Step, Back, Progress }

    public const float BarHeight = 56f;
    private const float Top = Screen.ReferenceHeight - BarHeight;
    private static readonly (Control Control, float X, float Width)[] s_buttons =
    {
        (Control.Pause, 12f, 84f), (Control.Speed1, 104f, 56f), (Control.Speed2, 166f, 56f), (Control.Speed4, 228f, 56f),
        (Control.Step, 290f, 84f), (Control.Back, Screen.ReferenceWidth - 96f, 84f),
    };
    private const float ProgressX = 388f, ProgressWidth = Screen.ReferenceWidth - 96f - 12f - ProgressX;

    public int Tick { get; set; }
    /// <summary>The ticks the bar spans: the chosen battle, or the whole recording.</summary>
    public int FirstTick { get; set; }
    public int TotalTicks { get; set; }
    /// <summary>Whether the bar is up (a thin progress line stays while it is down, so it does not hide the lawn).</summary>
    public bool Shown { get; set; } = true;
    /// <summary>How near the bottom the pointer brings the bar up.</summary>
    public const float ShowBelow = Screen.ReferenceHeight - 140f;
    public int Speed { get; set; } = 1;
    public bool Paused { get; set; }
    /// <summary>First and last tick of the battle shown (highlighted on the progress bar).</summary>
    public int BattleStart { get; set; }
    public int BattleEnd { get; set; }
    /// <summary>The tick being re-simulated towards, while a jump is in progress.</summary>
    public int? SeekTarget { get; set; }
    public string Status { get; set; } = "";
    public bool StatusIsBad { get; set; }
    public Vector2 Cursor { get; set; }
    public bool CursorDown { get; set; }
    /// <summary>
    /// The watcher's language for the bar's texts (the game's own texts follow the recording, which may have been made
    /// in the other language); null uses the game's.
    /// </summary>
    public Func<string, string>? Translate { get; set; }

    /// <summary>A text of the bar as the watcher reads it.</summary>
    public string Text(string source) => Translate?.Invoke(source) ?? TextLocalizer.Apply(source);

    /// <summary>The control under a canvas point, and for the progress bar the tick it stands for.</summary>
    public (Control Control, int Tick) HitTest(Vector2 p)
    {
        if (!Shown || p.Y < Top + 8f || p.Y > Screen.ReferenceHeight - 8f) return (Control.None, 0);
        foreach (var (c, x, w) in s_buttons)
            if (p.X >= x && p.X < x + w) return (c, 0);
        if (p.X >= ProgressX && p.X <= ProgressX + ProgressWidth)
        {
            float f = Math.Clamp((p.X - ProgressX) / ProgressWidth, 0f, 1f);
            return (Control.Progress, FirstTick + (int)MathF.Round(f * (TotalTicks - FirstTick)));
        }
        return (Control.None, 0);
    }

    internal void Draw(RaylibRenderer r)
    {
        DrawCursor();
        float span = Math.Max(1, TotalTicks - FirstTick);
        if (!Shown)
        {
            float w = Screen.ReferenceWidth * Math.Clamp((Tick - FirstTick) / span, 0f, 1f);
            Rl.DrawRectangle(0, Screen.ReferenceHeight - 4, Screen.ReferenceWidth, 4, new RlColor(20, 28, 16, 160));
            Rl.DrawRectangle(0, Screen.ReferenceHeight - 4, (int)w, 4, new RlColor(242, 197, 61, 220));
            return;
        }
        var ink = new Color(1f, 0.94f, 0.78f);
        Rl.DrawRectangle(0, (int)Top, Screen.ReferenceWidth, (int)BarHeight, new RlColor(20, 28, 16, 215));
        foreach (var (c, x, w) in s_buttons)
        {
            bool on = c switch
            {
                Control.Pause => Paused,
                Control.Speed1 => Speed == 1 && !Paused,
                Control.Speed2 => Speed == 2 && !Paused,
                Control.Speed4 => Speed == 4 && !Paused,
                _ => false,
            };
            var face = on ? new RlColor(226, 176, 66, 255) : new RlColor(120, 84, 48, 255);
            Rl.DrawRectangleRounded(new Raylib_cs.Rectangle(x, Top + 10f, w, BarHeight - 20f), 0.3f, 6, face);
            string label = c switch
            {
                Control.Pause => Paused ? "播放" : "暂停",
                Control.Speed1 => "×1",
                Control.Speed2 => "×2",
                Control.Speed4 => "×4",
                Control.Step => "单步",
                Control.Back => "返回",
                _ => "",
            };
            label = Text(label);   // drawn past the UI, so translated here
            float tw = r.MeasureText(label, 22f);
            r.DrawOverlayText(label, 22f, new Vector2(x + (w - tw) / 2f, Top + 16f), Color.White);
        }

        float y = Top + 30f, total = span;
        Rl.DrawRectangle((int)ProgressX, (int)y, (int)ProgressWidth, 10, new RlColor(60, 60, 60, 255));
        if (BattleEnd > BattleStart)
        {
            float bs = Math.Clamp(BattleStart - FirstTick, 0, total), be = Math.Clamp(BattleEnd - FirstTick, 0, total);
            float bx = ProgressX + ProgressWidth * bs / total, bw = ProgressWidth * (be - bs) / total;
            Rl.DrawRectangle((int)bx, (int)y, (int)MathF.Max(1f, bw), 10, new RlColor(70, 110, 60, 255));
        }
        float done = ProgressWidth * Math.Clamp((Tick - FirstTick) / total, 0f, 1f);
        Rl.DrawRectangle((int)ProgressX, (int)y + 2, (int)done, 6, new RlColor(242, 197, 61, 255));
        if (SeekTarget is { } target)
        {
            float tx = ProgressX + ProgressWidth * (target - FirstTick) / total;
            Rl.DrawRectangle((int)tx - 1, (int)y - 4, 3, 18, new RlColor(255, 255, 255, 255));
        }

        var inv = CultureInfo.InvariantCulture;
        int shownTotal = TotalTicks - FirstTick, shownTick = Tick - FirstTick;
        string ticks = SeekTarget is { } t
            ? string.Create(inv, $"重新模拟到第 {t - FirstTick} 刻…  {shownTick}/{shownTotal}")
            : string.Create(inv, $"第 {shownTick} / {shownTotal} 刻  {(Paused ? "已暂停" : "×" + Speed)}");
        r.DrawOverlayText(Text(ticks), 18f, new Vector2(ProgressX, Top + 6f), ink);
        if (Status.Length > 0)
        {
            var col = StatusIsBad ? new Color(1f, 0.5f, 0.45f) : new Color(0.7f, 1f, 0.6f);
            var status = Text(Status);
            float sw = r.MeasureText(status, 18f);
            r.DrawOverlayText(status, 18f, new Vector2(ProgressX + ProgressWidth - sw, Top + 6f), col);
        }
    }

    private void DrawCursor()
    {
        var p = Cursor;
        if (CursorDown) Rl.DrawCircleLines((int)p.X, (int)p.Y, 16f, new RlColor(255, 220, 60, 255));
        var tip = p;
        var a = p + new Vector2(0f, 26f);
        var b = p + new Vector2(18f, 18f);
        Rl.DrawTriangle(tip + new Vector2(-2f, -3f), a + new Vector2(-3f, 3f), b + new Vector2(4f, 2f), new RlColor(20, 20, 20, 255));
        Rl.DrawTriangle(tip, a, b, new RlColor(255, 255, 255, 255));
    }
}
