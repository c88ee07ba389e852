using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>
/// Makes and manages tweens. Every tween made here starts running on game time (use <c>SetUpdate(unscaled: true)</c>
/// for real time) and is stepped once per frame in the Animate phase, in the order tweens were made, so a later
/// tween of the same property wins within a frame. The target of a transform tween is its <see cref="Transform"/>;
/// the target of a getter/setter tween is the object passed with it; a sequence has none unless set.
/// </summary>
public static class Tween
{
    internal sealed class State
    {
        public List<TweenBase> s_running = new();
        public bool s_dirty;
        public Ease DefaultEase = Ease.OutQuad;

        public int ActiveCount
        {
            get { int n = 0; foreach (var t in s_running) if (t.IsActive && t._parent is null) n++; return n; }
        }

        public Tweener Move(Transform transform, Vector3 endValue, float duration) => Make(TweenerKind.Position, transform, endValue, duration);

        public Tweener MoveX(Transform transform, float endValue, float duration) => Make(TweenerKind.PositionX, transform, new Vector3(endValue, 0, 0), duration);

        public Tweener MoveY(Transform transform, float endValue, float duration) => Make(TweenerKind.PositionY, transform, new Vector3(endValue, 0, 0), duration);

        public Tweener Scale(Transform transform, Vector3 endValue, float duration) => Make(TweenerKind.LocalScale, transform, endValue, duration);

        public Tweener Scale(Transform transform, float endValue, float duration) => Make(TweenerKind.LocalScale, transform, new Vector3(endValue), duration);

        public Tweener PunchScale(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
            => Register(transform is null ? Missing() : Tweener.Punch(TweenerKind.PunchScale, transform, punch, duration, vibrato, elasticity));

        public Tweener ShakeScale(Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
            => ShakeScale(transform, duration, new Vector3(strength), vibrato, randomness, fadeOut);

        public Tweener ShakeScale(Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
            => Register(transform is null ? Missing() : Tweener.Shake(TweenerKind.ShakeScale, transform, duration, strength, vibrato, randomness, fadeOut));

        public Tweener Jump(Transform transform, Vector3 endValue, float jumpPower, int jumps, float duration)
            => Register(transform is null ? Missing() : Tweener.Jump(TweenerKind.Jump, transform, endValue, jumpPower, jumps, duration));

        public Tweener Fade(SpriteRenderer renderer, float alpha, float duration)
        {
            if (renderer is null) return Register(Missing());
            return To(() => renderer.Color.A, a => renderer.Color = renderer.Color.WithAlpha(a), alpha, duration, renderer);
        }

        public Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration, object? target = null)
            => Register(getter is null || setter is null ? Missing() : Tweener.ForFloat(getter, setter, endValue, duration, target));

        public Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration, object? target = null)
            => Register(getter is null || setter is null ? Missing() : Tweener.ForVector2(getter, setter, endValue, duration, target));

        public Sequence Sequence()
        {
            var s = new Sequence();
            s_running.Add(s);
            return s;
        }

        public Sequence DelayedCall(float delay, Action callback, bool unscaled = false)
        {
            var s = Sequence().AppendInterval(delay).AppendCallback(callback);
            s._unscaled = unscaled;
            return s;
        }

        public int Kill(object? target, bool complete = false)
        {
            if (target is null) return 0;
            int killed = 0;
            int n = s_running.Count;
            for (int i = 0; i < n; i++)
            {
                var t = s_running[i];
                if (!t.IsActive || t._parent != null || !t.Concerns(target)) continue;
                t.Kill(complete);
                killed++;
                s_dirty = true;
            }
            return killed;
        }

        public bool IsTweening(object? target)
        {
            if (target is null) return false;
            foreach (var t in s_running)
                if (t.IsActive && t._parent is null && t.Concerns(target)) return true;
            return false;
        }

        internal void Step()
        {
            var running = s_running;
            int n = running.Count; // tweens made during this pass start next frame
            float scaled = Time.DeltaTime, unscaled = Time.UnscaledDeltaTime;
            bool dirty = false;
            for (int i = 0; i < n; i++)
            {
                var t = running[i];
                if (!t.IsActive || t._parent != null) { dirty = true; continue; }
                if (t.IsTargetLost) { t.End(); dirty = true; continue; }
                t._targetChecked = true;
                try { t.Advance(t._unscaled ? unscaled : scaled); }
                catch (Exception ex)
                {
                    World.ReportException(ex, null, "tween");
                    t.End();
                }
                t._targetChecked = false;
                if (!t.IsActive) dirty = true;
            }
            if (dirty || s_dirty) Compact();
        }

        private void Compact()
        {
            s_dirty = false;
            var running = s_running;
            int w = 0;
            for (int i = 0; i < running.Count; i++)
            {
                var t = running[i];
                if (!t.IsActive || t._parent != null) continue;
                running[w++] = t;
            }
            running.RemoveRange(w, running.Count - w);
        }

        internal void Reset()
        {
            s_running.Clear();
            s_dirty = false;
            DefaultEase = Ease.OutQuad;
        }

        private Tweener Make(TweenerKind kind, Transform transform, Vector3 end, float duration)
            => Register(transform is null ? Missing() : Tweener.ForTransform(kind, transform, end, duration));

        private Tweener Missing()
        {
            Log.Warning("Tween has nothing to drive (null transform, getter or setter)");
            return Tweener.Dead();
        }

        private Tweener Register(Tweener t)
        {
            if (t.IsActive) s_running.Add(t);
            return t;
        }
    }

