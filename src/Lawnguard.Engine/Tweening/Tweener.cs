/*
 * Computes one tween's value and writes it to a transform or through a setter. A factory method
 * stores the end value or the punch, shake or jump settings; TweenBase then calls Startup once,
 * after the delay, which fixes `_from` by Read or from an explicit start value. Each later Render
 * eases the loop fraction, derives the value from `_from` and passes it to Write or WriteAxis.
 * Nothing accumulates between frames, so seeking to any position gives the same result as stepping
 * there, and changes made elsewhere to the driven value are overwritten, not added to.
 */
using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>
/// A tween of one value: a transform's position, scale or one coordinate, a punch, shake or jump, or any float,
/// 2D/3D vector or colour reached through a getter and setter. Made by the <see cref="Tween"/> factory methods.
/// </summary>
public sealed class Tweener : TweenBase
{
    private readonly TweenerKind _kind;
    private readonly Transform? _transform;
    /// <summary>
    /// One Vector4 pair serves all kinds: a float occupies X, vectors fill as many components as
    /// they have, and the rest stay 0.
    /// </summary>
    private Vector4 _from, _to;
    /// <summary>
    /// A separate flag is needed because zero is a valid explicit start value.
    /// </summary>
    private bool _hasFrom;
    /// <summary>
    /// Captured at construction, so changing Tween.DefaultEase later leaves existing tweens alone.
    /// </summary>
    private Ease _ease = Tween.DefaultEase;
    private Curve? _curve;

    /// <summary>
    /// Only the pair matching `_kind` is filled in by the factories; Read and Write rely on that
    /// when they use these without a null check.
    /// </summary>
    private Func<float>? _getF; private Action<float>? _setF;
    private Func<Vector2>? _getV2; private Action<Vector2>? _setV2;

    // punch / shake / jump
    private Vector3 _amount;
    private int _vibrato;
    private float _elasticity;
    private float _randomness;
    private bool _fadeOut;
    /// <summary>
    /// Drawn once in Startup and then fixed, so all loops of a shake follow the same path.
    /// </summary>
    private uint _seed;
    private float _jumpPower;
    private int _jumps;

    private Tweener(TweenerKind kind, Transform? transform, object? target, float duration)
    {
        _kind = kind;
        _transform = transform;
        Target = target;
        // A negative or NaN duration becomes 0, which TweenBase.Seek treats as already at the end
        // of the loop, avoiding a division by zero.
        Duration = duration < 0f || float.IsNaN(duration) ? 0f : duration;
    }

    public Ease Ease => _ease;

    /// <summary>Sets the ease (default <see cref="Tween.DefaultEase"/>).</summary>
    public Tweener SetEase(Ease ease) { _ease = ease; _curve = null; return this; }

    /// <summary>Starts from this value instead of the current one (applied when the tween starts).</summary>
    public Tweener From(float value) { _from = new Vector4(value, 0, 0, 0); _hasFrom = true; return this; }
    public Tweener From(Vector3 value) { _from = new Vector4(value, 0); _hasFrom = true; return this; }

    // ------------------------------------------------------------------ construction (Tween calls these)

    internal static Tweener Dead() { var t = new Tweener(TweenerKind.None, null, null, 0f); t.End(); return t; }

    internal static Tweener ForTransform(TweenerKind kind, Transform transform, Vector3 end, float duration)
        => new(kind, transform, transform, duration) { _to = new Vector4(end, 0) };

    internal static Tweener ForFloat(Func<float> get, Action<float> set, float end, float duration, object? target)
        => new(TweenerKind.Float, null, target, duration) { _getF = get, _setF = set, _to = new Vector4(end, 0, 0, 0) };

    internal static Tweener ForVector2(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration, object? target)
        => new(TweenerKind.Vector2, null, target, duration) { _getV2 = get, _setV2 = set, _to = new Vector4(end, 0, 0) };

    /// <summary>
    /// The initializer runs after the field defaults, so OutQuad replaces Tween.DefaultEase here. A
    /// vibrato of 0 is allowed and leaves a single outward swing.
    /// </summary>
    internal static Tweener Punch(TweenerKind kind, Transform transform, Vector3 punch, float duration, int vibrato, float elasticity)
        => new(kind, transform, transform, duration)
        {
            _amount = punch, _vibrato = Math.Max(0, vibrato), _elasticity = MathUtil.Clamp01(elasticity), _ease = Ease.OutQuad,
        };

