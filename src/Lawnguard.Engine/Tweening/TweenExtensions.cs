namespace Lawnguard.Engine;

/// <summary>Fluent settings shared by tweens and sequences; each returns the same tween for chaining.</summary>
public static class TweenExtensions
{
    /// <summary>Waits <paramref name="seconds"/> before starting (start values are read after the wait).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : TweenBase
    {
        if (!tween._started) tween._delay = seconds > 0f ? seconds : 0f;
        return tween;
    }

    /// <summary>Runs <paramref name="loops"/> times (−1 forever) with the given loop type.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : TweenBase
    {
        if (tween._started) return tween;
        tween._loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween._loopType = loopType;
        return tween;
    }

    /// <summary>Runs on real time when <paramref name="unscaled"/> (keeps moving at time scale 0), else on game time.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : TweenBase
    {
        tween._unscaled = unscaled;
        return tween;
    }

    /// <summary>Changes what <see cref="Tween.Kill"/> finds this tween by (and whose destruction ends it).</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : TweenBase
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Runs once when the tween reaches its end (not when it is killed without completing, nor when its target is destroyed).</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : TweenBase
    {
        tween._onComplete = action;
        return tween;
    }

    /// <summary>Runs after every frame in which the tween applied its value.</summary>
    public static T OnUpdate<T>(this T tween, Action action) where T : TweenBase
    {
        tween._onUpdate = action;
        return tween;
    }
}
