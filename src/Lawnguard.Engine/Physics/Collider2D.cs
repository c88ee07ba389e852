using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>
/// Base of 2D colliders: a shape placed at <see cref="Offset"/> from its object, on the object's physics layer.
/// A collider takes part in queries and trigger contacts only while it is enabled and its object is active.
/// Shapes follow the object's position and lossy scale; rotation does not turn them (boxes stay axis-aligned).
/// Queries see triggers too.
/// </summary>
public abstract class Collider2D : Component
{
    [Serialized] private Vector2 _offset;

    /// <summary>Contacts with this collider raise <see cref="Component.OnTriggerEnter"/> on both objects.</summary>
    public bool IsTrigger;

    // Run-time state owned by the physics world (never cloned: not public, not serialized).
    internal int _seq;                 // enable order; 0 while not taking part
    internal int _registryIndex = -1;
    internal bool _loose;              // outside its layer's grid: tested by every query until that grid is built again
    internal int _looseIndex;
    internal int _gx0, _gy0, _gx1, _gy1;
    internal bool _inGrid;
    internal bool _moved;              // listed among the colliders that moved since the last look
    internal int _gridLayer;           // the layer whose grid lists it
    internal int _stamp;
    private int _shapeVersion;
    private bool _shapeDirty = true;
    internal Vector2 _center, _min, _max;

    /// <summary>Local offset of the shape's centre (scaled with the object).</summary>
    public Vector2 Offset { get => _offset; set { _offset = value; MarkShapeDirty(); } }

    /// <summary>Physics layer of the collider's object.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>Whether the collider currently takes part in queries and contacts.</summary>
    public bool IsLive => _seq != 0;

    /// <summary>World centre of the shape.</summary>
    public Vector2 WorldCenter { get { EnsureShape(); return _center; } }

    /// <summary>World axis-aligned bounds of the shape.</summary>
    public RectF Bounds { get { EnsureShape(); return new RectF(_min.X, _min.Y, _max.X - _min.X, _max.Y - _min.Y); } }

    protected internal override void OnEnable() => PhysicsWorld.Register(this);
    protected internal override void OnDisable() => PhysicsWorld.Unregister(this);

    private protected void MarkShapeDirty()
    {
        _shapeDirty = true;
        if (_seq != 0) PhysicsWorld.NoteMoved(this);
    }

    private void EnsureShape()
    {
        if (SceneObject is null) return;
        // not live: the transform's version is not raised for moves above it (nothing live listens there)
        if (_seq == 0) _shapeDirty = true;
        RefreshShape();
    }

    internal void ForgetShape() => _shapeDirty = true;

    /// <summary>Recomputes the world shape if the transform or the shape values changed; true when it did.</summary>
    internal bool RefreshShape()
    {
        var t = Transform;
        int v = t.Version;
        if (!_shapeDirty && v == _shapeVersion) return false;
        _shapeDirty = false;
        _shapeVersion = v;
        var c = t.TransformPoint(new Vector3(_offset, 0f));
        _center = new Vector2(c.X, c.Y);
        var s = t.LossyScale;
        ComputeShape(new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)));
        return true;
    }

    /// <summary>Sets the world extent of the shape around <see cref="_center"/> (and <see cref="_min"/>/<see cref="_max"/>).</summary>
    private protected abstract void ComputeShape(Vector2 absScale);

    internal abstract bool ContainsPoint(Vector2 p);
    internal abstract bool IntersectsCircle(Vector2 center, float radius);

    /// <summary>Ray against the shape; <paramref name="dir"/> is unit length. A ray starting inside hits at 0.</summary>
    internal abstract bool IntersectRay(Vector2 origin, Vector2 dir, float maxDistance, out float distance, out Vector2 normal);

    internal bool BoundsFinite => float.IsFinite(_min.X) && float.IsFinite(_min.Y) && float.IsFinite(_max.X) && float.IsFinite(_max.Y);

    /// <summary>Shape-against-shape test used for trigger contacts (touching counts).</summary>
    internal static bool Overlaps(Collider2D a, Collider2D b)
    {
        if (a._max.X < b._min.X || b._max.X < a._min.X || a._max.Y < b._min.Y || b._max.Y < a._min.Y) return false;
        if (a is CircleCollider2D ca) return b.IntersectsCircle(ca._center, ca.WorldRadius);
        if (b is CircleCollider2D cb) return a.IntersectsCircle(cb._center, cb.WorldRadius);
        return true; // two boxes: overlapping bounds are the overlap
    }
}
