namespace Lawnguard.Engine;

/// <summary>
/// Keyframed animation of an object and its descendants: tracks of local position, z rotation, scale, sprite colour
/// and sprite swaps, plus events at given times. A clip lasts <see cref="Length"/> seconds per pass and repeats when
/// <see cref="Loop"/> is set. With <see cref="RootMotion"/> on, the position tracks of the root (path "") do not set
/// the position: the change of their value over each frame is added to the object's local position, turned and
/// scaled by the object's own rotation and scale, so a looping walk keeps advancing and a mirrored object walks the
/// other way.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, bool loop = true)
    {
        Name = name ?? "";
        Length = length > 0f ? length : 0f;
        Loop = loop;
    }

    public string Name { get; set; }
    public float Length { get; set; }
    public bool Loop { get; set; }
    public bool RootMotion { get; set; } = true;

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;
    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public AnimationClip AddTrack(AnimationTrack track)
    {
        _tracks.RemoveAll(t => t.Path == track.Path && t.Property == track.Property);
        _tracks.Add(track);
        return this;
    }

    public AnimationClip SetCurve(string path, AnimationProperty property, Curve curve)
    {
        if (property == AnimationProperty.Sprite || curve is null)
        {
            Log.Warning($"Clip {Name}: sprite tracks take sprite keys, not curves");
            return this;
        }
        return AddTrack(new AnimationTrack(path, property, curve));
    }

    public AnimationClip SetScale(string path, Curve x, Curve y)
        => SetCurve(path, AnimationProperty.ScaleX, x).SetCurve(path, AnimationProperty.ScaleY, y);

    public AnimationClip SetRotation(string path, Curve degrees) => SetCurve(path, AnimationProperty.RotationZ, degrees);

    public AnimationClip SetSprites(string path, params SpriteKeyframe[] keys) => AddTrack(new AnimationTrack(path, keys));

    public AnimationClip AddEvent(AnimationEvent e)
    {
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time) i--;
        _events.Insert(i, e);
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));
    public AnimationClip AddEvent(float time, string functionName, string parameter) => AddEvent(new AnimationEvent(time, functionName) { StringParameter = parameter });
    public AnimationClip AddEvent(float time, string functionName, float parameter) => AddEvent(new AnimationEvent(time, functionName) { FloatParameter = parameter });
    public AnimationClip AddEvent(float time, string functionName, int parameter) => AddEvent(new AnimationEvent(time, functionName) { IntParameter = parameter });

    /// <summary>A curve through the given points with straight lines between them.</summary>
    public static Curve Linear(params (float Time, float Value)[] points)
    {
        var pts = points.OrderBy(p => p.Time).ToArray();
        var keys = new Keyframe[pts.Length];
        for (int i = 0; i < pts.Length; i++)
        {
            float inSlope = i > 0 ? Slope(pts[i - 1], pts[i]) : 0f;
            float outSlope = i + 1 < pts.Length ? Slope(pts[i], pts[i + 1]) : 0f;
            keys[i] = new Keyframe(pts[i].Time, pts[i].Value, inSlope, outSlope);
        }
        return new Curve(keys);
    }

    private static float Slope((float Time, float Value) a, (float Time, float Value) b)
        => b.Time == a.Time ? 0f : (b.Value - a.Value) / (b.Time - a.Time);

    public override string ToString() => Name;
}
