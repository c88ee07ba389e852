namespace Lawnguard.Engine;

/// <summary>Where an asset can be loaded from: its key and the type it loads as.</summary>
public sealed record ResourceLocation(string PrimaryKey, Type ResourceType);
