/*
 * Keeps a world circle, with its bounding box for the broad phase, and answers point, circle and
 * ray tests from the centre and _worldRadius. ComputeShape sets these bounds whenever the base
 * class refreshes the shape; the tests themselves do not refresh.
 */
using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>A circle of <see cref="Radius"/>, scaled by the larger of the object's lossy x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    [Serialized] private float _radius = 0.5f;
    private float _worldRadius;

    public float Radius { get => _radius; set { _radius = value; MarkShapeDirty(); } }

    /// <summary>Radius in world units.</summary>
    public float WorldRadius { get { _ = WorldCenter; return _worldRadius; } }

    private protected override void ComputeShape(Vector2 absScale)
    {
        _worldRadius = MathF.Abs(_radius) * MathF.Max(absScale.X, absScale.Y);
        var r = new Vector2(_worldRadius);
        _min = _center - r;
        _max = _center + r;
    }

    internal override bool ContainsPoint(Vector2 p) => Vector2.DistanceSquared(p, _center) <= _worldRadius * _worldRadius;

    internal override bool IntersectsCircle(Vector2 center, float radius)
    {
        float r = _worldRadius + radius;
        return Vector2.DistanceSquared(center, _center) <= r * r;
    }

    internal override bool IntersectRay(Vector2 origin, Vector2 dir, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = 0f;
        normal = Vector2.Zero;
        var m = origin - _center;
        float c = m.LengthSquared() - _worldRadius * _worldRadius;
        if (c <= 0f) { normal = -dir; return true; }
        float b = Vector2.Dot(m, dir);
        if (b > 0f) return false; // outside and pointing away
        // With dir of unit length, hits solve t² + 2bt + c = 0. Starting 3 before the centre of a
        // radius 1 circle, b = -3 and c = 8, so disc = 1 and t = 2, the nearer root.
        float disc = b * b - c;
        if (disc < 0f) return false;
        float t = -b - MathF.Sqrt(disc);
        if (t < 0f) t = 0f;
        if (t > maxDistance) return false;
        distance = t;
        var p = origin + dir * t - _center;
        // With zero radius the hit can be the centre itself, which has no direction to normalize.
        normal = p.LengthSquared() > 0f ? Vector2.Normalize(p) : -dir;
        return true;
    }
}
