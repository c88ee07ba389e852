using Lawnguard.Game.Plants;

namespace Lawnguard.Game.Zombies;

/// <summary>
/// A flyer: it sails over the ground and ordinary plants and stops only at a plant in the air slot, which it bites.
/// Straight shots from the ground pass under it; homing and arcing shots, sparks, blasts and every shot of an
/// air-slot plant reach it. Traps and chill fields on the ground do not.
/// </summary>
public sealed class ZombieFlight : ZombieRule
{
    public override bool Flies => true;

    public override bool Ignores(Plant plant) => plant.Category != PlantCategory.AirPlant;
}
