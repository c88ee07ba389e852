/*
 * Builds zombies for the tests in steps: Kind fills a content record, and Spawn turns it into a
 * template and puts an instance of that in the world. A test that needs other fields changes the
 * record between the two calls. The shorter Spawn does both at once, at the origin with walk speed
 * 0.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Zombies;

/// <summary>Zombies made from the real template builder, standing still unless given a walk speed.</summary>
internal static class ZombieFixture
{
    /// <summary>
    /// The key holds only the number of armour pieces, for example Zombie_Test1 for one piece,
    /// whatever its design or health.
    /// </summary>
    public static ZombieContentData.ZombieKind Kind(float health = 100f, float walkSpeed = 0f, params (string design, float health)[] armors) => new()
    {
        key = "Zombie_Test" + armors.Length,
        look = armors.Length == 0 ? "Walker" : "Mover",
        maxHealth = health,
        walkSpeed = walkSpeed,
        attackRange = 0.3f,
        attackDamage = 10,
        attackInterval = 1f,
        destroyDelay = 3f,
        showLogs = true, // the tests read the info lines
        armors = armors.Select(a => new ZombieContentData.ArmorData { armorName = a.design, design = a.design, maxHealth = a.health, destroyEffectKey = "BulletHitEffect" }).ToList(),
    };

    public static Zombie Spawn(ZombieContentData.ZombieKind kind, Vector3 at)
    {
        var obj = World.Instantiate(ZombieTemplates.Create(kind), at);
        return obj.GetComponent<Zombie>()!;
    }

    public static Zombie Spawn(float health = 100f, params (string design, float health)[] armors) =>
        Spawn(Kind(health, 0f, armors), Vector3.Zero);
}
