namespace Lawnguard.Engine;

/// <summary>A named parameter of an <see cref="AnimatorController"/> with its value when the animator starts.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, bool DefaultValue = false);
