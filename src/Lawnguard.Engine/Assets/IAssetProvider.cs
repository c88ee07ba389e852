namespace Lawnguard.Engine;

/// <summary>
/// A source of assets for <see cref="Assets"/>. When several providers know a key (for the requested type),
/// the one with the highest <see cref="Priority"/> makes the asset; on equal priority the one added last.
/// </summary>
public interface IAssetProvider
{
    /// <summary>Files override generated assets: file providers use 100, the code registry 0.</summary>
    int Priority { get; }

    /// <summary>Everything this provider can make, in a stable order.</summary>
    IEnumerable<AssetEntry> Entries { get; }

    /// <summary>The entry for a key whose type can be used as <paramref name="requested"/>, or null.</summary>
    AssetEntry? Find(string key, Type requested);

    /// <summary>
    /// Makes the asset (a fresh one each call). Null or an exception counts as a failed load, which the loader
    /// remembers for the run: that entry is not asked again and the next provider that knows the key serves it.
    /// </summary>
    object? Load(AssetEntry entry);

    /// <summary>Where an entry comes from, for messages (a file provider names the file).</summary>
    string Describe(AssetEntry entry) => $"the generated {entry.AssetType.Name} '{entry.Key}'";
}
