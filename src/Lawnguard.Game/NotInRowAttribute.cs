namespace Lawnguard.Game;

/// <summary>
/// A designer field of a bound component that no row of designer data carries (run-time state the design shows as a
/// field, or a value the template's code wires); <see cref="Why"/> says who sets it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotInRowAttribute(string why) : Attribute
{
    public string Why { get; } = why;
}
