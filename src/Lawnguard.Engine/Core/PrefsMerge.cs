namespace Lawnguard.Engine;

/// <summary>
/// How a preferences key that two games both changed is saved (see <see cref="Prefs.MergeAs"/>): a key only one of
/// them changed always keeps that change.
/// </summary>
public enum PrefsMerge
{
    /// <summary>The game saving now wins.</summary>
    Latest,
    /// <summary>The higher number (how far a player got).</summary>
    Highest,
    /// <summary>Comma-separated items of both (what a player won, met or unlocked).</summary>
    Union,
}