    /// <summary>
    /// Linear easing keeps the shake segments equally long in time; another ease would bunch them
    /// up. SetEase can still replace it.
    /// </summary>
    internal static Tweener Shake(TweenerKind kind, Transform transform, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
        => new(kind, transform, transform, duration)
        {
            _amount = strength, _vibrato = Math.Max(1, vibrato), _randomness = MathUtil.Clamp(randomness, 0f, 180f), _fadeOut = fadeOut,
            _ease = Ease.Linear,
        };

    /// <summary>
    /// At least one jump is forced, as zero would flatten the arc into a plain move.
    /// </summary>
    internal static Tweener Jump(TweenerKind kind, Transform transform, Vector3 end, float power, int jumps, float duration)
        => new(kind, transform, transform, duration) { _to = new Vector4(end, 0), _jumpPower = power, _jumps = Math.Max(1, jumps) };

    // ------------------------------------------------------------------ running

    internal override bool IsTargetLost =>
        _transform != null
            ? _transform.SceneObject.IsDestroyed || (!ReferenceEquals(Target, _transform) && IsLost(Target))
            : IsLost(Target);

    internal override void Startup()
    {
        // Must be drawn before the first Render, since each shake point is recomputed from this
        // seed.
        if (_kind == TweenerKind.ShakeScale) _seed = Rand.NextUInt();
        if (_hasFrom)
        {
            // an explicit start value is written at once; punch and shake use it as their rest value
            Write(_from);
            return;
        }
        _from = Read();
    }

    private Vector4 Read()
    {
        var t = _transform;
        switch (_kind)
        {
            case TweenerKind.Float: return new Vector4(_getF!(), 0, 0, 0);
            case TweenerKind.Vector2: return new Vector4(_getV2!(), 0, 0);
            case TweenerKind.Position:
            case TweenerKind.PositionX:
            case TweenerKind.PositionY:
            case TweenerKind.Jump:
                return new Vector4(t!.Position, 0);
            case TweenerKind.LocalScale:
            case TweenerKind.PunchScale:
            case TweenerKind.ShakeScale:
                return new Vector4(t!.LocalScale, 0);
            default: return default;
        }
    }

    private void Write(Vector4 v)
    {
        var t = _transform;
        switch (_kind)
        {
            case TweenerKind.Float: _setF!(v.X); break;
            case TweenerKind.Vector2: _setV2!(new Vector2(v.X, v.Y)); break;
            case TweenerKind.Position:
            case TweenerKind.Jump:
                t!.Position = new Vector3(v.X, v.Y, v.Z); break;
            case TweenerKind.LocalScale:
            case TweenerKind.PunchScale:
            case TweenerKind.ShakeScale:
                t!.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case TweenerKind.PositionX: t!.SetPositionAxis(0, v.X); break;
            case TweenerKind.PositionY: t!.SetPositionAxis(1, v.X); break;
        }
    }

    internal override void Render(float fraction, bool backward)
    {
        // Tween.Step has already checked the target when `_targetChecked` is set. Other routes,
        // such as Complete, have not, so the check happens here before a destroyed object is
        // written to.
        if (_kind == TweenerKind.None || (!_targetChecked && IsTargetLost)) return;
        float p = _curve?.Evaluate(fraction) ?? Easing.Evaluate(_ease, fraction);
        switch (_kind)
        {
            case TweenerKind.PunchScale:
                Write(_from + new Vector4(_amount * PunchWave(p), 0));
                return;
            case TweenerKind.ShakeScale:
                Write(_from + new Vector4(ShakeOffset(p), 0));
                return;
            case TweenerKind.Jump:
            {
                var v = Vector4.Lerp(_from, _to, p);
                // With 2 jumps, p = 0.25 gives u = 0.5 and f = 0.5, where 4 * f * (1 - f) is 1 and
                // the arc is at full jumpPower. At p = 0.5, f is 0 again: a landing halfway along
                // the path.
                float u = p * _jumps;
                float f = u - MathF.Floor(u);
                // Keeps the arc flat at both ends, and also beyond them should an ease leave 0..1.
                if (p >= 1f || p <= 0f) f = 0f;
                v.Y += _jumpPower * 4f * f * (1f - f);
                Write(v);
                return;
            }
            case TweenerKind.PositionX:
            case TweenerKind.PositionY:
            {
                // Both one-axis kinds carry their end value in X, because that is where MoveX and
                // MoveY put it.
                float a = Axis(_from), b = _to.X;
                WriteAxis(a + (b - a) * p);
                return;
            }
            default:
                Write(_from + (_to - _from) * p);
                return;
        }
    }

    /// <summary>The one-coordinate kinds, written without going through the general write.</summary>
    private void WriteAxis(float value)
    {
        var t = _transform!;
        switch (_kind)
        {
            case TweenerKind.PositionX: t.SetPositionAxis(0, value); break;
            case TweenerKind.PositionY: t.SetPositionAxis(1, value); break;
        }
    }

    private float Axis(Vector4 v) => _kind is TweenerKind.PositionY ? v.Y : v.X;

    /// <summary>A decaying swing: out towards the punch, back past the rest value scaled by elasticity, ending at rest.</summary>
    private float PunchWave(float p)
    {
        if (p <= 0f || p >= 1f) return 0f;
        // Vibrato + 1 half waves fit into 0..1, so the sine is back at zero at the end. With
        // vibrato 10 there are 11, the first peaking at p = 1/22 with a height of about 0.95 after
        // the decay below.
        float s = MathF.Sin(p * (_vibrato + 1) * MathF.PI);
        // Negative halves are the swings past rest; elasticity 0 removes them, 1 keeps them whole.
        if (s < 0f) s *= _elasticity;
        return s * (1f - p);
    }

    /// <summary>Piecewise-linear path through alternating random directions, starting and ending at rest.</summary>
    private Vector3 ShakeOffset(float p)
    {
        if (p <= 0f || p >= 1f) return Vector3.Zero;
        // Two segments are the minimum that leaves a point between the resting ends. Vibrato 10
        // over 0.5 s gives 5 segments; p = 0.5 is then s = 2.5, midway between points 2 and 3.
        int segments = Math.Max(2, (int)(_vibrato * Duration));
        float s = p * segments;
        // The cap covers p just under 1, where the product can round up to the segment count.
        int k = Math.Min((int)s, segments - 1);
        float local = s - k;
        return Vector3.Lerp(ShakePoint(k, segments), ShakePoint(k + 1, segments), local);
    }

    /// <summary>
    /// Depends only on the seed, the settings and k, so neighbouring segments agree on their shared
    /// point and the path has no jumps.
    /// </summary>
    private Vector3 ShakePoint(int k, int segments)
    {
        if (k <= 0 || k >= segments) return Vector3.Zero;
        // With 5 segments the fade runs from 0.8 at point 1 down to 0.2 at point 4.
        float amp = _fadeOut ? (segments - k) / (float)segments : 1f;
        // Hash index 0 gives the common base angle; the jitter uses k, which is at least 1 here,
        // so the two draws stay separate. Each step turns by 180 degrees, give or take the jitter.
        float angle = (Hash01(_seed, 0) * 360f + k * 180f + (Hash01(_seed, k) * 2f - 1f) * _randomness) * MathUtil.Deg2Rad;
        float c = MathF.Cos(angle), sn = MathF.Sin(angle);
        // a scale shake moves x and y in opposite phases around the rest scale; z stays
        return new Vector3(_amount.X * c * amp, _amount.Y * sn * amp, 0f);
    }

    private static float Hash01(uint seed, int k)
    {
        uint h = seed ^ ((uint)k * 0x9E3779B9u);
        h ^= h >> 16; h *= 0x7FEB352Du; h ^= h >> 15; h *= 0x846CA68Bu; h ^= h >> 16;
        // Keeps the top 24 bits, which a float holds exactly, and divides by their maximum, so
        // both 0 and 1 can occur.
        return (h >> 8) / 16777215f;
    }
}
