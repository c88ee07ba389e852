using Lawnguard.Engine;

namespace Lawnguard.Game.Effects;

/// <summary>
/// The brief swell of a figure that was hit, beside its colour flash: every sprite of the object is drawn larger
/// about the object's position and back over <see cref="Seconds"/> of game time. Only the drawing changes
/// (<see cref="SpriteRenderer.DrawScale"/>): colliders, animation and the battle's course stay as they are. The
/// service makes itself on the first hit of a scene.
/// </summary>
public sealed class HitPulse : Component
{
    public const float Seconds = 0.16f;
    /// <summary>Largest drawn scale of a plain hit; a critical one swells further.</summary>
    public const float Peak = 1.12f;
    public const float CriticalPeak = 1.22f;



    public static HitPulse? Instance { get => World.Current.Services.Find<HitPulse>(); private set => World.Current.Services.Register(value); }

    private sealed class Pulse
    {
        public SceneObject Target = null!;
        public readonly List<SpriteRenderer> Renderers = new();
        public float Elapsed;
        public float Peak;
    }

    private readonly Dictionary<SceneObject, Pulse> _pulses = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> _ended = new();
    private readonly Stack<Pulse> _spare = new();

    /// <summary>Objects pulsing now.</summary>
    internal int PulsingCount => _pulses.Count;

    protected override void Awake()
    {
        if (!SingleService.Claim(Instance, this)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        foreach (var p in _pulses.Values) Settle(p);
        _pulses.Clear();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Starts (or starts again) the pulse of <paramref name="target"/>.</summary>
    public static void Play(SceneObject target, bool critical)
    {
        if (!target.IsAlive()) return;
        var service = Instance;
        if (!service.IsAlive()) service = new SceneObject("HitPulse").AddComponent<HitPulse>();
        service.Begin(target, critical ? CriticalPeak : Peak);
    }

    private void Begin(SceneObject target, float peak)
    {
        if (_pulses.TryGetValue(target, out var pulse))
        {
            // a plain hit during a critical one's swell keeps the larger swell
            pulse.Peak = MathF.Max(pulse.Peak, peak);
        }
        else
        {
            pulse = _spare.Count > 0 ? _spare.Pop() : new Pulse();
            pulse.Target = target;
            pulse.Renderers.Clear();
            target.GetComponentsInChildren(false, pulse.Renderers);
            pulse.Peak = peak;
            _pulses[target] = pulse;
        }
        pulse.Elapsed = 0f;
    }

    protected override void LateUpdate()
    {
        _ended.Clear();
        foreach (var (target, p) in _pulses)
        {
            p.Elapsed += Time.DeltaTime;
            if (!target.IsAlive() || p.Elapsed >= Seconds)
            {
                Settle(p);
                _ended.Add(target);
                continue;
            }
            float k = 1f + (p.Peak - 1f) * MathF.Sin(MathF.PI * p.Elapsed / Seconds);
            var about = target.Transform;
            foreach (var r in p.Renderers)
            {
                if (!r.IsAlive()) continue;
                // a piece that left the figure (an armour piece back in its pool) is drawn at its own size again
                bool onFigure = r.SceneObject.ActiveInHierarchy;
                r.DrawScale = onFigure ? k : 1f;
                r.DrawScaleAbout = onFigure ? about : null;
            }
        }
        foreach (var target in _ended)
        {
            if (!_pulses.Remove(target, out var p)) continue;
            p.Target = null!;
            p.Renderers.Clear();
            _spare.Push(p);
        }
    }

    private static void Settle(Pulse p)
    {
        foreach (var r in p.Renderers)
        {
            if (!r.IsAlive()) continue;
            r.DrawScale = 1f;
            r.DrawScaleAbout = null;
        }
    }
}
