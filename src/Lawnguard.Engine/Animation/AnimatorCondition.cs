namespace Lawnguard.Engine;

/// <summary>A transition condition: parameter <paramref name="Parameter"/> equals <paramref name="Value"/> (triggers: is set).</summary>
public readonly record struct AnimatorCondition(string Parameter, bool Value = true);
