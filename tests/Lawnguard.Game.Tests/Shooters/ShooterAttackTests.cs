/*
 * Raises the shooter's firing event by hand, without waiting for an animation, and checks how many
 * bullets leave, when, from where and at which angle. The bullet template carries a ShotProbe that
 * adds an entry to a per-thread list whenever a bullet is enabled, and the assertions read that
 * list in firing order. Normal volleys get their bullets from a BulletManager, which a test must
 * create first; fan volleys work without one.
 */
using System.Numerics;
using Lawnguard.Engine;
using static Lawnguard.Game.Tests.Shooters.ShooterFixture;

namespace Lawnguard.Game.Tests.Shooters;

/// <summary>Volleys, fans and the one-attack-at-a-time rule of the firing event.</summary>
public class ShooterAttackTests : GameTestBase
{
    /// <summary>
    /// Passed to Assert.Single as an expected value, so exactly one warning must equal this text
    /// while other warnings are ignored.
    /// </summary>
    private const string NoAudio = "AudioManager实例缺失";

    /// <summary>
    /// xUnit builds a new instance for each test, but the shot list is static per thread, so shots
    /// of an earlier test would be counted without this.
    /// </summary>
    public ShooterAttackTests() => ShotProbe.Shots.Clear();

    private static BulletManager Bullets() => new SceneObject("BulletManager").AddComponent<BulletManager>();

    [Theory]
    [InlineData(false, 0.1f)]
    [InlineData(false, 0f)]
    [InlineData(true, 0.1f)]
    [InlineData(true, 0f)]
    public void ThreeVolleysLeaveOneIntervalApartThenOneSound(bool fan, float interval)
    {
        if (!fan) Bullets();
        var shooter = Shooter(s =>
        {
            s.bulletPrefab = BulletTemplate();
            s.bulletCount = 3;
            s.bulletInterval = interval;
            s.useFanSpread = fan;
            // One bullet per fan makes both modes give three shots, so they share the assertions
            // below.
            s.fanBulletCount = 1;
        });
        Frames(1);
        long start = Time.FrameCount;
        shooter.OnShootAnimationEvent();
        // With an interval of 0 all three volleys and the end of the attack happen inside the
        // call; with 0.1 the attack is still waiting for its second volley.
        Assert.True(shooter.IsAttackRunning == (interval > 0f));
        Frames(30);

        // The probe records absolute frame numbers, so the start is subtracted to give 0 for the
        // first volley.
        var frames = ShotProbe.Shots.Select(s => (int)(s.Frame - start)).ToList();
        if (interval > 0f)
        {
            Assert.Equal(3, frames.Count);
            Assert.Equal(0, frames[0]);
            Assert.InRange(frames[1], 6, 7);     // 0.1 s at 60 frames per second
            Assert.InRange(frames[2] - frames[1], 5, 7);
        }
        else Assert.Equal([0, 0, 0], frames);
        Assert.Single(Logged(LogLevel.Warning), NoAudio);   // once per attack, after the volleys
        Assert.False(shooter.IsAttackRunning);
    }

    [Fact]
    public void TwoFirePointsFanFiveBulletsEachFirstPointFirst()
    {
        var shooter = Shooter(s =>
        {
            s.bulletPrefab = BulletTemplate();
            s.useFanSpread = true;
            s.fanBulletCount = 5;
            s.fanAngle = 45f;
        }, firePointHeights: [1f, -1f]);
        shooter.OnShootAnimationEvent();

        Assert.Equal(10, ShotProbe.Shots.Count);
        Assert.All(ShotProbe.Shots.Take(5), s => Assert.Equal(1f, s.Position.Y, 4));
        Assert.All(ShotProbe.Shots.Skip(5), s => Assert.Equal(-1f, s.Position.Y, 4));
        // Five bullets across 45° leave four gaps of 11.25°, starting at -22.5°, which reads as
        // 337.5°.
        float[] expected = [337.5f, 348.75f, 0f, 11.25f, 22.5f];   // down-right first, anticlockwise
        for (int i = 0; i < 10; i++) Assert.Equal(expected[i % 5], Norm(ShotProbe.Shots[i].Angle), 2);
    }

    [Theory]
    [InlineData(0f, 4)]     // no width: every bullet along the aim
    [InlineData(60f, 1)]    // a single bullet flies along the aim whatever the width
    public void ADegenerateFanFliesAlongTheAim(float angle, int count)
    {
        var shooter = Shooter(s =>
        {
            s.bulletPrefab = BulletTemplate();
            s.useFanSpread = true;
            s.fanBulletCount = count;
            s.fanAngle = angle;
        });
        // A tilted aim tells "along the aim" apart from "along the x axis", which would give 0
        // here.
        shooter.Transform.Rotation = MathUtil.RotationZ(10f);
        shooter.OnShootAnimationEvent();

        Assert.Equal(count, ShotProbe.Shots.Count);
        Assert.All(ShotProbe.Shots, s => Assert.Equal(10f, Norm(s.Angle), 2));
    }

    [Fact]
    public void NormalVolleysGoThroughTheBulletServiceAtEachFirePoint()
    {
        var manager = Bullets();
        var shooter = Shooter(s => s.bulletPrefab = BulletTemplate(), at: new Vector3(2f, 1f, 0f), firePointHeights: [0.5f, -0.5f]);
        shooter.OnShootAnimationEvent();

        // The shooter at (2, 1) plus fire points at local (0.4, ±0.5) gives these two positions,
        // in fire point order.
        Assert.Equal([new Vector3(2.4f, 1.5f, 0f), new Vector3(2.4f, 0.5f, 0f)], ShotProbe.Shots.Select(s => s.Position));
        Assert.Equal(2, manager.Transform.Children.Count(c => c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void WithoutTheBulletServiceAnAttackFiresNothingButStillEnds()
    {
        var shooter = Shooter(s => { s.bulletPrefab = BulletTemplate(); s.bulletCount = 2; });
        shooter.OnShootAnimationEvent();
        Frames(20);

        Assert.Empty(ShotProbe.Shots);
        Assert.False(shooter.IsAttackRunning);
        // Two volleys were due, yet the warning must appear only once.
        Assert.Single(Logged(LogLevel.Warning), m => m.Contains("no bullet service"));
    }

    [Fact]
    public void EventsDuringAnAttackAreDroppedAndAnAttackCutOffByRemovalDoesNotBlockTheNextPlacement()
    {
        Bullets();
        // Half a second is about 30 frames, so the second volley is still pending when the next
        // event comes after 5.
        var shooter = Shooter(s => { s.bulletPrefab = BulletTemplate(); s.bulletCount = 3; s.bulletInterval = 0.5f; });
        shooter.OnShootAnimationEvent();
        Frames(5);
        shooter.OnShootAnimationEvent();   // dropped: the first attack is still running
        Assert.Single(ShotProbe.Shots);

        // Deactivation cuts the attack off between volleys; the running flag must not survive it,
        // or every later event would be dropped.
        shooter.SceneObject.SetActive(false);   // the plant is dug up mid-attack
        shooter.SceneObject.SetActive(true);
        Frames(1);
        Assert.False(shooter.IsAttackRunning);
        shooter.OnShootAnimationEvent();
        // One shot from the attack that was cut off and one from the new attack; the dropped event
        // added none.
        Assert.Equal(2, ShotProbe.Shots.Count);
    }

    /// <summary>
    /// Rounding can turn an angle of 0 into something like 359.995, which becomes -0.005 and
    /// compares equal to 0, while 337.5 is left as it is.
    /// </summary>
    private static float Norm(float deg) => deg > 359.99f ? deg - 360f : deg;
}
