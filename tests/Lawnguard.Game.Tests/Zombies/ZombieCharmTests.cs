/*
 * Follows a charmed zombie through its visible signs (layer, mirrored scale, tint) and its
 * behaviour (health dealt, direction walked, removal). A charm starts in one of two ways: a zombie
 * damages a plant whose row has isCharmPlant set, or the test calls ApplyCharmEffect directly.
 * Tests about a charm ending on screen or a zombie leaving the view create a camera first. Several
 * tests let a second pass before contact, so that the first bite or hit is not held back by the
 * interval.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Zombies;

/// <summary>The charm: from the charm plant's bite to fighting zombies, ending, and walking off the screen.</summary>
public class ZombieCharmTests : GameTestBase
{
    /// <summary>
    /// Reads the tint from the first sprite renderer in the hierarchy, inactive ones included,
    /// because the charm is written to a property block and not to the renderer's colour.
    /// </summary>
    private static float CharmAmount(Zombie z)
    {
        var block = new MaterialPropertyBlock();
        z.SceneObject.GetComponentInChildren<SpriteRenderer>(true)!.GetPropertyBlock(block);
        return block.GetFloat("_CharmAmount");
    }

    /// <summary>
    /// An ordinary template with its row tuned to charm for 5 seconds. The high default health
    /// keeps the plant standing, so lost health can be used to count bites.
    /// </summary>
    private static Plant CharmPlantAt(float x, int health = 10_000)
    {
        var template = LawnFixture.PlantTemplate("CharmWall", health, tune: row => { row.isCharmPlant = true; row.charmDuration = 5f; });
        return TemplatePools.Spawn(template, new Vector3(x, 0f, 0f), Quaternion.Identity, null)!.GetComponent<Plant>()!;
    }

    /// <summary>
    /// The half-height of 2 times an aspect of about 1.78 gives the 3.56 at which a zombie leaves
    /// the view.
    /// </summary>
    private static Camera NewCamera()
    {
        var cam = new SceneObject("Camera");
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        var c = cam.AddComponent<Camera>();
        c.OrthographicSize = 2f;                 // the view spans x in about [-3.56, 3.56]
        return c;
    }

    [Fact]
    public void ACharmPlantCharmsItsBiterOnceAndTheCharmedZombieBitesNoMore()
    {
        // Lets the bite interval run out first, so the bite lands on contact and a single frame is
        // enough to see the charm.
        Frames(60);
        var plant = CharmPlantAt(0f);
        var z = ZombieFixture.Spawn();
        z.Transform.Position = new Vector3(0.8f, 0f, 0f);
        Frames(1);
        Assert.True(z.IsCharmed);
        Assert.Contains("CharmWall 魅惑了 Zombie_Test0!", Logged(LogLevel.Info));
        Assert.Equal(GameLayers.Plant, z.SceneObject.Layer);
        Assert.Equal(new Vector3(-1f, 1f, 1f), z.Transform.LocalScale);
        Assert.Equal(1f, CharmAmount(z));
        Assert.False(z.IsAttacking);

        // Close enough that the ray, cast from the mirrored attack point through the zombie's own body, reaches the plant.
        z.Transform.Position = new Vector3(0.3f, 0f, 0f);
        // Taken after the charming bite, so any further loss means a second one. The 150 frames
        // are 2.5 s: long enough for more bites, yet inside the 5 s charm, so the repeated call
        // meets a zombie that is still charmed.
        int health = plant.CurrentHealth;
        float end = z.CharmEndTime;
        Frames(150);
        z.ApplyCharmEffect(50f);                     // already charmed: neither renewed nor extended
        Assert.Equal(end, z.CharmEndTime);
        Assert.Equal(health, plant.CurrentHealth);   // one bite, the charming one
        Assert.Single(Logged(LogLevel.Info), m => m.Contains("魅惑了"));
    }

    [Fact]
    public void ACharmedZombieWalkingPastAPlantNeverBitesIt()
    {
        Frames(60);
        // The charmed zombie walks away from the house; its ray (along its rotation, not its mirrored scale)
        // looks back over the plant it passes.
        var z = ZombieFixture.Spawn(ZombieFixture.Kind(walkSpeed: 0.5f), new Vector3(0.1f, 0f, 0f));
        z.ApplyCharmEffect(100f);
        var plant = TemplatePools.Spawn(LawnFixture.PlantTemplate("Wall", 1000), Vector3.Zero, Quaternion.Identity, null)!.GetComponent<Plant>()!;
        // Two seconds at 0.5 units per second carry it about one unit from 0.1, clear of the 0.3
        // checked below.
        Frames(120);
        Assert.True(z.Transform.Position.X > 0.3f);
        Assert.Equal(1000, plant.CurrentHealth);
        Assert.False(z.IsAttacking);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DisablingOrRemovingACharmedZombieTakesTheCharmTintOff(bool destroy)
    {
        var z = ZombieFixture.Spawn();
        z.ApplyCharmEffect(100f);
        // Collected while the zombie still exists and is active, so the same renderers can be
        // inspected after either kind of removal.
        var renderers = z.SceneObject.GetComponentsInChildren<SpriteRenderer>(true);
        if (destroy) World.DestroyImmediate(z.SceneObject); else z.SceneObject.SetActive(false);
        var block = new MaterialPropertyBlock();
        Assert.All(renderers, r => { r.GetPropertyBlock(block); Assert.Equal(0f, block.GetFloat("_CharmAmount")); });
    }

    [Fact]
    public void TheBiteThatDestroysACharmPlantStillCharmsAndAGoneAttackerIsNotCharmed()
    {
        var plant = CharmPlantAt(0f, health: 10);
        var z = ZombieFixture.Spawn();
        // Calls TakeDamage directly with the zombie as attacker, so no frames or contact are
        // needed. The damage equals the plant's whole health, so the charm has to be applied even
        // though this hit destroys it.
        plant.TakeDamage(10, z, false);
        Assert.False(plant.IsAlive);
        Assert.True(z.IsCharmed);

        var other = CharmPlantAt(3f, health: 100);
        var gone = ZombieFixture.Spawn();
        World.DestroyImmediate(gone.SceneObject);
        // The damage still counts, 100 down to 90, but the charm must be skipped because its
        // target is gone. The single log line below comes from the first half of the test.
        other.TakeDamage(10, gone, false);
        Assert.Equal(90, other.CurrentHealth);
        Assert.Single(Logged(LogLevel.Info), m => m.Contains("魅惑了"));
    }

    [Fact]
    public void ACharmEndingOnScreenTurnsTheZombieBackAndItCanBeCharmedAgain()
    {
        NewCamera();
        var z = ZombieFixture.Spawn();
        z.ApplyCharmEffect(1f);
        Frames(30);
        Assert.True(z.IsCharmed);
        // 61 frames in all, just past the one-second charm.
        Frames(31);
        Assert.False(z.IsCharmed);
        Assert.Equal(GameLayers.Zombie, z.SceneObject.Layer);   // back where bullets and the house line see it
        Assert.Equal(Vector3.One, z.Transform.LocalScale);
        Assert.Equal(-1f, z.Transform.Right.X, 4);          // facing the house again
        Assert.Equal(0f, CharmAmount(z));

        // A running charm ignores a repeated call, so this passes only if ending the first one
        // cleared the state completely.
        z.ApplyCharmEffect(1f);
        Assert.True(z.IsCharmed);
    }

    [Fact]
    public void CharmingAFrozenButteredBurningZombieGivesItsSpeedBackAndStopsTheBurn()
    {
        var z = ZombieFixture.Spawn(1000f);
        z.ShowLogs = false;
        // A speed other than the usual 1 shows that the former value is put back and not a
        // default.
        z.Animator!.Speed = 0.8f;
        z.ApplyFreezeEffect(5f, 0.5f);
        z.ApplyButterEffect(5f);
        z.ApplyFireEffect(5f, 60f);
        Frames(10);
        // Read after ten frames of burning, so it is already below 1000. At 60 damage per second,
        // a burn that went on would take about 30 more in the next 30 frames.
        float health = z.currentHealth;

        z.ApplyCharmEffect(10f);
        Assert.Equal(0.8f, z.Animator.Speed, 4);
        Assert.False(z.IsFrozen);
        Assert.False(z.IsButtered);
        Frames(30);
        Assert.Equal(health, z.currentHealth);
    }

    [Fact]
    public void ACharmedZombieHitsOnlyTheFirstZombieTheQueryReturnsOncePerInterval()
    {
        Frames(60);
        var charmed = ZombieFixture.Spawn(ZombieFixture.Kind(), Vector3.Zero);
        var near = ZombieFixture.Spawn(ZombieFixture.Kind(), new Vector3(0.25f, 0f, 0f));
        var far = ZombieFixture.Spawn(ZombieFixture.Kind(), new Vector3(0.5f, 0f, 0f));
        charmed.ApplyCharmEffect(10f);
        Frames(150);                                 // hits at 0, 1 and 2 s
        // Three hits of 10 take 100 down to 70. The zombie behind keeps its full 100, so a hit
        // neither spreads nor moves on to a second target.
        Assert.Equal(70f, near.currentHealth);
        Assert.Equal(100f, far.currentHealth);
        Assert.Equal(100f, charmed.currentHealth);   // the others cannot bite it: it holds no plant
        Assert.False(charmed.IsAttacking);
    }

    [Fact]
    public void ACharmedZombieWalksAwayFromTheHouseAndIsGoneOnceOffScreen()
    {
        NewCamera();
        Frames(60);
        var z = ZombieFixture.Spawn(ZombieFixture.Kind(walkSpeed: 2f), new Vector3(2f, 0f, 0f));
        // Counts both ways of announcing a death, since listeners on either one must hear of the
        // departure exactly once.
        int deaths = 0, deathEvents = 0;
        z.OnDeath += _ => deaths++;
        z.onDeathEvent.AddListener(() => deathEvents++);
        // Held separately so that its liveness can still be asked after the zombie is removed.
        var obj = z.SceneObject;
        z.ApplyCharmEffect(100f);
        float x = z.Transform.Position.X;
        Frames(10);
        Assert.True(z.Transform.Position.X > x);

        // From x = 2 at 2 units per second the edge near 3.56 is under a second away; the ten
        // seconds are only an upper limit.
        Assert.True(World.RunUntil(() => !obj.IsAlive(), 60 * 10));
        Assert.Equal(1, deaths);
        Assert.Equal(1, deathEvents);
        // Walking off counts as a death for the listeners but must not go through the death
        // animation.
        Assert.DoesNotContain(Logged(LogLevel.Info), m => m.Contains("死亡动画"));
    }
}
