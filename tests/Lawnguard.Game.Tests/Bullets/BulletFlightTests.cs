/*
 * Checks how bullets move: straight, turning to the right, in a curve or homing, and how they
 * leave at the border. Spawn takes bullets directly from TemplatePools, without a BulletManager;
 * only the border test with pooled counts creates that service. Expected positions are speed times
 * elapsed time, so frame counts, frame step and speeds in a test belong together and must be
 * changed together.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Bullets;

public class BulletFlightTests : GameTestBase
{
    private static Bullet Spawn(SceneObject template, Vector3 at, float degrees = 0f) =>
        TemplatePools.Spawn(template, at, BulletFixture.Z(degrees))!.GetComponent<Bullet>()!;

    /// <summary>A standing target on a layer, with a collider the homing search can find.</summary>
    private static SceneObject Target(Vector2 at, int layer = GameLayers.Zombie)
    {
        var o = new SceneObject("Target");
        o.Layer = layer;
        o.Transform.Position = new Vector3(at, 0f);
        o.AddComponent<BoxCollider2D>().Size = new Vector2(0.2f, 0.2f);
        return o;
    }

    [Fact]
    public void AStraightBulletFliesAlongItsOwnFacing()
    {
        var b = Spawn(BulletFixture.Template(x => x.speed = 6f), Vector3.Zero, 90f);
        // Thirty frames are half a second, so speed 6 gives 3 units, straight up because the
        // bullet was launched at 90°.
        Frames(30);
        Assert.Equal(0f, b.Transform.Position.X, 3);
        Assert.Equal(3f, b.Transform.Position.Y, 3);
        Assert.Equal(new Vector2(0f, 1f), Vector2.Round(b.InitialDirection));
    }

    [Fact]
    public void RightwardFlightKeepsTheLaunchAngleForHalfTheTimerThenTurnsAtTurnSpeed()
    {
        var b = Spawn(BulletFixture.Template(x => { x.enableRightwardFlight = true; x.speed = 3f; }), Vector3.Zero, 30f);
        const float dt = 1f / 64f;                    // exact in binary, so the timer lands on 1 exactly
        Frames(31, dt);                               // just under 0.5 s: the timer (twice game time) is below 1
        Assert.Equal(30f, b.Transform.EulerZ, 3);
        var before = b.Transform.Position;
        Frames(1, dt);                                // the turn starts: 180°/s
        Assert.Equal(30f - 180f * dt, b.Transform.EulerZ, 2);
        // The direction is taken from the movement itself, which shows that the bullet turns first
        // and moves afterwards in the same frame.
        var step = b.Transform.Position - before;
        Assert.Equal(30f - 180f * dt, MathF.Atan2(step.Y, step.X) * MathUtil.Rad2Deg, 2);   // moved along the turned facing
        // One step turns 180 / 64 = 2.8125°, so the remaining 27.1875° need just under ten steps
        // and the last one must stop at 0 instead of overshooting.
        Frames(10, dt);
        Assert.Equal(0f, b.Transform.EulerZ, 3);
        before = b.Transform.Position;
        // Sixteen steps are 0.25 s, which at speed 3 gives 0.75 units along a level path.
        Frames(16, dt);
        Assert.Equal(before.Y, b.Transform.Position.Y, 4);
        Assert.Equal(before.X + 0.75f, b.Transform.Position.X, 3);
        Assert.True(b.FlightTimer > 1f);
    }

    [Theory]
    [InlineData(315f, 318f)]   // the short way round is up through 360
    [InlineData(45f, 42f)]
    [InlineData(180f, 183f)]   // exactly opposite: with increasing angle
    [InlineData(1f, 0f)]       // within one step: snaps to 0
    public void TheTurnTakesTheShorterWay(float start, float after)
    {
        // A flight time of 0 starts the turn in the first frame, and speed 0 leaves only the
        // rotation. At 180° per second one frame turns 3°, so 315° becomes 318° and 1° stops at
        // 0°.
        var b = Spawn(BulletFixture.Template(x => { x.enableRightwardFlight = true; x.rightwardFlightTime = 0f; x.speed = 0f; }), Vector3.Zero, start);
        Frames(1);
        Assert.Equal(MathUtil.Repeat360(after), b.Transform.EulerZ, 2);
    }

    [Fact]
    public void CurveBulletsSpawnedAtDifferentTimesWiggleInPhase()
    {
        var t = BulletFixture.Template(x => { x.moveMode = Bullet.MoveMode.Curve; x.speed = 4f; });
        var early = Spawn(t, Vector3.Zero);
        // The seven frames make the two bullets differ in age; they can only move alike if the
        // wave follows a shared clock.
        Frames(7);
        var late = Spawn(t, new Vector3(0f, 2f, 0f));
        var ys = new List<(float, float)>();
        // The bullets fly at different heights, so their vertical movement per frame is compared
        // and not their position.
        for (int i = 0; i < 20; i++)
        {
            float e = early.Transform.Position.Y, l = late.Transform.Position.Y;
            Frames(1);
            ys.Add((early.Transform.Position.Y - e, late.Transform.Position.Y - l));
        }
        Assert.All(ys, p => Assert.Equal(p.Item1, p.Item2, 5));
        // A rise and a fall must both occur, otherwise two bullets flying level would pass as
        // well.
        Assert.Contains(ys, p => p.Item1 > 0.01f);
        Assert.Contains(ys, p => p.Item1 < -0.01f);
    }

    [Fact]
    public void AHomingBulletChasesTheNearestZombieUntilItIsDestroyed()
    {
        var t = BulletFixture.Template(x => { x.moveMode = Bullet.MoveMode.Homing; x.speed = 1f; x.homingRange = 3f; });
        var far = Target(new Vector2(2f, 0f));
        var near = Target(new Vector2(0f, 1.5f));
        Target(new Vector2(0.5f, 0f), GameLayers.Plant);             // a charmed zombie: not on the zombie layer
        Frames(1);
        var b = Spawn(t, Vector3.Zero);
        // No frame has passed since the spawn, so the first search happens while spawning. The
        // nearest object of all is the one on the plant layer, and it is passed over.
        Assert.Same(near.Transform, b.CurrentTarget);

        near.SetActive(false);                                   // back in its pool: still chased where it stands
        // At speed 1 half a second brings the bullet 0.5 units up towards the inactive target.
        Frames(30);
        Assert.Equal(0f, b.Transform.Position.X, 3);
        Assert.Equal(0.5f, b.Transform.Position.Y, 2);

        // Destroying the target, unlike deactivating it, ends the chase. The far zombie is then
        // about 2.1 units away, within the range of 3.
        World.Destroy(near);
        Frames(2);
        Assert.Same(far.Transform, b.CurrentTarget);
    }

    [Fact]
    public void AHomingBulletWithNothingInRangeFliesStraightAndSearchesEachFrame()
    {
        var t = BulletFixture.Template(x => { x.moveMode = Bullet.MoveMode.Homing; x.speed = 3f; x.homingRange = 1f; });
        var first = Target(new Vector2(0.5f, 0f));
        Frames(1);
        var b = Spawn(t, Vector3.Zero);
        Assert.Same(first.Transform, b.CurrentTarget);
        // Returning the bullet by hand makes the next spawn reuse the same object, which is needed
        // to see whether its old target was cleared.
        TemplatePools.Return(b.SceneObject);

        World.Destroy(first);
        var later = Target(new Vector2(2f, 0.3f));
        Frames(1);
        var again = Spawn(t, Vector3.Zero);
        Assert.Same(b, again);
        Assert.Null(again.CurrentTarget);                        // no target left over from the last flight
        // Ten frames at speed 3 cover 0.5 units. The new target is still about 1.5 units away,
        // outside the range of 1.
        Frames(10);                                              // straight along its facing while out of range
        Assert.Null(again.CurrentTarget);
        Assert.Equal(0.5f, again.Transform.Position.X, 4);
        Assert.Equal(0f, again.Transform.Position.Y, 4);
        // Up to 0.75 units more bring the target into range, and the path bends upwards towards
        // it.
        Frames(15);
        Assert.Same(later.Transform, again.CurrentTarget);
        Assert.True(again.Transform.Position.Y > 0.01f);
    }

    [Theory]
    [InlineData(10.9f, true)]
    [InlineData(11.1f, false)]
    [InlineData(-10.9f, true)]
    [InlineData(-11.1f, false)]
    public void BulletsGoBackToTheirPoolBeyondTheBorder(float viewportX, bool stays)
    {
        var cam = BulletFixture.Camera();
        var m = BulletFixture.Manager(2);
        var t = BulletFixture.Template(x => x.speed = 0f);
        // Turns a viewport coordinate into a world position, with 0.5 at the camera's centre: 10.9
        // becomes 10.4 × 17.78, about 185 units to the right.
        float worldX = (viewportX - 0.5f) * 2f * cam.OrthographicSize * cam.Aspect;
        var b = m.SpawnBullet(t, new Vector3(worldX, 0f, 0f), Quaternion.Identity)!;
        Frames(1);
        Assert.Equal(stays, b.ActiveSelf);
        // Both bullets of the pool of two are idle again, so this one went back to the pool it
        // came from.
        if (!stays) Assert.Equal(2, m.PoolFor(t)!.CountIdle);
    }

    [Fact]
    public void WithoutTheServiceABulletBeyondTheBorderStillLeaves()
    {
        BulletFixture.Camera();
        // A height of 200 is 20.5 in viewport terms, far beyond the border. Without a
        // BulletManager the bullet has to go back through TemplatePools.
        var b = Spawn(BulletFixture.Template(x => x.speed = 0f), new Vector3(0f, 200f, 0f));
        Frames(1);
        Assert.False(b.SceneObject.ActiveSelf);
        Assert.True(TemplatePools.IsIdle(b.SceneObject));
    }
}
