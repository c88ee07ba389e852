namespace Lawnguard.Engine;

/// <summary>
/// A move to <see cref="Destination"/>, taken at once when every condition holds and, with an exit time, once the
/// current state's normalized time has reached <see cref="ExitTime"/> (1 = end of the first pass). Triggers it
/// tests are used up when it is taken.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorState destination) { Destination = destination; }

    public AnimatorState Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;
    public bool HasExitTime { get; private set; }
    public float ExitTime { get; private set; }
    /// <summary>For transitions from any state: whether it may re-enter the state it leaves (off by default).</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>Adds the condition "<paramref name="parameter"/> is <paramref name="value"/>" (for a trigger: "is set").</summary>
    public AnimatorTransition When(string parameter, bool value = true)
    {
        _conditions.Add(new AnimatorCondition(parameter, value));
        return this;
    }

    public AnimatorTransition WithExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = MathF.Max(0f, normalizedTime);
        return this;
    }
}
