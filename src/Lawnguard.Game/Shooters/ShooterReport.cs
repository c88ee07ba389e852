/*
 * Walks the world's shooters once and tallies their present state without changing it; one plant
 * can raise several counts, so they need not add up to the number standing.
 */
using Lawnguard.Engine;

namespace Lawnguard.Game.Shooters;

/// <summary>The shooters' field of the run report: how many stand, how many see zombies, fire or recharge.</summary>
public static class ShooterReport
{
    public sealed record ShooterState(int standing, int seeingZombies, int attacking, int recharging, int unarmed);

    public static ShooterState Shooters()
    {
        int standing = 0, seeing = 0, attacking = 0, recharging = 0, unarmed = 0;
        foreach (var s in World.FindAll<PlantShooter>())
        {
            if (!s.IsActiveAndEnabled) continue;
            standing++;
            // Reads the flag auto mode last set on the animator, so no detection runs here.
            if (s.GetComponent<Animator>() is { } a && a.GetBool(PlantShooter.IsAttackingParam)) seeing++;
            // A tapped plant counts from the tap, before its clip's firing event starts the
            // routine.
            if (s.IsAttackRunning || s.IsManualAttacking) attacking++;
            if (s.CoolDownRemaining > 0f) recharging++;
            // The template stays null until ShooterBulletLoader's load completes.
            if (s.bulletPrefab is null) unarmed++;
        }
        return new ShooterState(standing, seeing, attacking, recharging, unarmed);
    }
}
