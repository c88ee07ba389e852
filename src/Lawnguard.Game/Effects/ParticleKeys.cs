/*
 * Gives each effect one name, shared by the code that registers its template and the code that
 * builds it.
 */
namespace Lawnguard.Game.Effects;

/// <summary>Asset keys of the particle effects; every one is a template labelled "Particle".</summary>
public static class ParticleKeys
{
    public const string Mud = "mud";
    public const string PlantDestroy = "PlantDestroy";
    public const string Charm = "CharmEffect";
    public const string SunStorm = "SunStormEffect";
    public const string SunEvolution = "SunEvolutionEffect";
    public const string Explosion = "ExplosionEffect";
    public const string Fire = "FireEffect";
    public const string Poison = "PoisonEffect";
    public const string BulletHit = "BulletHitEffect";
    public const string CritHit = "CritHitEffect";

    /// <summary>
    /// ParticleTemplates.RegisterAll registers from this list, so a new key must be added here, and
    /// also needs its own case in ParticleTemplates.Create.
    /// </summary>
    public static IReadOnlyList<string> All { get; } =
        [Mud, PlantDestroy, Charm, SunStorm, SunEvolution, Explosion, Fire, Poison, BulletHit, CritHit];
}
