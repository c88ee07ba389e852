using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Zombies;

/// <summary>A fallen zombie lies on the lawn, then fades out before it is removed; it never vanishes at full strength.</summary>
public class ZombieCorpseFadeTests : GameTestBase
{
    private static float MostOpaque(SceneObject body) =>
        body.GetComponentsInChildren<SpriteRenderer>().Where(r => r.Enabled).Max(r => r.Color.A);

    [Fact]
    public void AFallenBodyLiesThenFadesOutBeforeItIsRemoved()
    {
        var z = ZombieFixture.Spawn();
        var body = z.SceneObject;
        var seen = body.GetComponentsInChildren<SpriteRenderer>().ToDictionary(r => r, r => r.Color);
        z.TakeDamage(1000f, false, Zombie.DeathType.Normal);
        float lies = z.DestroyDelay - ZombieCorpseFade.FadeSeconds;
        Frames((int)(lies / Dt) - 2);
        // lying still: every part as it was, the shaded far limbs included
        Assert.All(seen, p => Assert.Equal(p.Value, p.Key.Color));

        float last = 1f;
        while (body.IsAlive())
        {
            last = MostOpaque(body);
            Frames(1);
        }
        Assert.True(last < 0.1f, $"the body was still {last:P0} opaque on its last frame");
    }

    [Fact]
    public void ABurntZombieCrumblesInItsOwnClipWithoutTheFade()
    {
        var z = ZombieFixture.Spawn();
        z.TakeDamage(1000f, false, Zombie.DeathType.Ash);
        Assert.Null(z.GetComponent<ZombieCorpseFade>());
    }
}
