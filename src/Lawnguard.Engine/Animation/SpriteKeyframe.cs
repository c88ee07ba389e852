namespace Lawnguard.Engine;

/// <summary>From <paramref name="Time"/> seconds on, the renderer shows <paramref name="Sprite"/> (until the next key).</summary>
public readonly record struct SpriteKeyframe(float Time, Sprite? Sprite);
