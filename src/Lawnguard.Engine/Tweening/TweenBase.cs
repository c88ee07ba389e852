namespace Lawnguard.Engine;

/// <summary>
/// What tweens and sequences share: a delay, loops, the clock they run on, callbacks and their life.
/// A tween runs from the frame after it is made (or the same frame when made before the Animate phase) until it
/// completes, is killed, or the object it drives is destroyed (then it ends silently, without its completion action).
/// Start values are read when the delay has passed, not when the tween is made.
/// </summary>
public abstract class TweenBase
{
    internal const float Epsilon = 1e-5f;

    internal float _delay;
    internal int _loops = 1;
    internal LoopType _loopType;
    internal bool _unscaled;
    internal bool _paused;
    internal Action? _onComplete;
    internal Action? _onUpdate;
    internal Sequence? _parent;
    internal float _position;
    internal bool _started;
    private int _lastLeg = -1;
    // set while the tween manager steps a tween whose target it has just found alive, so a frame asks once
    internal bool _targetChecked;

    /// <summary>The object this tween belongs to for <see cref="Tween.Kill"/>: normally the transform or component it drives.</summary>
    public object? Target { get; internal set; }

    /// <summary>Length of one loop in seconds.</summary>
    public float Duration { get; internal set; }

    /// <summary>Delay plus all loops; infinite for endless loops.</summary>
    public float FullDuration => _loops < 0 ? float.PositiveInfinity : _delay + Duration * _loops;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True once the tween reached its end (also through <c>Kill(complete: true)</c>).</summary>
    public bool IsComplete { get; private set; }

    public bool IsPaused => _paused;

    /// <summary>Seconds run so far, delay included.</summary>
    public float Elapsed => _position;

    /// <summary>Loop count (−1 endless) and type.</summary>
    public int Loops => _loops;
    public LoopType LoopType => _loopType;
    public float Delay => _delay;
    public bool IsUnscaled => _unscaled;

    /// <summary>Ends the tween. With <paramref name="complete"/> it first jumps to its end value and runs its completion action.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Complete();
        else End();
    }

    /// <summary>Jumps to the end (the end of the current loop for endless loops) and runs the completion action.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        if (_parent != null) { Log.Warning("A tween inside a sequence completes with its sequence"); return; }
        float end;
        if (_loops >= 0) end = FullDuration;
        else
        {
            float t = MathF.Max(0f, _position - _delay);
            end = Duration <= 0f ? _delay : _delay + (MathF.Floor(t / Duration) + 1f) * Duration - Epsilon * Duration;
        }
        SeekSafe(end);
        if (IsActive) Finish();
    }

    // ------------------------------------------------------------------ stepping

    /// <summary>One frame for a top-level tween.</summary>
    internal void Advance(float dt)
    {
        if (!IsActive || _paused) return;
        if (dt < 0f || float.IsNaN(dt)) dt = 0f;
        float full = FullDuration;
        float next = _position + dt;
        bool done = _loops >= 0 && next >= full - Epsilon;
        if (done) next = full;
        else if (dt <= 0f) return;
        Seek(next, full);
        if (done && IsActive) Finish();
    }

    private void SeekSafe(float position)
    {
        try { Seek(position); }
        catch (Exception ex) { World.ReportException(ex, null, "tween"); }
    }

    /// <summary>Puts the tween at <paramref name="position"/> seconds (delay included) and applies its value.</summary>
    internal void Seek(float position) => Seek(position, FullDuration);

    private void Seek(float position, float full)
    {
        if (position > full) position = full;
        if (position < 0f) position = 0f;
        _position = position;
        if (position < _delay - Epsilon && !_started) return;
        if (!_started)
        {
            _started = true;
            Startup();
            if (!IsActive) return;
        }
        float t = position - _delay;
        if (t < 0f) t = 0f;
        int leg;
        float frac;
        if (Duration <= 0f)
        {
            leg = _loops > 0 ? _loops - 1 : 0;
            frac = 1f;
        }
        else if (_loops >= 0 && t >= Duration * _loops - Epsilon)
        {
            leg = Math.Max(0, _loops - 1);
            frac = 1f;
        }
        else
        {
            // Most frames stay in the loop of the frame before: when t is clearly inside it (a margin of many
            // rounding steps from either end) the division would give that very loop, so it is skipped.
            float d = Duration;
            int k = _lastLeg;
            bool sameLeg = k >= 0 && (k == 0 || t >= k * d * (1f + 2e-6f)) && t <= (k + 1) * d * (1f - 2e-6f);
            leg = sameLeg ? k : (int)MathF.Floor(t / d);
            frac = (t - leg * d) / d;
            if (frac < 0f) frac = 0f;
            if (frac > 1f) frac = 1f;
        }
        if (leg != _lastLeg && _lastLeg >= 0) OnNewLeg(_lastLeg, leg);
        _lastLeg = leg;
        bool backward = _loopType == LoopType.Yoyo && (leg & 1) == 1;
        Render(backward ? 1f - frac : frac, backward);
        _onUpdate?.Invoke();
    }

    /// <summary>Reads start values (called once, when the delay has passed).</summary>
    internal abstract void Startup();

    /// <summary>Applies the value at <paramref name="fraction"/> of one loop (already mirrored on backward loops).</summary>
    internal abstract void Render(float fraction, bool backward);

    /// <summary>A new loop begins (sequences finish the previous one first).</summary>
    internal virtual void OnNewLeg(int previousLeg, int leg) { }

    /// <summary>True when the object it drives (or its target) has been destroyed.</summary>
    internal abstract bool IsTargetLost { get; }

    /// <summary>Whether this tween (or, for sequences, a nested one) belongs to <paramref name="target"/>.</summary>
    internal virtual bool Concerns(object target) => Matches(Target, target);

    internal static bool Matches(object? tweenTarget, object target)
    {
        if (tweenTarget is null) return false;
        if (ReferenceEquals(tweenTarget, target)) return true;
        if (target is SceneObject so)
        {
            if (tweenTarget is Transform tt) return tt.SceneObject == so;
            if (tweenTarget is Component c) return c.SceneObject == so;
        }
        return false;
    }

    internal static bool IsLost(object? target) => target switch
    {
        EngineObject eo => !eo.IsAlive(),
        Transform t => !t.SceneObject.IsAlive(),
        _ => false,
    };

    internal void Finish()
    {
        IsComplete = true;
        End();
        var done = _onComplete;
        _onComplete = null;
        if (done is null) return;
        try { done(); }
        catch (Exception ex) { World.ReportException(ex, null, "tween completion"); }
    }

    /// <summary>Ends without callbacks.</summary>
    internal virtual void End()
    {
        IsActive = false;
        _onUpdate = null;
    }

    internal void InvokeOnComplete()
    {
        var done = _onComplete;
        done?.Invoke();
    }
}
