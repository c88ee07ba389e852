using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>Base of 2D colliders: offset from the object, trigger flag, on the object's layer.</summary>
public abstract class Collider2D : Component
{
    public Vector2 Offset;
    public bool IsTrigger;
}
