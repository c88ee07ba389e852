namespace Lawnguard.Engine;

public enum AnimatorParameterType
{
    /// <summary>Stays as set.</summary>
    Bool,
    /// <summary>Set until a transition that tests it is taken (or it is reset).</summary>
    Trigger,
}
