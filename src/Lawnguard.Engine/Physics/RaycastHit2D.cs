using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>
/// Result of <see cref="Physics2D.Raycast(Vector2, Vector2, float, LayerMask)"/>. Converts to true when something
/// was hit, so <c>if (hit)</c> reads naturally.
/// </summary>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point, Vector2 Normal, float Distance)
{
    public static readonly RaycastHit2D None = default;

    public bool IsHit => Collider is not null;
    public Transform? Transform => Collider?.Transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;
}
