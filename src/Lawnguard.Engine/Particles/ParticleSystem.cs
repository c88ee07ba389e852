/*
 * Simulates a capped pool of particles and turns each live one into a textured quad. Simulate is
 * the time step: it ages and moves the live particles, then emits new ones from the cycle clock,
 * and Emit later reads the same array slots to queue draw commands. Play, Stop and Clear steer
 * this through two flags and the live count, for one system or for a whole object hierarchy.
 * Emitting implies playing; playing without emitting is the draining state, which ends once the
 * count reaches zero.
 */
using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>
/// Emits, moves and draws particles (one quad each) in game time with the seeded <see cref="Rand"/>. Particles live
/// in a preallocated array of <see cref="ParticleSettings.MaxParticles"/>; nothing is allocated per frame.
/// Playing means emitting or still having live particles: after <see cref="Stop"/> with stopEmitting the live ones
/// live out their lifetime, then the system stops. Switching the object off clears the particles.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    /// <summary>
    /// Hangs off the current World, so each world has its own list of enabled systems and its own
    /// cached dot texture.
    /// </summary>
    internal sealed class SystemState
    {
        public List<ParticleSystem> s_live = new();
        public Texture2D? s_dot;
    }

    private static SystemState S => World.Current.ParticleSystemState ??= new();

    private static List<ParticleSystem> s_live => S.s_live;
    /// <summary>
    /// Returned by ref so that the ??= in SoftDot stores the new texture in the world's state.
    /// </summary>
    private static ref Texture2D? s_dot => ref S.s_dot;

    public ParticleSettings Main = new();
    /// <summary>Texture of every particle; null draws a soft round dot.</summary>
    public Texture2D? Texture;

    /// <summary>
    /// Position and Velocity are in the system's local frame or in world space, depending on
    /// SimulationSpace when the particle was spawned.
    /// </summary>
    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public Color Color;
    }

    /// <summary>
    /// Slots 0 to _count - 1 are live, in no lasting order; whatever lies beyond them is stale and
    /// must not be read.
    /// </summary>
    private Particle[] _particles = [];
    private int _count;
    private float _time;
    /// <summary>
    /// Fraction of a particle owed by RateOverTime, carried from step to step so that low rates
    /// still emit.
    /// </summary>
    private float _emitCarry;
    private bool _playing;
    private bool _emitting;

    internal static IReadOnlyList<ParticleSystem> LiveSystems => s_live;

    public bool IsPlaying => _playing;
    public bool IsEmitting => _emitting;
    /// <summary>Live particles of this system alone.</summary>
    public int ParticleCount => _count;
    /// <summary>Seconds into the current emission cycle.</summary>
    public float CycleTime => _time;

    /// <summary>Live particles, with those of every particle system below this object when <paramref name="includeChildren"/>.</summary>
    public int GetParticleCount(bool includeChildren)
    {
        if (!includeChildren) return _count;
        int n = 0;
        ForEachSystem(Transform, static (ps, acc) => acc + ps._count, ref n);
        return n;
    }

    /// <summary>Starts (or resumes emitting). A system already emitting carries on.</summary>
    public void Play(bool withChildren = true)
    {
        if (withChildren) { int z = 0; ForEachSystem(Transform, static (ps, acc) => { ps.PlaySelf(); return acc; }, ref z); }
        else PlaySelf();
    }

    /// <summary>Stops emitting; with <paramref name="stopEmitting"/> the live particles drain, otherwise they vanish at once.</summary>
    public void Stop(bool withChildren = true, bool stopEmitting = true)
    {
        // The static lambda cannot capture stopEmitting, so the flag travels as 1 or 0 in the
        // accumulator, which each visit returns unchanged.
        int z = stopEmitting ? 1 : 0;
        if (withChildren) ForEachSystem(Transform, static (ps, acc) => { ps.StopSelf(acc == 1); return acc; }, ref z);
        else StopSelf(stopEmitting);
    }

    /// <summary>Removes every live particle (emission goes on if playing).</summary>
    public void Clear(bool withChildren = true)
    {
        int z = 0;
        if (withChildren) ForEachSystem(Transform, static (ps, acc) => { ps.ClearSelf(); return acc; }, ref z);
        else ClearSelf();
    }

    /// <summary>Advances the simulation by <paramref name="deltaTime"/> seconds of game time, as a frame does.</summary>
    public void Simulate(float deltaTime)
    {
        if (!_playing) return;
        float dt = deltaTime * MathF.Max(0f, Main.SimulationSpeed);
        // Written as a negated comparison so that NaN is rejected along with zero and negative
        // steps.
        if (!(dt > 0f) || float.IsInfinity(dt)) return;
        EnsureCapacity(); // follows a changed MaxParticles
        // Moving before emitting frees the slots of expired particles for new ones, and leaves new
        // particles at age 0 at their birthplace until the next step.
        UpdateParticles(dt);
        if (_emitting) EmitOverTime(dt);
        if (!_emitting && _count == 0) _playing = false;
    }

    private void PlaySelf()
    {
        if (_emitting) return;
        EnsureCapacity();
        // Only a one-shot system that is still draining partway through its cycle resumes where it
        // stopped: stopped at 0.4 s of 1 s, it goes on from 0.4. Otherwise the cycle starts again
        // at 0.
        if (!_playing || Main.Loop || _time >= Main.Duration)
        {
            _time = 0f;
            _emitCarry = 0f;
        }
        _playing = true;
        _emitting = true;
    }

    private void StopSelf(bool drain)
    {
        _emitting = false;
        if (!drain) _count = 0;
        // With nothing left to drain the system stops now, without waiting for the next Simulate.
        if (_count == 0) _playing = false;
    }

    private void ClearSelf()
    {
        _count = 0;
        if (!_emitting) _playing = false;
    }

    private void EnsureCapacity()
    {
        // At least one slot is kept, even for a MaxParticles of zero or less. Shrinking drops the
        // particles in the highest slots.
        int cap = Math.Max(1, Main.MaxParticles);
        if (_particles.Length == cap) return;
        var next = new Particle[cap];
        _count = Math.Min(_count, cap);
        Array.Copy(_particles, next, _count);
        _particles = next;
    }

    private void UpdateParticles(float dt)
    {
        var g = Main.GravityModifier * 9.81f * dt;
        Vector3 gravity = new(0f, -g, 0f);
        // Local velocities are turned by the object's rotation when drawn, so world down is first
        // turned the opposite way; particles then fall down the screen even from a rotated system.
        if (g != 0f && Main.SimulationSpace == ParticleSimulationSpace.Local)
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        var ps = _particles;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref ps[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last live particle fills the gap and i stays put, because that particle has
                // not been updated yet. With 5 live and slot 1 expiring, slot 4 moves to slot 1,
                // the count becomes 4 and slot 1 is visited again.
                ps[i] = ps[--_count];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void EmitOverTime(float dt)
    {
        var m = Main;
        // The floor makes each pass of a looping cycle use up some time, even with a Duration of
        // zero.
        float duration = MathF.Max(0.01f, m.Duration);
        float remaining = dt;
        int guard = 0;
        // Each pass covers the part of the step inside one cycle. With a looping 1 s cycle at 0.9
        // and a step of 0.3, the first pass covers 0.9 to 1 and the second 0 to 0.2. The guard
        // caps a huge step at 1000 passes and drops the rest.
        while (remaining > 0f && _emitting && guard++ < 1000)
        {
            float a = _time, b = a + remaining;
            bool cycleEnds = b >= duration;
            if (cycleEnds) { remaining -= duration - a; b = duration; }
            else remaining = 0f;

            // The window includes a but not b, so a burst on the edge between two steps fires
            // once, and one at time 0 fires in the first step of a cycle.
            var bursts = m.Bursts;
            if (bursts != null)
                for (int i = 0; i < bursts.Length; i++)
                    if (bursts[i].Time >= a && bursts[i].Time < b)
                        for (int k = 0; k < bursts[i].Count; k++) Spawn();

            if (m.RateOverTime > 0f)
            {
                _emitCarry += m.RateOverTime * (b - a);
                int n = (int)(_emitCarry + 1e-4f); // 60 frames of 1/60 s at 10/s make 10, not 9
                // The small tolerance above can round up past the carry: 0.99995 yields one
                // particle and would leave -0.00005, which is clamped to 0.
                _emitCarry = MathF.Max(0f, _emitCarry - n);
                for (int k = 0; k < n; k++) Spawn();
            }

            if (!cycleEnds) { _time = b; break; }
            // A finished one-shot parks the clock at the end, which PlaySelf recognises as a
            // reason to restart from 0.
            if (m.Loop) _time = 0f;
            else { _time = duration; _emitting = false; }
        }
    }

    private void Spawn()
    {
        // When the pool is full the particle is dropped, not postponed; the caller has already
        // taken it off the carry.
        if (_count >= _particles.Length) return;
        var m = Main;
        Vector3 pos, dir;
        switch (m.Shape)
        {
            case ParticleShape.Circle:
            {
                var u = Rand.InsideUnitCircle;
                pos = new Vector3(u * m.ShapeRadius, 0f);
                float len = u.Length();
                // Too close to the centre there is no usable outward direction, and dividing by
                // the length could give NaN.
                dir = len > 1e-4f ? new Vector3(u / len, 0f) : RandomDirection();
                break;
            }
            case ParticleShape.Cone:
            {
                float angle = Rand.Range(-m.ShapeAngle, m.ShapeAngle) * MathUtil.Deg2Rad;
                // Angle 0 points along local up and positive angles lean towards -X: 25 degrees
                // gives about (-0.42, 0.91).
                dir = new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0f);
                pos = new Vector3(m.ShapeRadius > 0f ? Rand.Range(-m.ShapeRadius, m.ShapeRadius) : 0f, 0f, 0f);
                break;
            }
            default:
                pos = Vector3.Zero;
                dir = RandomDirection();
                break;
        }
        if (m.SimulationSpace == ParticleSimulationSpace.World)
        {
            pos = Transform.TransformPoint(pos);
            // Only the rotation is applied to the direction, so the object's scale does not change
            // the speed.
            dir = Vector3.Transform(dir, Transform.Rotation);
        }
        // The slot may hold an expired particle, so every field has to be assigned here.
        ref var p = ref _particles[_count++];
        p.Position = pos;
        p.Velocity = dir * m.StartSpeed.Sample();
        p.Age = 0f;
        // The minimum keeps Emit's division of age by lifetime away from zero.
        p.Lifetime = MathF.Max(1e-3f, m.StartLifetime.Sample());
        p.Size = m.StartSize.Sample();
        p.Color = m.StartColor.Sample();
    }

    private static Vector3 RandomDirection()
    {
        float a = Rand.Range(0f, 360f) * MathUtil.Deg2Rad;
        return new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
    }

    // ------------------------------------------------------------------ drawing

    public override void Emit(DrawList list)
    {
        if (_count == 0) return;
        var m = Main;
        var tex = Texture ?? SoftDot;
        var src = new RectF(0, 0, tex.Width, tex.Height);
        bool local = m.SimulationSpace == ParticleSimulationSpace.Local;
        var t = Transform;
        // Quads are square and follow the X scale alone. The absolute value keeps a mirrored
        // object's particles from failing the size test below.
        float scale = local ? MathF.Abs(t.LossyScale.X) : 1f;
        var shader = CurrentShaderParams;
        var ps = _particles;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref ps[i];
            // Stays below 1, since UpdateParticles removes a particle once its age reaches its
            // lifetime.
            float life = p.Age / p.Lifetime;
            float size = p.Size * scale * (m.SizeOverLifetime?.Evaluate(life) ?? 1f);
            var color = p.Color;
            if (m.ColorOverLifetime) color *= Color.Lerp(m.LifetimeColorStart, m.LifetimeColorEnd, life);
            if (size <= 0f || color.A <= 0f) continue;
            var wp = local ? t.TransformPoint(p.Position) : p.Position;
            list.Add(new DrawCommand
            {
                Kind = DrawKind.Quad,
                Texture = tex,
                Source = src,
                Position = new Vector2(wp.X, wp.Y),
                Size = new Vector2(size, size),
                Pivot = new Vector2(0.5f, 0.5f),
                Color = color,
                Shader = shader,
                SortingLayer = SortingLayer,
                SortingOrder = SortingOrder,
            });
        }
    }

    /// <summary>A 32×32 white disc with a soft edge, used when a system has no texture.</summary>
    public static Texture2D SoftDot => s_dot ??= MakeDot(32);

    private static Texture2D MakeDot(int size)
    {
        var px = new byte[size * size * 4];
        float r = size / 2f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Measured from pixel centres, so the dot is symmetric: at size 32, columns 15 and 16
            // lie 0.5 either side of the middle.
            float dx = x + 0.5f - r, dy = y + 0.5f - r;
            float d = MathF.Sqrt(dx * dx + dy * dy) / r;
            float a = MathUtil.Clamp01(1f - d);
            // Smoothstep flattens the fade at both ends: 0.25 becomes about 0.16, while 0.5 stays
            // 0.5.
            a = a * a * (3f - 2f * a);
            int o = (y * size + x) * 4;
            px[o] = px[o + 1] = px[o + 2] = 255;
            px[o + 3] = (byte)MathF.Round(a * 255f);
        }
        return new Texture2D(size, size, px, "particle-dot");
    }

    // ------------------------------------------------------------------ lifecycle

    protected internal override void Awake() => EnsureCapacity();

    protected internal override void OnEnable()
    {
        base.OnEnable();
        s_live.Add(this);
        if (Main.PlayOnAwake) PlaySelf();
    }

    /// <summary>
    /// Resets the clock and carry as well as the particles, so enabling the object again begins a
    /// fresh cycle.
    /// </summary>
    protected internal override void OnDisable()
    {
        base.OnDisable();
        s_live.Remove(this);
        _count = 0;
        _playing = _emitting = false;
        _time = 0f;
        _emitCarry = 0f;
    }

    internal static void ResetSystems() => s_live.Clear();

    /// <summary>
    /// Takes the running value and returns the next one, which lets static lambdas add up a total
    /// or receive a flag without a closure.
    /// </summary>
    private delegate int SystemVisitor(ParticleSystem ps, int acc);

    /// <summary>Visits the systems on <paramref name="root"/>'s object and all its descendants, without allocating.</summary>
    private static void ForEachSystem(Transform root, SystemVisitor visit, ref int acc)
    {
        var comps = root.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ParticleSystem ps && !ps.IsDestroyed) acc = visit(ps, acc);
        var children = root.Children;
        for (int i = 0; i < children.Count; i++) ForEachSystem(children[i], visit, ref acc);
    }
}
