using System.Numerics;
using Lawnguard.Engine;
using static Lawnguard.Game.Tests.Shooters.ShooterFixture;

namespace Lawnguard.Game.Tests.Shooters;

/// <summary>What an automatic shooter counts as seeing a zombie, and how it tells its animator.</summary>
public class ShooterDetectionTests : GameTestBase
{
    private static bool Sees(PlantShooter shooter)
    {
        Frames(1);
        return shooter.GetComponent<Animator>()!.GetBool(PlantShooter.IsAttackingParam);
    }

    [Theory]
    [InlineData(5.2f, GameLayers.Zombie, true)]     // the near edge 4.8 from the muzzle: inside the ray
    [InlineData(5.4f, GameLayers.Zombie, true)]     // the ray ends exactly on the near edge
    [InlineData(5.45f, GameLayers.Zombie, false)]   // just beyond the range
    [InlineData(3f, GameLayers.Plant, false)]       // a charmed zombie on the plant layer
    public void ARayOfTheDetectionRangeAlongEachFirePoint(float nearEdgeX, int layer, bool seen)
    {
        var shooter = Shooter();   // muzzle at x 0.4, range 5: the ray ends at x 5.4
        Target(new Vector2(nearEdgeX + 0.25f, 0f), layer);
        Assert.Equal(seen, Sees(shooter));
    }

    [Fact]
    public void AZombieOnTheCharmLayerCountsWhenTheMaskIncludesIt()
    {
        var shooter = Shooter(s => s.zombieLayer = LayerMask.FromLayer(GameLayers.Zombie) | LayerMask.FromLayer(GameLayers.Plant));
        Target(new Vector2(3f, 0f), GameLayers.Plant);
        Assert.True(Sees(shooter));
    }

    [Theory]
    [InlineData(20f, 3f, true)]
    [InlineData(30f, 3f, false)]    // outside the 45° fan
    [InlineData(-20f, 3f, true)]
    [InlineData(20f, 6f, false)]    // beyond the radius
    public void AFanSeesZombiesWithinHalfItsAngleAndItsRadius(float degrees, float distance, bool seen)
    {
        var shooter = Shooter(s => { s.detectionMode = PlantShooter.DetectionMode.Fan; s.fanAngle = 45f; });
        float a = degrees * MathUtil.Deg2Rad;
        Target(new Vector2(0.4f, 0f) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * distance, size: 0.2f);
        Assert.Equal(seen, Sees(shooter));
    }

    [Fact]
    public void AFanZombieHiddenBehindAnotherZombieColliderIsNotSeenThroughIt()
    {
        var shooter = Shooter(s => { s.detectionMode = PlantShooter.DetectionMode.Fan; s.fanAngle = 20f; s.detectionRange = 8f; });
        // A wall-like collider whose centre is far outside the fan but which lies across the line to the zombie.
        var wall = Target(new Vector2(2.4f, 2.6f), size: 0.2f);
        wall.GetComponent<BoxCollider2D>()!.Size = new Vector2(0.3f, 6f);
        Target(new Vector2(5f, 0f), size: 0.2f);
        Assert.False(Sees(shooter));

        wall.SetActive(false);
        Assert.True(Sees(shooter));
    }

    [Fact]
    public void TheAttackParameterFollowsWhatIsSeenAndAnyFirePointCounts()
    {
        var shooter = Shooter(firePointHeights: [1.5f, 0f, -1.5f]);
        Assert.False(Sees(shooter));
        var zombie = Target(new Vector2(3f, -1.5f));   // only the lowest fire point's lane
        Assert.True(Sees(shooter));
        Assert.Equal("Attack", shooter.GetComponent<Animator>()!.CurrentStateName);
        zombie.SetActive(false);
        Assert.False(Sees(shooter));
    }

    [Fact]
    public void WhileAZombieIsSeenTheAttackClipFiresOnceAPass()
    {
        new SceneObject("BulletManager").AddComponent<BulletManager>();
        ShotProbe.Shots.Clear();
        var shooter = Shooter(s => s.bulletPrefab = BulletTemplate());
        Target(new Vector2(3f, 0f));
        Frames(180);   // three seconds of the default 1.5 s attack cycle
        Assert.Equal(2, ShotProbe.Shots.Count);
    }
}
