using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Zombies;

/// <summary>Freeze, butter, fire and poison on zombies made from the real templates.</summary>
public class ZombieEffectTests : GameTestBase
{
    /// <summary>
    /// Reads a shader value from the property block of the first renderer found, which is where the
    /// effects write their tint.
    /// </summary>
    private static float Prop(Zombie z, string name)
    {
        var block = new MaterialPropertyBlock();
        z.SceneObject.GetComponentInChildren<SpriteRenderer>()!.GetPropertyBlock(block);
        return block.GetFloat(name);
    }

    private static Plant PlantAt(float x, int health = 10_000) =>
        TemplatePools.Spawn(LawnFixture.PlantTemplate("Target", health), new Vector3(x, 0f, 0f), Quaternion.Identity, null)!
            .GetComponent<Plant>()!;

    [Fact]
    public void AFreezeSlowsForItsDurationAndARepeatedOneRestartsWithoutCompoundingTheSlow()
    {
        var z = ZombieFixture.Spawn();
        z.ApplyFreezeEffect(2f, 0.5f);
        Assert.Equal(0.5f, z.Animator!.Speed, 4);
        Assert.Equal(1f, Prop(z, "_FreezeAmount"));
        Assert.Equal(1.2f, Prop(z, "_Brightness"), 4);

        Frames(60);                                  // midway: a second freeze
        // The slow is worked out from the original speed of 1, giving 0.5 again. Taking it from
        // the current 0.5 would give 0.25.
        z.ApplyFreezeEffect(2f, 0.5f);
        Assert.Equal(0.5f, z.Animator.Speed, 4);     // not 0.25

        Frames(100);                                 // 2.67 s after the first: the second still runs
        Assert.True(z.IsFrozen);
        Assert.Equal(0.5f, z.Animator.Speed, 4);
        // The second freeze began at frame 60 and lasts 120 frames, so it ends near frame 180.
        // This run reaches frame 190.
        Frames(30);
        Assert.False(z.IsFrozen);
        Assert.Equal(1f, z.Animator.Speed, 4);
        Assert.Equal(0f, Prop(z, "_FreezeAmount"));
        Assert.Equal(1f, Prop(z, "_Brightness"));
    }

    [Fact]
    public void AFullFreezeStopsTheAnimationsWithTheIcyTintNotTheButterOne()
    {
        var z = ZombieFixture.Spawn();
        z.ApplyFreezeEffect(1f, 1f);
        // Butter also brings the speed to zero, so the two tints are what tells a full freeze from
        // butter.
        Assert.Equal(0f, z.Animator!.Speed);
        Assert.Equal(1f, Prop(z, "_FreezeAmount"));
        Assert.Equal(0f, Prop(z, "_ButterAmount"));
    }

    /// <summary>
    /// The speed is 1 minus the slow, with a floor of zero: 1.5 would give -0.5 and is held at 0,
    /// while -0.5 gives 1.5.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0f)]     // beyond a full stop: held at a stop, never walking backwards
    [InlineData(-0.5f, 1.5f)]  // a negative slow is a haste, as the designer wrote it
    public void AFreezeSlowIsCappedAtAFullStopButKeepsAHaste(float slow, float speed)
    {
        var z = ZombieFixture.Spawn();
        z.ApplyFreezeEffect(1f, slow);
        Assert.Equal(speed, z.Animator!.Speed, 4);
    }

    [Theory]
    [InlineData("butter")]
    [InlineData("charm")]
    public void ButterAndCharmLeaveTheBitingStateEvenWhenNotBiting(string effect)
    {
        var z = ZombieFixture.Spawn();
        z.ShowLogs = true;
        Assert.False(z.IsAttacking);
        if (effect == "butter") z.ApplyButterEffect(1f); else z.ApplyCharmEffect(1f);
        // The stop message appears although the zombie was not biting, which shows that the effect
        // leaves the state without checking it first.
        Assert.Contains(Logged(LogLevel.Info), m => m == z.SceneObject.Name + " 停止攻击");
        Assert.False(z.IsAttacking);
    }

    [Fact]
    public void ButterStopsTheBitingUntilTheLastButterRunsOutThenBitesAgainAtTheFormerSpeed()
    {
        // Lets the first bite interval pass, so that contact below leads to biting straight away.
        Frames(60);
        var plant = PlantAt(0f);
        var z = ZombieFixture.Spawn();
        z.Transform.Position = new Vector3(0.8f, 0f, 0f);
        Frames(2);
        Assert.True(z.IsAttacking);
        int healthAtButter = plant.CurrentHealth;

        z.ApplyButterEffect(1f);
        Assert.False(z.IsAttacking);
        Assert.Equal(0f, z.Animator!.Speed);
        Assert.Equal(1f, Prop(z, "_ButterAmount"));
        Frames(45);
        z.ApplyButterEffect(1f);                     // replaces the first: the full second again
        // Now 95 frames after the first butter, which would have ended at 60. The second, started
        // at frame 45, runs to about 105, and the next 12 frames pass that.
        Frames(50);
        Assert.False(z.IsAttacking);
        Assert.Equal(0f, z.Animator.Speed);
        Assert.Equal(healthAtButter, plant.CurrentHealth);   // no bites while buttered

        Frames(12);
        Assert.True(z.IsAttacking);
        Assert.Equal(1f, z.Animator.Speed);
        Assert.Equal(0f, Prop(z, "_ButterAmount"));
        Frames(2);
        Assert.True(plant.CurrentHealth < healthAtButter);   // the interval has long passed: it bites at once
    }

