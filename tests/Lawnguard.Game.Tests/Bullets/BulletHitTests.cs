/*
 * Fires bullets along the x axis at standing zombies and checks damage, penetration, area damage,
 * elements, death types and effects. Fire sets plain values (speed 6, damage 10, no criticals),
 * applies the changes of the test and then runs the frames, so the hits have already happened when
 * it returns. Zombies therefore have to be placed before Fire is called. Elements are observed
 * through the static hook Bullet.ElementApplied, which fills _elements.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Bullets;

public class BulletHitTests : GameTestBase
{
    private readonly List<(Zombie zombie, Bullet.ElementType element, float duration, float value)> _elements = new();

    /// <summary>
    /// The hook is static, so each test sets its own recorder here and Dispose removes it again;
    /// otherwise later tests would still write into this list.
    /// </summary>
    public BulletHitTests() => Bullet.ElementApplied = (z, e, d, v) => _elements.Add((z, e, d, v));

    public override void Dispose()
    {
        Bullet.ElementApplied = null;
        base.Dispose();
    }

    private static Zombie ZombieAt(float x, float y = 0f, float health = 100f)
    {
        var z = ZombieFixture.Spawn(ZombieFixture.Kind(health), new Vector3(x, y, 0f));
        z.ShowLogs = false;
        return z;
    }

    /// <summary>Fires a bullet from the origin to the right and lets it fly for <paramref name="frames"/> frames.</summary>
    private static Bullet Fire(Action<Bullet> configure, int frames = 60)
    {
        // The changes of the test run last, so they override the values set before them. In the
        // default 60 frames the bullet can cover 6 units.
        var t = BulletFixture.Template(b => { b.speed = 6f; b.damage = 10; b.critRate = 0f; configure(b); });
        var bullet = TemplatePools.Spawn(t, Vector3.Zero, Quaternion.Identity)!.GetComponent<Bullet>()!;
        Frames(frames);
        return bullet;
    }

    [Theory]
    [InlineData(1f, 80f)]      // every hit critical: 10 × 2
    [InlineData(0f, 90f)]      // critical only on a draw of exactly 0
    public void TheCriticalRollDecidesTheMultiplier(float critRate, float healthLeft)
    {
        var z = ZombieAt(1f);
        var b = Fire(x => { x.critRate = critRate; x.critMultiplier = 2f; });
        Assert.Equal(healthLeft, z.currentHealth);
        Assert.False(b.SceneObject.ActiveSelf);
        // Without the audio service the hit still lands, with a warning.
        Assert.Equal([Bullet.NoAudioWarning], Logged(LogLevel.Warning));
    }

    /// <summary>
    /// Values below 1 still give one hit, so a bullet is never spent before it has struck
    /// something.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    [InlineData(0, 1)]         // none left at spawn behaves as one
    [InlineData(-2, 1)]
    public void ABulletHitsPenetrationZombiesInTurnThenGoesBack(int penetration, int hits)
    {
        // The zombies stand at 1.2, 2.4, 3.6 and 4.8. Ninety frames are enough for 9 units, so a
        // zombie left unhurt was spared by the penetration and not by the distance.
        var zombies = Enumerable.Range(1, 4).Select(i => ZombieAt(i * 1.2f)).ToList();
        var b = Fire(x => x.penetration = penetration, 90);
        for (int i = 0; i < zombies.Count; i++) Assert.Equal(i < hits ? 90f : 100f, zombies[i].currentHealth);
        Assert.True(TemplatePools.IsIdle(b.SceneObject));
    }

    [Fact]
    public void AreaDamageFallsOffLinearlyToTheRimShare()
    {
        var b = BulletFixture.Template(x => { x.aoeBaseDamage = 5f; x.aoeDamageFalloff = 0.5f; x.aoeRadius = 2f; }).GetComponent<Bullet>()!;
        // At distance 1 of radius 2 half of the falloff applies: 5 × (1 - 0.5 × 0.5) = 3.75. At
        // the rim it is 2.5, and farther out the value stays there.
        Assert.Equal([5f, 3.75f, 2.5f, 2.5f], new[] { 0f, 1f, 2f, 3f }.Select(b.AoEDamageAt));
        b.aoeRadius = 0f;
        Assert.Equal([5f, 2.5f], new[] { 0f, 1f }.Select(b.AoEDamageAt));   // no falloff to spread: never NaN
    }

    [Fact]
    public void AnIceHitFreezesOnlyTheZombieItHitWhileTheAreaDamageReachesItsNeighbours()
    {
        var hit = ZombieAt(2f);
        var beside = ZombieAt(2f, 1f);
        var outside = ZombieAt(2f, 3f);
        // About 1.6 units from the hit zombie and so within the radius of 2; only its layer keeps
        // it out of the area damage.
        var charmed = ZombieAt(2.5f, -1.5f);
        charmed.SceneObject.Layer = GameLayers.Plant;

        var b = Fire(x =>
        {
            x.elementType = Bullet.ElementType.Ice;
            x.enableAoE = true;
            x.aoeRadius = 2f;
            x.aoeBaseDamage = 5f;
            x.aoeDamageFalloff = 0.5f;
        });

        Assert.False(b.SceneObject.ActiveSelf);                   // used up, yet the hit was finished
        // The area is centred on the zombie that was hit: it takes the full 5, and its neighbour
        // one unit away takes 3.75.
        Assert.Equal(85f, hit.currentHealth);                     // 10 from the hit, 5 at the centre
        Assert.Equal(96.25f, beside.currentHealth);               // 3.75 at distance 1
        Assert.Equal(100f, outside.currentHealth);
        Assert.Equal(100f, charmed.currentHealth);
        // One entry only, although the neighbour was damaged too. The test sets neither duration
        // nor value, so 3 and 0.5 are the bullet's defaults.
        Assert.Equal([(hit, Bullet.ElementType.Ice, 3f, 0.5f)], _elements);
    }

    [Theory]
    [InlineData(Bullet.ElementType.Normal, false)]
    [InlineData(Bullet.ElementType.Fire, true)]
    [InlineData(Bullet.ElementType.Poison, true)]
    [InlineData(Bullet.ElementType.Butter, true)]
    public void EachElementReachesTheZombieWithTheBulletsValues(Bullet.ElementType element, bool applied)
    {
        var z = ZombieAt(1f);
        Fire(x => { x.elementType = element; x.effectDuration = 4f; x.effectValue = 7f; });
        // Butter passes its duration on but reports a value of 0 in place of the bullet's 7;
        // Normal reports nothing.
        if (!applied) Assert.Empty(_elements);
        else Assert.Equal([(z, element, 4f, element == Bullet.ElementType.Butter ? 0f : 7f)], _elements);
    }

    [Fact]
    public void ContactsOffTheZombieLayerOrWithoutAZombieAreIgnored()
    {
        var charmed = ZombieAt(1f);
        charmed.SceneObject.Layer = GameLayers.Plant;
        var post = new SceneObject("Post") { Layer = GameLayers.Zombie };
        post.Transform.Position = new Vector3(2f, 0f, 0f);
        post.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 1f);
        var z = ZombieAt(3f);

        // Forty frames reach 4 units, past all three objects. One of two penetrations is left, so
        // the charmed zombie and the post used up none.
        var b = Fire(x => x.penetration = 2, 40);
        Assert.Equal(100f, charmed.currentHealth);
        Assert.Equal(90f, z.currentHealth);
        Assert.True(b.SceneObject.ActiveSelf);
        Assert.Equal(1, b.CurrentPenetration);
    }

    [Fact]
    public void AKillingHitAsksForTheBulletsDeathType()
    {
        // The health equals the damage of 10, so the single hit kills exactly.
        var z = ZombieAt(1f, health: 10f);
        Fire(x => x.deathType = Zombie.DeathType.Ash);
        Assert.True(z.IsDead);
        Assert.Equal(Zombie.DeathType.Ash, z.PendingDeathType);
    }

    [Theory]
    [InlineData(1f, new[] { "hit", "crit" })]
    [InlineData(0f, new[] { "hit" })]
    public void HitsPlayTheirEffectAndCriticalsTheCriticalEffectToo(float critRate, string[] effects)
    {
        foreach (var key in new[] { "hit", "crit" })
        {
            var k = key;
            Assets.Register(k, () =>
            {
                var t = SceneObject.CreateTemplate(k);
                var ps = t.AddComponent<ParticleSystem>();
                // Without play on awake, a system that is playing was started by the hit. The
                // duration of 5 s keeps it playing until the check after the 60 frames.
                ps.Main.PlayOnAwake = false;
                ps.Main.Duration = 5f;
                return t;
            });
        }
        new SceneObject("Particles").AddComponent<ParticleManager>();
        ZombieAt(1f);
        Fire(x => { x.critRate = critRate; x.hitEffectName = "hit"; x.critEffectName = "crit"; });
        // Descending order puts "hit" before "crit", as the expected arrays are written.
        var playing = World.FindAll<ParticleSystem>().Where(p => p.IsPlaying).Select(p => p.Name).OrderByDescending(n => n).ToArray();
        Assert.Equal(effects, playing);
    }
}
