namespace Lawnguard.Engine;

/// <summary>
/// A timeline of tweens, pauses and callbacks. <see cref="Append"/> places a tween after everything so far,
/// <see cref="Join"/> beside the previously appended one; the sequence lasts until its last part ends. Parts run on
/// the sequence's clock (<c>SetUpdate</c> of the sequence), read their start values when the timeline reaches them
/// and run their own completion actions when they end. Build a sequence in the frame it is made.
/// </summary>
public sealed class Sequence : TweenBase
{
    private sealed class Entry
    {
        public TweenBase? Tween;
        public Action? Callback;
        public float Start;
        public int Order;
        public bool Done;
    }

    private readonly List<Entry> _entries = new();
    private float _lastAppendStart;
    private bool _sorted;

    internal Sequence() { }

    /// <summary>Number of tweens and callbacks placed.</summary>
    public int PartCount => _entries.Count;

    /// <summary>Places <paramref name="tween"/> after everything placed so far.</summary>
    public Sequence Append(TweenBase tween)
    {
        float at = Duration;
        if (Add(tween, at)) _lastAppendStart = at;
        return this;
    }

    /// <summary>Places <paramref name="tween"/> to start together with the previously appended or joined part.</summary>
    public Sequence Join(TweenBase tween)
    {
        Add(tween, _lastAppendStart);
        return this;
    }

    /// <summary>Lengthens the sequence by a pause.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (!CanBuild()) return this;
        if (seconds > 0f) Duration += seconds;
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float time, Action callback)
    {
        if (!CanBuild() || callback is null) return this;
        time = MathF.Max(0f, time);
        _entries.Add(new Entry { Callback = callback, Start = time, Order = _entries.Count });
        if (time > Duration) Duration = time;
        _sorted = false;
        return this;
    }

    private bool CanBuild()
    {
        if (_started || !IsActive)
        {
            Log.Warning("A sequence cannot be changed once it has started");
            return false;
        }
        return true;
    }

    private bool Add(TweenBase? tween, float at)
    {
        if (!CanBuild()) return false;
        if (tween is null || tween == this) return false;
        if (tween._parent != null || tween._started || !tween.IsActive)
        {
            Log.Warning("A tween that is already running or placed elsewhere cannot join a sequence");
            return false;
        }
        if (tween._loops < 0)
        {
            Log.Warning("A tween with endless loops cannot join a sequence; it keeps running on its own");
            return false;
        }
        for (var p = this; p != null; p = p._parent)
            if (p == tween) return false;
        tween._parent = this;
        _entries.Add(new Entry { Tween = tween, Start = at, Order = _entries.Count });
        float end = at + tween.FullDuration;
        if (end > Duration) Duration = end;
        _sorted = false;
        return true;
    }

    // ------------------------------------------------------------------ running

    internal override bool IsTargetLost => IsLost(Target);

    internal override bool Concerns(object target)
    {
        if (Matches(Target, target)) return true;
        foreach (var e in _entries)
            if (e.Tween != null && e.Tween.Concerns(target)) return true;
        return false;
    }

    internal override void Startup()
    {
        SortEntries();
    }

    private void SortEntries()
    {
        if (_sorted) return;
        _entries.Sort(static (a, b) => a.Start != b.Start ? a.Start.CompareTo(b.Start) : a.Order.CompareTo(b.Order));
        _sorted = true;
    }

    internal override void OnNewLeg(int previousLeg, int leg)
    {
        bool prevBackward = _loopType == LoopType.Yoyo && (previousLeg & 1) == 1;
        RenderTime(prevBackward ? 0f : Duration, prevBackward);
        foreach (var e in _entries) e.Done = false;
    }

    internal override void Render(float fraction, bool backward) => RenderTime(fraction * Duration, backward);

    private void RenderTime(float time, bool backward)
    {
        var list = _entries;
        for (int i = 0; i < list.Count; i++)
        {
            if (!IsActive) return;
            var e = list[i];
            if (e.Callback != null)
            {
                if (!backward && !e.Done && time >= e.Start - Epsilon)
                {
                    e.Done = true;
                    try { e.Callback(); }
                    catch (Exception ex) { World.ReportException(ex, null, "sequence callback"); }
                }
                continue;
            }
            var t = e.Tween!;
            if (!t.IsActive) continue;
            float local = time - e.Start;
            if (local < -Epsilon && !t._started) continue;
            if (t.IsTargetLost) continue;
            float full = t.FullDuration;
            t.Seek(MathF.Min(MathF.Max(local, 0f), full));
            if (!backward && !e.Done && local >= full - Epsilon)
            {
                e.Done = true;
                try { t.InvokeOnComplete(); }
                catch (Exception ex) { World.ReportException(ex, null, "tween completion"); }
            }
        }
    }

    internal override void End()
    {
        base.End();
        foreach (var e in _entries) e.Tween?.End();
    }
}
