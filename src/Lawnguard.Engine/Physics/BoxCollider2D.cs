/*
 * Keeps a world box as the corners _min and _max and answers point, circle and ray tests from
 * them. RefreshShape in the base class sets _center and then calls ComputeShape. The tests read
 * the corners without refreshing them, so callers must do that first.
 */
using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>
/// A rectangle of <see cref="Size"/> (scaled by the object's lossy scale). It stays axis-aligned: the object's rotation
/// does not turn it.
/// </summary>
public sealed class BoxCollider2D : Collider2D
{
    [Serialized] private Vector2 _size = Vector2.One;

    public Vector2 Size { get => _size; set { _size = value; MarkShapeDirty(); } }

    /// <summary>World half extents.</summary>
    public Vector2 WorldHalfSize { get { _ = WorldCenter; return (_max - _min) * 0.5f; } }

    private protected override void ComputeShape(Vector2 absScale)
    {
        // Abs keeps _min at or below _max for a negative size, as the tests need.
        var half = new Vector2(MathF.Abs(_size.X), MathF.Abs(_size.Y)) * absScale * 0.5f;
        _min = _center - half;
        _max = _center + half;
    }

    internal override bool ContainsPoint(Vector2 p) => p.X >= _min.X && p.X <= _max.X && p.Y >= _min.Y && p.Y <= _max.Y;

    internal override bool IntersectsCircle(Vector2 center, float radius)
    {
        // The box point nearest the centre, or the centre itself when inside.
        var q = Vector2.Clamp(center, _min, _max);
        return Vector2.DistanceSquared(q, center) <= radius * radius;
    }

    internal override bool IntersectRay(Vector2 origin, Vector2 dir, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = 0f;
        normal = Vector2.Zero;
        if (ContainsPoint(origin)) { normal = -dir; return true; }
        float tEnter = 0f, tExit = maxDistance;
        Vector2 n = Vector2.Zero;
        if (!Slab(origin.X, dir.X, _min.X, _max.X, ref tEnter, ref tExit, ref n, Vector2.UnitX)) return false;
        if (!Slab(origin.Y, dir.Y, _min.Y, _max.Y, ref tEnter, ref tExit, ref n, Vector2.UnitY)) return false;
        distance = tEnter;
        normal = n;
        return true;
    }

    /// <summary>
    /// Narrows tEnter..tExit to the stretch between lo and hi: o = 0, d = 1, lo = 2, hi = 3 leaves
    /// 2..3.
    /// </summary>
    private static bool Slab(float o, float d, float lo, float hi, ref float tEnter, ref float tExit, ref Vector2 n, Vector2 axis)
    {
        // A parallel ray never crosses these faces, and dividing by d would break.
        if (d == 0f) return o >= lo && o <= hi;
        float inv = 1f / d;
        float t0 = (lo - o) * inv, t1 = (hi - o) * inv;
        var faceNormal = d > 0f ? -axis : axis;
        if (t0 > t1) (t0, t1) = (t1, t0);
        // Strict, so an exact corner hit keeps the X normal.
        if (t0 > tEnter) { tEnter = t0; n = faceNormal; }
        if (t1 < tExit) tExit = t1;
        return tEnter <= tExit;
    }
}
