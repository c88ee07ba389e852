/*
 * Checks the bullet data against the rest of the game: layers, effect names, sounds, sprites and
 * pools. GameContent.Register has to run before templates are loaded as assets or the battle scene
 * is opened. One test parses its own small data to see how unknown names are replaced, and the
 * last one fires a bullet of the data at a zombie of the data in the real scene.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Bullets;

public class BulletContentTests : GameTestBase
{
    [Fact]
    public void EveryBulletOfTheDataIsATriggerOnTheBulletLayerThatHitsZombiesWithKnownEffectsAndSounds()
    {
        GameContent.Register();
        Assert.Equal(BulletKeys.All, BulletTemplates.Keys);
        var looks = new HashSet<Sprite>();
        foreach (var key in BulletTemplates.Keys)
        {
            // The result of the load is read one frame after the request.
            var handle = Assets.LoadAsync<SceneObject>(key);
            Frames(1);
            var t = handle.Result!;
            Assert.Equal(GameLayers.Bullet, t.Layer);
            Assert.True(t.GetComponent<CircleCollider2D>()!.IsTrigger, key);
            var b = t.GetComponent<Bullet>()!;
            Assert.True(b.zombieLayer.Contains(GameLayers.Zombie), key);
            Assert.True(b.speed > 0f && b.damage > 0, key);
            Assert.All(new[] { b.hitEffectName, b.critEffectName }, e => Assert.Contains(e, ParticleKeys.All));
            Assert.True(SoundLibrary.Contains(b.hitSoundKey) && SoundLibrary.Contains(b.critSoundKey), key);
            looks.Add(t.GetComponent<SpriteRenderer>()!.Sprite!);
        }
        // The set keeps a shared sprite once, so the count compares distinct looks and not
        // bullets.
        Assert.Equal(BulletArt.Looks.Count, looks.Count);
        var elements = BulletTemplates.Keys.Select(k => BulletTemplates.Get(k)!.GetComponent<Bullet>()!.elementType).ToHashSet();
        Assert.Equal(Enum.GetValues<Bullet.ElementType>().ToHashSet(), elements);
        Assert.Empty(Logged(LogLevel.Error));
    }

    [Fact]
    public void ABadNameInTheDataIsReportedAndFallsBack()
    {
        // Two of the names are unknown and Ash is valid, so the test shows that a bad name falls
        // back alone and leaves its neighbours as written.
        var data = DesignerData.Parse<BulletContentData>("""
            { "bullets": [ { "key": "Bullet_Odd", "moveMode": "Zigzag", "elementType": "Lightning", "deathType": "Ash" } ] }
            """, BulletContentData.FileName);
        var b = BulletTemplates.Create(data.bullets[0]).GetComponent<Bullet>()!;
        Assert.Equal((Bullet.MoveMode.Straight, Bullet.ElementType.Normal, Zombie.DeathType.Ash), (b.moveMode, b.elementType, b.deathType));
        var warnings = Logged(LogLevel.Warning);
        Assert.Contains("bullets.json: bullets[0] (Bullet_Odd).moveMode: \"Zigzag\" is not one of Straight, Curve, Homing; using Straight.", warnings);
        Assert.Contains("bullets.json: bullets[0] (Bullet_Odd).elementType: \"Lightning\" is not one of Normal, Fire, Ice, Poison, Butter; using Normal.", warnings);
        // An unknown key gives null and an error in the log instead of an exception.
        Assert.Null(BulletTemplates.Get("Bullet_Missing"));
        Assert.Contains("Unknown bullet template: Bullet_Missing", Logged(LogLevel.Error));
    }

    [Fact]
    public void TheBattleSceneHasTheServiceWithEveryPoolAndItsBulletsHitZombiesOfTheData()
    {
        GameContent.Register();
        SceneManager.LoadScene(SceneNames.Battle);
        Frames(2);
        var m = BulletManager.Instance!;
        Assert.Equal(BulletKeys.All.Count, m.PoolCount);
        Assert.Equal(BulletTemplates.Data.defaultPoolSize, m.PoolFor(BulletTemplates.Get(BulletKeys.Grain)!)!.CountIdle);

        var walker = Assets.LoadAsync<SceneObject>("Zombie_Walker");
        Frames(1);
        // The zombie stands two units to the right of the bullet's start in the same row, so a
        // straight shot meets it.
        var z = World.Instantiate(walker.Result!, new Vector3(2f, LawnLayout.RowY(2), 0f)).GetComponent<Zombie>()!;
        float before = z.currentHealth;
        var bullet = m.SpawnBullet(BulletTemplates.Get(BulletKeys.Melon)!, new Vector3(0f, LawnLayout.RowY(2), 0f), Quaternion.Identity)!;
        // An inactive bullet alone could also have left the field, so the health is compared as
        // well.
        Assert.True(World.RunUntil(() => !bullet.ActiveSelf, 120));
        Assert.True(z.currentHealth < before);
        Assert.DoesNotContain(Bullet.NoAudioWarning, Logged(LogLevel.Warning));
        Assert.Equal(0, World.ExceptionCount);
    }
}
