/*
 * Checks when a zombie bites, what stops it walking and what counts as a plant. Plants come from
 * pooled templates and zombies from ZombieFixture; the tests then step frames and read the plant's
 * health, IsAttacking and the log. Timing depends on the game time already elapsed when contact is
 * made, so the frames run before a plant or zombie is placed are part of each case.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Zombies;

public class ZombieBiteTests : GameTestBase
{
    private static Plant PlantAt(float x, int health = 10_000)
    {
        var obj = TemplatePools.Spawn(LawnFixture.PlantTemplate("Target", health), new Vector3(x, 0f, 0f), Quaternion.Identity, null)!;
        return obj.GetComponent<Plant>()!;
    }

    /// <summary>
    /// A bite costs 10 health here, so 9,970 left of 10,000 counts as 3 bites.
    /// </summary>
    private static int Bites(Plant p) => (p.MaxHealth - p.CurrentHealth) / 10;

    [Theory]
    [InlineData(1f, 210, 3)]     // contact at 0.5 s: bites at 1, 2 and 3 s of game time
    [InlineData(2f, 114, 4)]     // twice per real second
    [InlineData(0f, 300, 0)]
    public void BitesFollowTheIntervalInGameTime(float timeScale, int frames, int bites)
    {
        var z = ZombieFixture.Spawn();
        z.Transform.Position = new Vector3(0.8f, 0f, 0f);
        Frames(30);
        Time.TimeScale = timeScale;
        // Brings game time to 0.5 + 1 = 1.5 s at contact, so the first bite is immediate. The 114
        // frames at double speed add 3.8 s, which leaves room for bites near 1.5, 2.5, 3.5 and 4.5
        // s.
        if (timeScale == 2f) Frames(30);               // game time is past the first interval already
        var plant = PlantAt(0f);
        Frames(frames);
        Assert.Equal(bites, Bites(plant));
        Assert.True(z.IsAttacking);               // in contact even while time stands still
    }

    [Fact]
    public void TheZombieStopsAtThePlantBitesItDownAndWalksOn()
    {
        Frames(60);
        // Three bites' worth of health, so the plant falls well within the four seconds allowed
        // below.
        var plant = PlantAt(-1f, health: 30);
        var z = ZombieFixture.Spawn(ZombieFixture.Kind(walkSpeed: 1.5f), new Vector3(1.5f, 0f, 0f));
        Assert.Equal(-1f, z.Transform.Right.X, 4);

        Assert.True(World.RunUntil(() => z.IsAttacking, 240));
        float stoppedAt = z.Transform.Position.X;
        Assert.InRange(stoppedAt, -1f + 0.4f + 0.28f, 1.5f);
        Assert.Contains("Zombie_Test0 开始攻击", Logged(LogLevel.Info));

        Assert.True(World.RunUntil(() => !plant.IsAlive, 60 * 4));
        Assert.Contains("Zombie_Test0 攻击了 Target，造成 10 点伤害", Logged(LogLevel.Info));
        Assert.Equal(stoppedAt, z.Transform.Position.X, 3);
        Frames(2);
        Assert.False(z.IsAttacking);
        Assert.Contains("Zombie_Test0 停止攻击", Logged(LogLevel.Info));
        Frames(30);
        Assert.True(z.Transform.Position.X < stoppedAt - 0.3f);
        Assert.Equal("Walk", z.Animator!.CurrentStateName);
    }

    [Fact]
    public void APlantLayerColliderWithoutAPlantIsNoPlant()
    {
        Frames(60);
        var z = ZombieFixture.Spawn();
        z.Transform.Position = new Vector3(0.8f, 0f, 0f);
        // Stands at the origin, where the biting test puts its plant, with the right layer and a
        // collider. Only the Plant component is missing, so that alone must decide.
        var decoy = new SceneObject("Decoy") { Layer = GameLayers.Plant };
        decoy.AddComponent<BoxCollider2D>();
        Frames(5);
        Assert.False(z.IsAttacking);
    }
}
