namespace Lawnguard.Engine;

/// <summary>
/// One animated value of a clip: a property of the object at <see cref="Path"/> ("" for the animated object itself,
/// "Body/Head" for a descendant), driven by a curve, or by sprite keys for <see cref="AnimationProperty.Sprite"/>.
/// </summary>
public sealed class AnimationTrack
{
    public AnimationTrack(string path, AnimationProperty property, Curve curve)
    {
        Path = path ?? "";
        Property = property;
        Curve = curve;
    }

    public AnimationTrack(string path, SpriteKeyframe[] sprites)
    {
        Path = path ?? "";
        Property = AnimationProperty.Sprite;
        Sprites = sprites.OrderBy(k => k.Time).ToArray();
    }

    public string Path { get; }
    public AnimationProperty Property { get; }
    public Curve? Curve { get; }
    public SpriteKeyframe[]? Sprites { get; }

    /// <summary>The sprite shown at <paramref name="time"/>: that of the last key at or before it (the first key before any).</summary>
    public Sprite? SpriteAt(float time)
    {
        var keys = Sprites;
        if (keys is null || keys.Length == 0) return null;
        int i = 0;
        while (i + 1 < keys.Length && keys[i + 1].Time <= time) i++;
        return keys[i].Sprite;
    }
}
