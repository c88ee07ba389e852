/*
 * Selects how a tweener reads, computes and writes its value; a new kind needs a case in each
 * switch.
 */
namespace Lawnguard.Engine;

/// <summary>What a <see cref="Tweener"/> drives.</summary>
internal enum TweenerKind
{
    None,
    Float,
    Vector2,
    Vector3,
    Color,
    Position,
    LocalPosition,
    LocalScale,
    PositionX,
    PositionY,
    LocalPositionX,
    LocalPositionY,
    LocalEulerZ,
    PunchPosition,
    PunchScale,
    ShakePosition,
    ShakeScale,
    Jump,
    LocalJump,
}
