namespace Lawnguard.Engine;

/// <summary>What a track of an <see cref="AnimationClip"/> animates on its object.</summary>
public enum AnimationProperty
{
    /// <summary>Local position. On the clip's root with root motion on, the curve's change moves the object instead.</summary>
    PositionX,
    PositionY,
    PositionZ,
    /// <summary>Local z angle in degrees.</summary>
    RotationZ,
    ScaleX,
    ScaleY,
    /// <summary>Channels of the object's <see cref="SpriteRenderer.Color"/>.</summary>
    ColorR,
    ColorG,
    ColorB,
    ColorA,
    /// <summary>The object's <see cref="SpriteRenderer.Sprite"/>, swapped at keys.</summary>
    Sprite,
}
