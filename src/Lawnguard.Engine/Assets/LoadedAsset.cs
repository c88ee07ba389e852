namespace Lawnguard.Engine;

/// <summary>An asset the loader holds for its handles, counted by reference.</summary>
internal sealed class LoadedAsset(AssetEntry entry, object asset)
{
    public AssetEntry Entry { get; } = entry;
    public object Asset { get; } = asset;
    public List<AssetHandle> Handles { get; } = new();
}
