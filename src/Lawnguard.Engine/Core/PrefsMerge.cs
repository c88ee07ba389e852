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
    /// <summary>
    /// A tally both games add to (battles fought, sun collected): the other's value plus what this game added since
    /// it last read or wrote the file. A whole number, or a whole number stored as text.
    /// </summary>
    Count,
    /// <summary>Tallies per kind ("name=n,…"), each added as <see cref="Count"/> is.</summary>
    CountPerKind,
    /// <summary>The higher number per entry ("key:n,…" or "key=n,…"): a best per level, a level per upgrade.</summary>
    HighestPerEntry,
}
