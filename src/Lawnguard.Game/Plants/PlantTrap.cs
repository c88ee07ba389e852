using Lawnguard.Engine;
using Lawnguard.Game.Effects;
using Lawnguard.Game.Field;
using Lawnguard.Game.Zombies;

namespace Lawnguard.Game.Plants;

/// <summary>
/// A trap in the ground slot. Until <see cref="PlantAbilityBase.armTime"/> has passed it is only a small plant to
/// bite; once armed, the first zombie that walks onto its tile (within half a tile of its root, flyers pass over) is
/// hit for <see cref="PlantAbilityBase.damage"/>, with every other walker within <see cref="PlantAbilityBase.radius"/>,
/// and the trap is used up.
/// </summary>
public sealed class PlantTrap : PlantAbilityBase
{
    public const string SoundKey = "SFX_Trap";

    private bool _armed;

    public bool IsArmed => _armed;

    protected override void OnEnable()
    {
        base.OnEnable();
        _armed = false;
    }

    protected override void Tick()
    {
        if (!_armed)
        {
            if (!Due(armTime)) return;
            _armed = true;
        }
        var root = Transform.Position2D + new System.Numerics.Vector2(0f, 0.3f);
        ZombieQuery.Around(root, LawnLayout.TileWidth * 0.5f, withFlyers: false, Found, Hits);
        if (Found.Count == 0) return;
        ZombieQuery.Around(root, MathF.Max(radius, LawnLayout.TileWidth * 0.5f), withFlyers: false, Found, Hits);
        foreach (var z in Found) z.TakeDamage(Damage, false, Zombie.DeathType.Normal, new System.Numerics.Vector2(0f, 1f));
        Effect(ParticleKeys.Mud, Transform.Position);
        Sound(SoundKey);
        Owner?.DestroyPlant();
    }
}
