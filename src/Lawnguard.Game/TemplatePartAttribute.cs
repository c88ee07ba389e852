namespace Lawnguard.Game;

/// <summary>
/// A row field that shapes the template around the bound component (its picture, collider, child objects or an
/// extra behaviour) rather than being a field of the component; <see cref="Why"/> says where it goes.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TemplatePartAttribute(string why) : Attribute
{
    public string Why { get; } = why;
}
