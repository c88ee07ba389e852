using Lawnguard.Game.Plants;

namespace Lawnguard.Game.Progress;

/// <summary>One trait upgrade on offer: trait number <paramref name="TraitIndex"/> of the kind's catalogue row, taken to <paramref name="Level"/>.</summary>
public sealed record UpgradeOffer(PlantType Kind, int TraitIndex, PlantTrait Trait, int Level);
