namespace Lawnguard.Game;

/// <summary>
/// The field that identifies a row of designer data: a row whose key is missing or unreadable is skipped as a whole,
/// because keeping it with a default key would make it stand in for another row.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DataKeyAttribute : Attribute { }
