namespace Lawnguard.Engine;

/// <summary>Outcome of an asset load: <see cref="None"/> while it runs.</summary>
public enum AssetLoadStatus
{
    None,
    Succeeded,
    Failed,
}
