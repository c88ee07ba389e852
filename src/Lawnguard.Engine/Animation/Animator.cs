using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>
/// Plays the clips of an <see cref="AnimatorController"/> on its object in game time, in the Animate phase.
/// Each frame it first takes at most one transition whose conditions hold (from any state first, then from the
/// current state), then advances the current state's clip by delta × <see cref="Speed"/> × the state's speed:
/// it applies the pose, adds root motion and raises the events passed. An event is raised exactly once per pass of
/// its clip, also when one frame jumps over it; at speed 0 nothing moves and no event fires. Switching the object
/// off puts the animator back into its default state with default parameters for the next time it runs.
/// </summary>
public sealed class Animator : Component
{
    internal sealed class State
    {
        public List<Animator> s_live = new();
    }

    private static State S => World.Current.AnimatorState ??= new();

    private static List<Animator> s_live => S.s_live;

    [Serialized] private AnimatorController? _controller;
    [Serialized] private float _speed = 1f;

    /// <summary>Whether root position tracks move the object (see <see cref="AnimationClip.RootMotion"/>).</summary>
    public bool ApplyRootMotion = true;

    private struct Binding
    {
        public AnimationTrack Track;
        public Transform? Transform;
        public SpriteRenderer? Renderer;
        public bool RootMotion;
    }

    private readonly Dictionary<AnimationClip, Binding[]> _bindings = new(ReferenceEqualityComparer.Instance);
    // the clip sampled last and its bindings: a state plays one clip frame after frame
    private AnimationClip? _lastClip;
    private Binding[] _lastBindings = [];
    private bool[] _values = [];
    private AnimatorState? _state;
    private AnimatorController? _boundController;
    private float _passTime;        // seconds into the current pass of the clip
    private int _passCount;         // completed passes (looping clips)
    private float _stateTime;       // seconds in the current state
    private bool _passStartPending; // events at the very start of the pass are still due
    private int _stateSerial;
    private bool _needsRestart;
    private HashSet<string>? _warned;