    [Fact]
    public void OverlappingFreezeAndButterGiveBackTheSpeedFoundBeforeEither()
    {
        var z = ZombieFixture.Spawn();
        // The freeze turns this 0.8 into 0.4 and the butter then stops it. Butter must not take
        // the 0.4 as the speed to return to.
        z.Animator!.Speed = 0.8f;
        z.ApplyFreezeEffect(1f, 0.5f);
        z.ApplyButterEffect(2f);
        Assert.Equal(0f, z.Animator.Speed);
        // Frame 70 lies after the freeze's 60 frames and before the butter's 120. The end of the
        // freeze must not set the zombie moving while butter holds it.
        Frames(70);                                  // freeze over, butter still on
        Assert.Equal(0f, z.Animator.Speed);
        Frames(60);
        Assert.Equal(0.8f, z.Animator.Speed, 4);     // not the frozen 0.4
    }

    /// <summary>
    /// The amount means different things: for fire it is damage per second, so 3 s at 10 gives 30,
    /// and for poison it is the total spread over the duration. A poison of zero duration deals
    /// nothing.
    /// </summary>
    public static TheoryData<string, float, float, int, float> DamageOverTime => new()
    {
        // effect, duration, amount (dps or total), how many at once, expected total damage
        { "fire", 3f, 10f, 1, 30f },
        { "fire", 3f, 10f, 2, 60f },
        { "poison", 3f, 30f, 1, 30f },
        { "poison", 3f, 30f, 2, 60f },
        { "poison", 0f, 30f, 1, 0f },
    };

    [Theory]
    [MemberData(nameof(DamageOverTime))]
    public void BurnsAndPoisonsDealTheirDamageOverTimeAndAddUp(string effect, float duration, float amount, int count, float expected)
    {
        var z = ZombieFixture.Spawn(1000f);
        z.ShowLogs = false;
        for (int i = 0; i < count; i++)
        {
            if (effect == "fire") z.ApplyFireEffect(duration, amount);
            else z.ApplyPoisonEffect(duration, amount);
        }
        Frames(60);
        if (effect == "poison" && duration > 0f) Assert.Equal(1000f - 10f * count, z.currentHealth, 0);   // 10 per second each
        // Four seconds in all, one more than the longest duration, so damage that went on too long
        // would show. Comparing at precision 0 rounds away the error of many small ticks.
        Frames(180);
        Assert.Equal(expected, 1000f - z.currentHealth, 0);
    }

    /// <summary>
    /// Burns and poisonings that are over leave their kept bodies for the next hits: hits spaced wider than an
    /// effect lasts keep one body, hits at once one each, and every one deals its full damage.
    /// </summary>
    [Fact]
    public void EffectsThatAreOverLendTheirBodiesToTheNextHits()
    {
        var z = ZombieFixture.Spawn(1000f);
        z.ShowLogs = false;
        var field = typeof(Zombie).GetField("_overTimeBodies", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        int Bodies() => ((System.Collections.ICollection)field.GetValue(z)!).Count;
        for (int i = 0; i < 4; i++)
        {
            z.ApplyPoisonEffect(0.5f, 10f);
            Frames(40);
        }
        Assert.Equal(1, Bodies());
        z.ApplyFireEffect(0.5f, 20f);
        z.ApplyPoisonEffect(0.5f, 10f);
        z.ApplyPoisonEffect(0.5f, 10f);
        Frames(40);
        Assert.Equal(3, Bodies());
        z.ApplyFireEffect(0.5f, 20f);
        Frames(40);
        Assert.Equal(3, Bodies());
        Assert.Equal(4 * 10f + 10f + 20f + 10f, 1000f - z.currentHealth, 0);
    }

    [Fact]
    public void AKillingTickPlaysTheNormalDeathAndDeathEndsEveryEffectWithoutItsEndSteps()
    {
        var z = ZombieFixture.Spawn(20f);
        int deaths = 0;
        z.OnDeath += _ => deaths++;
        z.Animator!.Speed = 0.8f;
        z.ApplyFreezeEffect(0.5f, 0.5f);
        z.ApplyButterEffect(0.5f);
        // Fire deals 30 per second and the poison 100 over 5 s, or 20 per second. Together they
        // use up 20 health in about 0.4 s, before the freeze and butter end at 0.5 s.
        z.ApplyFireEffect(5f, 30f);
        z.ApplyPoisonEffect(5f, 100f);

        Assert.True(World.RunUntil(() => z.IsDead, 120));
        Assert.Contains("触发普通死亡动画: Die", Logged(LogLevel.Info));
        Frames(60);                                  // past the freeze and butter durations
        Assert.Equal(1, deaths);
        Assert.Equal(1f, z.Animator.Speed);          // the death's speed, not the 0.8 an end step would put back
        // The tints stay on because clearing them belongs to the end steps, which death skips.
        Assert.Equal(1f, Prop(z, "_FreezeAmount"));
        Assert.Equal(1f, Prop(z, "_ButterAmount"));
        Assert.Equal(0f, z.currentHealth);
    }
}