    private static State S => World.Current.TweenState ??= new();

    /// <summary>Ease of new tweens that do not set one.</summary>
    public static Ease DefaultEase { get => S.DefaultEase; set => S.DefaultEase = value; }

    /// <summary>Top-level tweens and sequences still running.</summary>
    public static int ActiveCount { get => S.ActiveCount; }

    // ------------------------------------------------------------------ transforms

    /// <summary>Moves the world position to <paramref name="endValue"/>.</summary>
    public static Tweener Move(Transform transform, Vector3 endValue, float duration) => S.Move(transform, endValue, duration);
    /// <summary>Moves the world x coordinate only.</summary>
    public static Tweener MoveX(Transform transform, float endValue, float duration) => S.MoveX(transform, endValue, duration);
    /// <summary>Moves the world y coordinate only (x and z untouched).</summary>
    public static Tweener MoveY(Transform transform, float endValue, float duration) => S.MoveY(transform, endValue, duration);
    /// <summary>Tweens the local scale.</summary>
    public static Tweener Scale(Transform transform, Vector3 endValue, float duration) => S.Scale(transform, endValue, duration);
    public static Tweener Scale(Transform transform, float endValue, float duration) => S.Scale(transform, endValue, duration);

    /// <summary>Swings the local scale out by <paramref name="punch"/> and back, <paramref name="vibrato"/> times, ending at the start scale.</summary>
    /// <param name="elasticity">0..1: how far the swings go back past the start scale.</param>
    public static Tweener PunchScale(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) => S.PunchScale(transform, punch, duration, vibrato, elasticity);

    /// <summary>
    /// Shakes the local scale around its start value in x and y and puts it back at the end.
    /// <paramref name="vibrato"/> is shakes per second, <paramref name="randomness"/> (0..180 degrees) how far each
    /// shake's direction strays from the opposite of the previous one; with <paramref name="fadeOut"/> they shrink.
    /// </summary>
    public static Tweener ShakeScale(Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) => S.ShakeScale(transform, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Moves the world position to <paramref name="endValue"/> in <paramref name="jumps"/> arcs <paramref name="jumpPower"/> units high (world up).</summary>
    public static Tweener Jump(Transform transform, Vector3 endValue, float jumpPower, int jumps, float duration) => S.Jump(transform, endValue, jumpPower, jumps, duration);

    /// <summary>Fades a sprite renderer's alpha; the target is the renderer.</summary>
    public static Tweener Fade(SpriteRenderer renderer, float alpha, float duration) => S.Fade(renderer, alpha, duration);

    // ------------------------------------------------------------------ any value

    /// <summary>
    /// Tweens any float through a getter and setter (alpha, fill amount, volume…). <paramref name="target"/> is what
    /// <see cref="Kill"/> finds it by; when it is an engine object (or a transform) that gets destroyed, the tween ends silently.
    /// </summary>
    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration, object? target = null) => S.To(getter, setter, endValue, duration, target);

    /// <summary>Tweens any 2D vector (for instance a UI rectangle's anchored position).</summary>
    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration, object? target = null) => S.To(getter, setter, endValue, duration, target);

    // ------------------------------------------------------------------ sequences

    /// <summary>A new, empty sequence (see <see cref="Engine.Sequence"/>).</summary>
    public static Sequence Sequence() => S.Sequence();

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds of game (or real) time.</summary>
    public static Sequence DelayedCall(float delay, Action callback, bool unscaled = false) => S.DelayedCall(delay, callback, unscaled);

    // ------------------------------------------------------------------ control

    /// <summary>
    /// Ends every running tween of <paramref name="target"/>: tweens whose target it is, sequences holding such a
    /// tween, and, when it is a scene object, tweens of its transform and components. With <paramref name="complete"/>
    /// each first jumps to its end and runs its completion action. Returns how many were ended.
    /// </summary>
    public static int Kill(object? target, bool complete = false) => S.Kill(target, complete);

    /// <summary>Whether a tween of <paramref name="target"/> is running.</summary>
    public static bool IsTweening(object? target) => S.IsTweening(target);

    // ------------------------------------------------------------------ engine side

    /// <summary>Steps every running tween by this frame's delta of its clock.</summary>
    internal static void Step() => S.Step();

    internal static void Reset() => S.Reset();
}
