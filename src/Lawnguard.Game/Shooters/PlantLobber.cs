using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Plants;
using Lawnguard.Game.Zombies;

namespace Lawnguard.Game.Shooters;

/// <summary>
/// An arcing shot: every <see cref="PlantAbilityBase.interval"/> seconds, when a zombie is within
/// <see cref="PlantAbilityBase.range"/> down its lane, the plant throws a <see cref="LobShot"/> that follows the first
/// one and lands on it from above after <see cref="PlantAbilityBase.duration"/> seconds. Coming down, not in, it
/// passes a shield held in front, and it reaches flyers.
/// </summary>
public sealed class PlantLobber : PlantAbilityBase
{
    public const string SoundKey = "SFX_Lob";

    /// <summary>Shots thrown since placement.</summary>
    public int Thrown { get; private set; }

    protected override void OnEnable()
    {
        base.OnEnable();
        Thrown = 0;
    }

    protected override void Tick()
    {
        if (Timer < interval) return;
        var target = ZombieQuery.FirstAhead(LaneEye, SeenRange);
        if (target is null) return;
        Due(interval);
        LobShot.Throw(Transform.Position + new Vector3(0.1f, 0.9f, 0f), target, Damage, duration);
        Thrown++;
        Sound(SoundKey);
    }
}