    internal static IReadOnlyList<Animator> Live => s_live;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value) return;
            _controller = value;
            Restart();
        }
    }

    /// <summary>Playback speed: 1 normal, 0.5 half, 0 frozen. Negative values count as 0.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsNaN(value) ? 0f : value;
    }

    public AnimatorState? CurrentState { get { EnsureBound(); return _state; } }
    public string CurrentStateName => CurrentState?.Name ?? "";

    /// <summary>Progress in the current state in passes of its clip: 0.5 halfway through the first pass, 2.25 a quarter into the third.</summary>
    public float NormalizedTime
    {
        get
        {
            EnsureBound();
            var clip = _state?.Clip;
            if (clip is null || clip.Length <= 0f) return _state is null ? 0f : 1f;
            return clip.Loop ? _passCount + _passTime / clip.Length : _stateTime / clip.Length;
        }
    }

    public bool IsInState(string name) => CurrentState?.Name == name;

    // ------------------------------------------------------------------ parameters

    public bool HasParameter(string name) => _controller?.IndexOfParameter(name) >= 0;

    public void SetBool(string name, bool value)
    {
        int i = Index(name);
        if (i >= 0) _values[i] = value;
    }

    public bool GetBool(string name)
    {
        int i = Index(name);
        return i >= 0 && _values[i];
    }

    /// <summary>Sets a trigger; it stays set until a transition testing it is taken or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => SetBool(name, true);

    public void ResetTrigger(string name) => SetBool(name, false);

    private int Index(string name)
    {
        EnsureBound();
        int i = _controller?.IndexOfParameter(name) ?? -1;
        if (i < 0)
        {
            WarnOnce("p:" + name, $"Animator on {SceneObject.Name}: no parameter \"{name}\"");
            return -1;
        }
        if (i >= _values.Length) GrowValues();
        return i;
    }

    private void GrowValues()
    {
        var ps = _controller!.Parameters;
        var old = _values;
        _values = new bool[ps.Count];
        for (int i = 0; i < _values.Length; i++) _values[i] = i < old.Length ? old[i] : ps[i].DefaultValue;
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds of game time as a frame would (speeds apply).</summary>
    public void Tick(float deltaTime)
    {
        if (_controller is null) return;
        EnsureBound();
        if (_state is null) return;
        TakeTransition();
        if (_state is null) return;
        float step = deltaTime * MathF.Max(0f, _speed) * MathF.Max(0f, _state.Speed);
        if (step > 0f && !float.IsInfinity(step)) Advance(step);
    }

    // ------------------------------------------------------------------ lifecycle

    protected internal override void Awake() => EnsureBound();

    protected internal override void OnEnable()
    {
        s_live.Add(this);
        if (_needsRestart) Restart();
    }

    protected internal override void OnDisable()
    {
        s_live.Remove(this);
        _needsRestart = true;
    }

    internal static void ResetAll() => s_live.Clear();

    private void EnsureBound()
    {
        if (_boundController != _controller || (_state is null && _controller?.DefaultState != null)) Restart();
    }

    private void Restart()
    {
        _needsRestart = false;
        _boundController = _controller;
        _bindings.Clear();
        _lastClip = null;
        _state = null;
        var c = _controller;
        if (c is null) { _values = []; return; }
        _values = new bool[c.Parameters.Count];
        for (int i = 0; i < _values.Length; i++) _values[i] = c.Parameters[i].DefaultValue;
        if (c.DefaultState != null) Enter(c.DefaultState);
    }

    private void Enter(AnimatorState s)
    {
        _state = s;
        _passTime = 0f;
        _passCount = 0;
        _stateTime = 0f;
        _passStartPending = true;
        _stateSerial++;
        if (s.Clip != null) Sample(s.Clip, 0f);
    }

    // ------------------------------------------------------------------ transitions

    private void TakeTransition()
    {
        var c = _controller!;
        var any = c.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.Destination == _state && !t.CanTransitionToSelf) continue;
            if (Holds(t)) { Take(t); return; }
        }
        var own = _state!.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (Holds(own[i])) { Take(own[i]); return; }
    }

    private bool Holds(AnimatorTransition t)
    {
        if (t.HasExitTime && NormalizedTime < t.ExitTime - 1e-5f) return false;
        var conds = t.Conditions;
        for (int i = 0; i < conds.Count; i++)
        {
            int idx = _controller!.IndexOfParameter(conds[i].Parameter);
            if (idx < 0) return false;
            if (idx >= _values.Length) GrowValues();
            if (_values[idx] != conds[i].Value) return false;
        }
        return true;
    }

    private void Take(AnimatorTransition t)
    {
        var conds = t.Conditions;
        var ps = _controller!.Parameters;
        for (int i = 0; i < conds.Count; i++)
        {
            int idx = _controller.IndexOfParameter(conds[i].Parameter);
            if (idx >= 0 && ps[idx].Type == AnimatorParameterType.Trigger) _values[idx] = false;
        }
        Enter(t.Destination);
    }

    // ------------------------------------------------------------------ playback

    private void Advance(float dt)
    {
        var state = _state!;
        var clip = state.Clip;
        _stateTime += dt;
        if (clip is null) return;
        float len = clip.Length;
        var binds = Bindings(clip);
        Vector3 root = Vector3.Zero;
        int serial = _stateSerial;
        float remaining = dt;
        int guard = 0;
        while (remaining > 0f && guard++ < 10000)
        {
            if (len <= 0f)
            {
                if (_passStartPending) { _passStartPending = false; if (!RaiseEvents(clip, 0f, 0f, true, serial)) return; }
                break;
            }
            if (_passTime >= len)
            {
                if (!clip.Loop) break;
                _passTime = 0f;
                _passCount++;
                _passStartPending = true;
            }
            float a = _passTime;
            float b = a + remaining;
            if (b >= len - 1e-6f * len)
            {
                remaining -= len - a;
                b = len;
            }
            else remaining = 0f;
            root += RootDelta(binds, a, b);
            _passTime = b;
            bool includeStart = _passStartPending;
            _passStartPending = false;
            if (!RaiseEvents(clip, a, b, includeStart, serial)) { ApplyRoot(root); return; }
        }
        Sample(clip, _passTime);
        ApplyRoot(root);
    }

    /// <summary>Raises the events in (a, b] (or [a, b] at a pass start); false when a receiver changed the state or removed the object.</summary>
    private bool RaiseEvents(AnimationClip clip, float a, float b, bool includeStart, int serial)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time > b) break;
            if (e.Time < a || (e.Time == a && !includeStart)) continue;
            if (!AnimationEventDispatch.Raise(SceneObject, e))
                WarnOnce("e:" + e.FunctionName, $"Animation event {e.FunctionName} of clip {clip.Name} has no receiver on {SceneObject.Name}");
            if (serial != _stateSerial || !SceneObject.IsAlive() || !SceneObject.ActiveInHierarchy) return false;
        }
        return true;
    }

    private Vector3 RootDelta(Binding[] binds, float a, float b)
    {
        Vector3 d = Vector3.Zero;
        for (int i = 0; i < binds.Length; i++)
        {
            ref var bd = ref binds[i];
            if (!bd.RootMotion) continue;
            var curve = bd.Track.Curve!;
            float delta = curve.Evaluate(b) - curve.Evaluate(a);
            switch (bd.Track.Property)
            {
                case AnimationProperty.PositionX: d.X += delta; break;
                case AnimationProperty.PositionY: d.Y += delta; break;
                case AnimationProperty.PositionZ: d.Z += delta; break;
            }
        }
        return d;
    }

    private void ApplyRoot(Vector3 delta)
    {
        if (delta == Vector3.Zero) return;
        var t = Transform;
        t.LocalPosition += Vector3.Transform(delta * t.LocalScale, t.LocalRotation);
    }

    /// <summary>
    /// Applies the clip's pose at <paramref name="time"/>. The bindings of one object lie next to each other, so each
    /// object's local position, rotation and scale are written once for all its tracks, and not at all when the
    /// values are the ones it already has (a write tells every part below it and its colliders that it moved).
    /// </summary>
    private void Sample(AnimationClip clip, float time)
    {
        var binds = Bindings(clip);
        int n = binds.Length;
        for (int i = 0; i < n;)
        {
            var tr = binds[i].Transform;
            int end = i + 1;
            while (end < n && ReferenceEquals(binds[end].Transform, tr)) end++;
            if (tr is null || !tr.SceneObject.IsAlive()) { i = end; continue; }
            // the pose is read only for a part that has a pose track (most sprite-only parts have none)
            Vector3 pos = default, scale = default;
            var rot = Quaternion.Identity;
            bool posed = false, rotated = false;
            for (; i < end; i++)
            {
                ref var bd = ref binds[i];
                if (bd.RootMotion) continue;
                var track = bd.Track;
                var property = track.Property;
                if (property == AnimationProperty.Sprite)
                {
                    if (bd.Renderer.IsAlive()) bd.Renderer.Sprite = track.SpriteAt(time);
                    continue;
                }
                float v = track.Curve!.Evaluate(time);
                if (property is AnimationProperty.PositionX or AnimationProperty.PositionY or AnimationProperty.PositionZ
                    or AnimationProperty.RotationZ or AnimationProperty.ScaleX or AnimationProperty.ScaleY)
                {
                    if (!posed) { posed = true; pos = tr.LocalPosition; scale = tr.LocalScale; }
                    switch (property)
                    {
                        case AnimationProperty.PositionX: pos.X = v; break;
                        case AnimationProperty.PositionY: pos.Y = v; break;
                        case AnimationProperty.PositionZ: pos.Z = v; break;
                        case AnimationProperty.RotationZ: rot = MathUtil.RotationZ(v); rotated = true; break;
                        case AnimationProperty.ScaleX: scale.X = v; break;
                        default: scale.Y = v; break;
                    }
                    continue;
                }
                var r = bd.Renderer;
                if (!r.IsAlive()) continue;
                var c = r.Color;
                r.Color = property switch
                {
                    AnimationProperty.ColorR => c with { R = v },
                    AnimationProperty.ColorG => c with { G = v },
                    AnimationProperty.ColorB => c with { B = v },
                    _ => c with { A = v },
                };
            }
            if (posed) tr.SetLocalPose(pos, rotated, rot, scale);
        }
    }

    private Binding[] Bindings(AnimationClip clip)
    {
        if (ReferenceEquals(clip, _lastClip)) return _lastBindings;
        if (!_bindings.TryGetValue(clip, out var b)) _bindings[clip] = b = Bind(clip);
        _lastClip = clip;
        _lastBindings = b;
        return b;
    }

    /// <summary>The clip's tracks bound to this object's parts, those of one part next to each other (in track order).</summary>
    private Binding[] Bind(AnimationClip clip)
    {
        Binding[] b;
        var tracks = clip.Tracks;
        b = new Binding[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var tr = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
            if (tr is null)
                WarnOnce("t:" + clip.Name + "/" + track.Path, $"Clip {clip.Name}: no object at \"{track.Path}\" under {SceneObject.Name}");
            bool needsRenderer = track.Property is AnimationProperty.Sprite or AnimationProperty.ColorR or AnimationProperty.ColorG
                or AnimationProperty.ColorB or AnimationProperty.ColorA;
            b[i] = new Binding
            {
                Track = track,
                Transform = tr,
                Renderer = needsRenderer ? tr?.SceneObject.GetComponent<SpriteRenderer>() : null,
                RootMotion = track.Path.Length == 0 && clip.RootMotion && ApplyRootMotion &&
                             track.Property is AnimationProperty.PositionX or AnimationProperty.PositionY or AnimationProperty.PositionZ,
            };
        }
        // stable: the tracks of one part keep their order (the last of two on one property wins, as it did)
        var firstSeen = new Dictionary<Transform, int>(ReferenceEqualityComparer.Instance);
        var keys = new long[b.Length];
        for (int i = 0; i < b.Length; i++)
        {
            int group = b[i].Transform is { } t ? (firstSeen.TryGetValue(t, out int g) ? g : firstSeen[t] = firstSeen.Count) : -1;
            keys[i] = ((long)group << 32) | (uint)i;
        }
        Array.Sort(keys, b);
        return b;
    }

    private void WarnOnce(string key, string message)
    {
        _warned ??= new HashSet<string>();
        if (_warned.Add(key)) Log.Warning(message, this);
    }
}
