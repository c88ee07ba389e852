using Lawnguard.Game.Plants;

namespace Lawnguard.Game.Zombies;

/// <summary>
/// A saboteur: it walks past every plant that neither makes sun nor supports others until it has destroyed one that
/// does; from then on it bites like any zombie. A trap, a lob or a shot from behind the line is its answer.
/// </summary>
public sealed class ZombieSaboteur : ZombieRule
{
    private Plant? _biting;

    /// <summary>It has destroyed its first sun maker or support plant.</summary>
    public bool Done { get; private set; }

    protected override void OnEnable()
    {
        Done = false;
        _biting = null;
    }

    public override bool Ignores(Plant plant)
    {
        if (Done) return false;
        if (!IsQuarry(plant.plantType)) return true;
        _biting = plant;
        return false;
    }

    protected override void Update()
    {
        if (Done || _biting is null) return;
        if (!_biting.IsAlive) Done = true;
    }

    /// <summary>The kinds it goes for: sun makers and support plants.</summary>
    public static bool IsQuarry(PlantType type) => PlantRoleText.RoleOf(type) is PlantRole.Sun or PlantRole.Support;
}
