/*
 * Pins down how a hit is spent on armour and body, and what a killing hit sets off. Damage goes to
 * the piece at CurrentArmorIndex; when that breaks, the index moves on and the rest goes to the
 * body, even if another piece is left. Death is settled by the hit that empties the body and
 * happens once, with the object removed after a delay. Broken or dropped pieces go back to the
 * template pools, so tests take a piece's object before the hit, while armorTransform still points
 * to it.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Zombies;

public class ZombieDamageTests : GameTestBase
{
    [Fact]
    public void ABreakingPiecePassesTheRestToTheBodyNeverToTheNextPiece()
    {
        var z = ZombieFixture.Spawn(100f, ("Crate", 50f), ("HardHat", 40f));
        var crate = z.Armors[0].armorTransform!.SceneObject;
        Assert.NotNull(z.Armors[1].armorTransform);

        // The crate absorbs 50 of the 80 and the body takes 30, leaving 70. The hat keeps its full
        // 40, and the log names the 30 that reached the body, not the 80 dealt.
        z.TakeDamage(80f, false, Zombie.DeathType.Normal);
        Assert.Equal(70f, z.currentHealth);
        Assert.Equal(1, z.CurrentArmorIndex);
        Assert.Null(z.Armors[0].armorTransform);
        Assert.True(TemplatePools.IsIdle(crate));
        Assert.Equal(40f, z.Armors[1].currentHealth);
        Assert.Contains("Zombie_Test2 受到 30 点伤害，剩余生命值: 70", Logged(LogLevel.Info));
    }

    [Fact]
    public void AHitEqualToThePieceBreaksItAndReachesNothing()
    {
        var z = ZombieFixture.Spawn(100f, ("CookPot", 50f), ("HardHat", 40f));
        int damageEvents = 0;
        z.onDamageEvent.AddListener(() => damageEvents++);
        z.TakeDamage(30f, false, Zombie.DeathType.Normal);
        // With the 30 before, this makes exactly 50, so the pot breaks with nothing left over.
        z.TakeDamage(20f, true, Zombie.DeathType.Normal);
        Assert.Equal(1, z.CurrentArmorIndex);
        Assert.Equal(100f, z.currentHealth);
        // The damage event and the damage log line belong to the body. Hits fully absorbed by
        // armour raise neither.
        Assert.Equal(0, damageEvents);
        Assert.DoesNotContain(Logged(LogLevel.Info), m => m.Contains("受到"));

        z.TakeDamage(45f, false, Zombie.DeathType.Normal);   // 40 breaks the hat, 5 reaches the body
        Assert.Equal(2, z.CurrentArmorIndex);
        Assert.Equal(95f, z.currentHealth);
        Assert.Equal(1, damageEvents);
        z.TakeDamage(5f, false, Zombie.DeathType.Normal);      // no pieces left: straight to the body
        Assert.Equal(90f, z.currentHealth);
    }

    /// <summary>
    /// Health out of 100 gives the ratio. The limits themselves belong to the more damaged sprite:
    /// 0.66 already shows the second and 0.33 the third.
    /// </summary>
    [Theory]
    [InlineData(100f, 0)]
    [InlineData(67f, 0)]
    [InlineData(66f, 1)]
    [InlineData(34f, 1)]
    [InlineData(33f, 2)]
    [InlineData(1f, 2)]
    public void ArmourSpritesFollowTheHealthRatio(float health, int expected)
    {
        var z = ZombieFixture.Spawn(100f, ("CookPot", 100f));
        var piece = z.Armors[0];
        // In the first case this is a hit of zero, which must leave the piece and its sprite as
        // they were.
        z.TakeDamage(100f - health, false, Zombie.DeathType.Normal);
        Assert.Same(piece.stateSprites![expected], piece.armorRenderer!.Sprite);
    }

    [Fact]
    public void TheShippedKindsWriteNoInfoLinesWhenHitOrKilled()
    {
        foreach (var kind in ZombieTemplates.Data.zombies)
        {
            var z = World.Instantiate(ZombieTemplates.Template(kind), Vector3.Zero).GetComponent<Zombie>()!;
            Assert.False(z.ShowLogs, kind.key);
            z.TakeDamage(10f, false, Zombie.DeathType.Normal);
            // One huge hit kills whatever the kind wears, since the rest of a broken piece skips
            // the remaining pieces and goes to the body.
            z.TakeDamage(1e6f, true, Zombie.DeathType.Ash);
            Assert.True(z.IsDead, kind.key);
        }
        Assert.Empty(Logged(LogLevel.Info));
    }

    [Fact]
    public void ThePiecesRendererShowsItsStateAndOtherSpriteCountsKeepTheTemplateSprite()
    {
        var z = ZombieFixture.Spawn(100f, ("CookPot", 100f));
        var piece = z.Armors[0];
        var r = piece.armorRenderer!;
        Assert.Same(piece.stateSprites![0], r.Sprite);
        z.TakeDamage(34f, false, Zombie.DeathType.Normal);     // exactly 0.66
        Assert.Same(piece.stateSprites[1], r.Sprite);
        z.TakeDamage(33f, false, Zombie.DeathType.Normal);     // exactly 0.33
        Assert.Same(piece.stateSprites[2], r.Sprite);

        var kind = ZombieFixture.Kind(100f, 0f, ("HardHat", 100f));
        var template = ZombieTemplates.Create(kind);
        var armor = template.GetComponent<Zombie>()!.Armors[0];
        // The array is cut to two on the template, before the copy is made, so the instance starts
        // with a sprite count that has no mapping to health.
        armor.stateSprites = [armor.stateSprites![0], armor.stateSprites[1]];
        var two = World.Instantiate(template, Vector3.Zero).GetComponent<Zombie>()!;
        var shown = two.Armors[0].armorRenderer!.Sprite;
        // A ratio of 0.1 would show the last of three sprites. With two, the sprite noted before
        // the hit must stay.
        two.TakeDamage(90f, false, Zombie.DeathType.Normal);
        Assert.Same(shown, two.Armors[0].armorRenderer!.Sprite);
    }

    [Theory]
    [InlineData(Zombie.DeathType.Normal, "Die", "触发普通死亡动画: Die")]
    [InlineData(Zombie.DeathType.Ash, "AshDie", "触发灰烬死亡动画: AshDie")]
    public void TheKillingHitChoosesTheDeath(Zombie.DeathType type, string state, string message)
    {
        var z = ZombieFixture.Spawn(50f, ("CookPot", 10f));
        var pot = z.Armors[0].armorTransform!.SceneObject;
        // The body still has 30 of its 50 afterwards. The Ash type of this hit must not be
        // remembered, as the next hit decides the death.
        z.TakeDamage(30f, false, Zombie.DeathType.Ash);        // breaks the pot: 20 reaches the body, not a kill
        z.TakeDamage(100f, false, type);
        // The hit of 100 exceeds the 30 left, and health stops at zero instead of going negative.
        Assert.Equal(0f, z.currentHealth);
        Assert.True(z.IsDead);
        Assert.False(z.GetComponent<Collider2D>()!.Enabled);
        Assert.Contains(message, Logged(LogLevel.Info));
        Assert.Contains($"Zombie_Test1 死亡类型: {type}", Logged(LogLevel.Info));
        // The animator enters the death state on the next frame, not inside TakeDamage.
        Frames(1);
        Assert.Equal(state, z.Animator!.CurrentStateName);
        Assert.True(TemplatePools.IsIdle(pot));
    }

    [Fact]
    public void DeathIsRaisedOnceAndTheBodyGoesAfterTheDelay()
    {
        // Both ways of listening are counted separately, as the code event and the designer's
        // event must each fire once.
        var z = ZombieFixture.Spawn(40f, ("HardHat", 30f));
        int deaths = 0, designerDeaths = 0;
        z.OnDeath += dead => { Assert.Same(z, dead); deaths++; };
        z.onDeathEvent.AddListener(() => designerDeaths++);
        var hat = z.Armors[0].armorTransform!.SceneObject;

        z.TakeDamage(100f, false, Zombie.DeathType.Normal);    // breaks the hat, 70 kills
        z.TakeDamage(100f, false, Zombie.DeathType.Ash);       // already dead: no second death, the animation stays
        z.TakeDamage(5f, true, Zombie.DeathType.Ash);
        Assert.Equal(1, deaths);
        Assert.Equal(1, designerDeaths);
        Assert.True(TemplatePools.IsIdle(hat));

        // After 175 frames the body is still there and after 185 it is gone, which brackets the
        // three-second delay without depending on the exact frame.
        Frames(60 * 3 - 5);
        Assert.True(z.SceneObject.IsAlive());
        Assert.Equal("Die", z.Animator!.CurrentStateName);
        Frames(10);
        Assert.False(z.SceneObject.IsAlive());
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void WithoutLogsTheZombieIsSilent()
    {
        var z = ZombieFixture.Spawn(10f);
        z.ShowLogs = false;
        // The hit is larger than the health, so the damage and death messages are both covered.
        z.TakeDamage(20f, false, Zombie.DeathType.Normal);
        Assert.Empty(Logged(LogLevel.Info));
    }
}
