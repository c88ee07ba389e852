using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent, and the parent/child hierarchy.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // World values worked out on first read and kept until this transform or an ancestor changes (Touch clears
    // the bits that the change affects, here and in every descendant).
    private const byte CachedPosition = 1, CachedRotation = 2, CachedScale = 4, CachedAngle = 8, CachedAll = 15;
    private byte _cached;
    // False only when nothing here or below holds a cached value or a live collider: a change above need not walk
    // into this part of the tree (nothing in it would notice). Kept true on the way up from anything that holds one.
    private bool _listening = true;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation;
    private Vector3 _lossyScale;
    private float _planeAngle;
    private bool _planeMirrored;

    internal Transform(SceneObject owner) { SceneObject = owner; }

    public SceneObject SceneObject { get; }
    public string Name => SceneObject.Name;
    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;
    public IReadOnlyList<Transform> Children => _children;
    internal List<Transform> ChildList => _children;
    public Transform GetChild(int index) => _children[index];

    /// <summary>Raised whenever this transform or an ancestor moves (used by caches such as the physics grid).</summary>
    internal int Version { get; private set; }

    /// <summary>The live colliders on this object, told when it or an ancestor moves.</summary>
    internal List<Collider2D>? _colliders;

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; Touch(CachedPosition | CachedAngle); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); Touch(CachedPosition | CachedRotation | CachedAngle); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; Touch(CachedPosition | CachedScale | CachedAngle); } }

    /// <summary>
    /// Sets the local position, rotation (when <paramref name="rotate"/>; normalised as <see cref="LocalRotation"/>
    /// does) and scale together, with one change for all three and none for a value that is already there, bit for
    /// bit (an animator writing a pose).
    /// </summary>
    internal void SetLocalPose(Vector3 position, bool rotate, Quaternion rotation, Vector3 scale)
    {
        byte changed = 0;
        if (!SameBits(position, _localPosition)) { _localPosition = position; changed |= CachedPosition | CachedAngle; }
        if (rotate && Quaternion.Normalize(rotation) is var q && !SameBits(q, _localRotation)) { _localRotation = q; changed |= CachedPosition | CachedRotation | CachedAngle; }
        if (!SameBits(scale, _localScale)) { _localScale = scale; changed |= CachedPosition | CachedScale | CachedAngle; }
        if (changed != 0) Touch(changed);
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToUInt32Bits(a.X) == BitConverter.SingleToUInt32Bits(b.X)
        && BitConverter.SingleToUInt32Bits(a.Y) == BitConverter.SingleToUInt32Bits(b.Y)
        && BitConverter.SingleToUInt32Bits(a.Z) == BitConverter.SingleToUInt32Bits(b.Z);

    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToUInt32Bits(a.X) == BitConverter.SingleToUInt32Bits(b.X)
        && BitConverter.SingleToUInt32Bits(a.Y) == BitConverter.SingleToUInt32Bits(b.Y)
        && BitConverter.SingleToUInt32Bits(a.Z) == BitConverter.SingleToUInt32Bits(b.Z)
        && BitConverter.SingleToUInt32Bits(a.W) == BitConverter.SingleToUInt32Bits(b.W);

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            if ((_cached & CachedPosition) == 0)
            {
                _worldPosition = Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
                _cached |= CachedPosition;
                if (!_listening) Listen();
            }
            return _worldPosition;
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>Sets one world coordinate (0 x, 1 y) and leaves the others: the tweens' axis moves, without a round trip through the parent's inverse when there is no parent.</summary>
    internal void SetPositionAxis(int axis, float value)
    {
        if (Parent is null)
        {
            if (axis == 0) _localPosition.X = value; else _localPosition.Y = value;
            Touch(CachedPosition | CachedAngle);
            return;
        }
        var p = Position;
        if (axis == 0) p.X = value; else p.Y = value;
        Position = p;
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            if ((_cached & CachedRotation) == 0)
            {
                _worldRotation = Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
                _cached |= CachedRotation;
                if (!_listening) Listen();
            }
            return _worldRotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    /// <summary>Approximate world scale (product of local scales).</summary>
    public Vector3 LossyScale
    {
        get
        {
            if ((_cached & CachedScale) == 0)
            {
                _lossyScale = Parent is null ? _localScale : Parent.LossyScale * _localScale;
                _cached |= CachedScale;
                if (!_listening) Listen();
            }
            return _lossyScale;
        }
    }

    /// <summary>
    /// How a sprite here lies in the picture plane: the counter-clockwise angle in degrees (-180..180] of the world x
    /// axis and whether it is mirrored. The world axes carry every parent's rotation and scale: a turn-round (180°
    /// about y) or a negative x scale anywhere above mirrors the sprite, and a mirror above also mirrors the angles of
    /// the parts below it. A negative y scale stays a vertical flip. Kept until anything here or above changes.
    /// </summary>
    internal float PlaneAngle(out bool mirrored)
    {
        if ((_cached & CachedAngle) == 0)
        {
            var origin = Position;
            var right = TransformPoint(Vector3.UnitX) - origin;
            var up = (TransformPoint(Vector3.UnitY) - origin) * (LossyScale.Y < 0f ? -1f : 1f);
            _planeMirrored = right.X * up.Y - right.Y * up.X < 0f;
            _planeAngle = _planeMirrored ? MathF.Atan2(-right.Y, -right.X) * MathUtil.Rad2Deg : MathF.Atan2(right.Y, right.X) * MathUtil.Rad2Deg;
            _cached |= CachedAngle;
            if (!_listening) Listen();
        }
        mirrored = _planeMirrored;
        return _planeAngle;
    }

    /// <summary>Local +x in world space: set by rotation, not by scale.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>World z angle in degrees, in [0, 360).</summary>
    public float EulerZ { get => MathUtil.ZAngle(Rotation); set => Rotation = MathUtil.RotationZ(value); }
    /// <summary>Local z angle in degrees, in [0, 360).</summary>
    public float LocalEulerZ { get => MathUtil.ZAngle(_localRotation); set => LocalRotation = MathUtil.RotationZ(value); }

    public Vector2 Position2D { get { var p = Position; return new Vector2(p.X, p.Y); } }

    public Vector3 TransformPoint(Vector3 local)
    {
        var s = local * _localScale;
        var p = _localPosition + (_localRotation == Quaternion.Identity ? s : Vector3.Transform(s, _localRotation));
        return Parent is null ? p : Parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Parent is null ? world : Parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(Div(p.X, _localScale.X), Div(p.Y, _localScale.Y), Div(p.Z, _localScale.Z));
    }

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;

    /// <summary>Re-parents; keeps the world position, rotation and scale when <paramref name="worldPositionStays"/>.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent || SceneObject.IsDestroyed) return;
        if (parent != null && parent.SceneObject.IsDestroyed) { Log.Warning($"Cannot parent {Name} under destroyed {parent.Name}"); return; }
        if (parent != null && parent.SceneObject.IsTemplate != SceneObject.IsTemplate) { Log.Warning($"Cannot mix template and scene objects: {Name} under {parent.Name}"); return; }
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) { Log.Error($"Cannot parent {Name} under its own descendant"); return; }
        // the world values are read only when they are kept (a pooled object parked or taken out keeps its locals)
        Vector3 wp = default, ws = default; Quaternion wr = default;
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }
        var oldScene = SceneObject.Scene;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (_listening) parent?.Listen();
        if (worldPositionStays)
        {
            Position = wp; Rotation = wr;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        Touch(CachedAll);
        SceneObject.OnParentChanged(oldScene);
    }

    /// <summary>Direct child by name, or a path such as "a/b".</summary>
    public Transform? Find(string path)
    {
        Transform? cur = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in cur!._children)
                if (c.Name == part) { next = c; break; }
            if (next is null) return null;
            cur = next;
        }
        return cur;
    }

    public void SetAsLastSibling()
    {
        if (Parent is null) return;
        Parent._children.Remove(this);
        Parent._children.Add(this);
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.Parent) if (p == other) return true;
        return false;
    }

    /// <summary>
    /// Raises the versions and drops the cached world values in <paramref name="changed"/> here and below, and tells
    /// the colliders; parts of the tree where nothing is cached and no collider lives are not walked (their versions
    /// are read by nothing: a collider made live there works out its shape afresh).
    /// </summary>
    private void Touch(byte changed)
    {
        if (_children.Count == 0)
        {
            Version++;
            _cached &= (byte)~changed;
            bool colliders = _colliders is { Count: > 0 };
            if (colliders) PhysicsWorld.NoteMoved(_colliders!);
            _listening = colliders || _cached != 0;
            return;
        }
        TouchTree(changed);
    }

    private void TouchTree(byte changed)
    {
        Version++;
        _cached &= (byte)~changed;
        bool listening = _cached != 0;
        if (_colliders is { Count: > 0 }) { PhysicsWorld.NoteMoved(_colliders); listening = true; }
        var children = _children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child._listening) continue;
            child.TouchTree(changed);
            listening |= child._listening;
        }
        _listening = listening;
    }

    /// <summary>Something here now holds a cached value or a live collider: changes above must walk down to it.</summary>
    internal void Listen()
    {
        for (var t = this; t != null && !t._listening; t = t.Parent) t._listening = true;
    }

    /// <summary>Drops the cached world values here and below without raising versions (raw hierarchy edits).</summary>
    private void Uncache()
    {
        _cached = 0;
        for (int i = 0; i < _children.Count; i++) _children[i].Uncache();
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
        Uncache();
    }

    internal void AddChildRaw(Transform child)
    {
        child.Parent = this;
        _children.Add(child);
        child.Uncache();
        if (child._listening) Listen();
    }

    internal void CopyLocalFrom(Transform src)
    {
        _localPosition = src._localPosition; _localRotation = src._localRotation; _localScale = src._localScale;
        Uncache();
    }
}
