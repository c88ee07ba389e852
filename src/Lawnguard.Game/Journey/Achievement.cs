namespace Lawnguard.Game.Journey;

/// <summary>One achievement: its key in the preferences, its name and line (texts of the string tables), and when it is earned.</summary>
public sealed record Achievement(string Key, string Name, string Description, Func<JourneyView, bool> Earned);
