namespace Lawnguard.Engine;

/// <summary>One asset a provider can make: its key, the type it makes and the labels it carries.</summary>
public sealed record AssetEntry(string Key, Type AssetType, IReadOnlyList<string> Labels)
{
    public bool HasLabel(string label)
    {
        foreach (var l in Labels) if (l == label) return true;
        return false;
    }
}
