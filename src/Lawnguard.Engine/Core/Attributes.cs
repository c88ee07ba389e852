namespace Lawnguard.Engine;

/// <summary>A private field that is part of the object's designer data (cloned with templates, loaded from data).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute { }

/// <summary>Inspector heading for the fields that follow.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class GroupAttribute(string name) : Attribute { public string Name { get; } = name; }

/// <summary>Designer-facing explanation of a field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TooltipAttribute(string text) : Attribute { public string Text { get; } = text; }

/// <summary>Inspector range of a numeric field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RangeAttribute(float min, float max) : Attribute { public float Min { get; } = min; public float Max { get; } = max; }

/// <summary>Inspector minimum of a numeric field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MinAttribute(float min) : Attribute { public float Min { get; } = min; }

/// <summary>Most entries a list or array field may hold; the data loader drops the rest with a message.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MaxCountAttribute(int max) : Attribute { public int Max { get; } = max; }

/// <summary>Components that must be present on the same object; added first by AddComponent.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequiresAttribute(params Type[] types) : Attribute { public Type[] Types { get; } = types; }
