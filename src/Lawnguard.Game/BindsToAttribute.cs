namespace Lawnguard.Game;

/// <summary>The component field a row field is applied to, where the file's name for it differs from the component's.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class BindsToAttribute(string field) : Attribute
{
    public string Field { get; } = field;
}
