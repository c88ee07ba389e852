namespace Lawnguard.Engine;

/// <summary>What a <see cref="Tweener"/> drives.</summary>
internal enum TweenerKind
{
    None,
    Float,
    Vector2,
    Position,
    LocalScale,
    PositionX,
    PositionY,
    PunchScale,
    ShakeScale,
    Jump,
}
