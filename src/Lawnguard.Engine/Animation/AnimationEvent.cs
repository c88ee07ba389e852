namespace Lawnguard.Engine;

/// <summary>
/// At <see cref="Time"/> seconds into its clip, calls the method <see cref="FunctionName"/> on every enabled component
/// of the animated object that has it: an instance method (public or not) without parameters, or with one string,
/// float or int parameter, which receives <see cref="StringParameter"/>, <see cref="FloatParameter"/> or
/// <see cref="IntParameter"/>.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        Time = time;
        FunctionName = functionName ?? "";
    }

    public float Time { get; }
    public string FunctionName { get; }
    public string StringParameter { get; init; } = "";
    public float FloatParameter { get; init; }
    public int IntParameter { get; init; }
}
