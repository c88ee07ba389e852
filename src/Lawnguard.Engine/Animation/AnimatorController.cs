namespace Lawnguard.Engine;

/// <summary>
/// A state machine of clips shared by every animator that uses it: states, bool and trigger parameters, transitions
/// from a state or from any state. The first state added is the default unless <see cref="DefaultState"/> is set.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);

    public AnimatorController(string name = "") { Name = name; }

    public string Name { get; set; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    /// <summary>Transitions tested from whatever state is current, before that state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;
    public AnimatorState? DefaultState { get; set; }

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        var existing = FindState(name);
        if (existing != null)
        {
            Log.Warning($"Animator controller {Name}: state {name} already exists");
            return existing;
        }
        var s = new AnimatorState(name, clip, speed);
        _states.Add(s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Bool, defaultValue));
    public AnimatorController AddTrigger(string name) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Trigger));

    public AnimatorController AddParameter(AnimatorParameter parameter)
    {
        if (_parameterIndex.ContainsKey(parameter.Name))
        {
            Log.Warning($"Animator controller {Name}: parameter {parameter.Name} already exists");
            return this;
        }
        _parameterIndex[parameter.Name] = _parameters.Count;
        _parameters.Add(parameter);
        return this;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        _anyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states) if (s.Name == name) return s;
        return null;
    }

    /// <summary>Index of a parameter, or −1.</summary>
    public int IndexOfParameter(string name) => name != null && _parameterIndex.TryGetValue(name, out int i) ? i : -1;

    public override string ToString() => Name;
}
