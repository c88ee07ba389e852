/*
 * Taps a manual shooter through a camera and simulated pointer input, then follows the shot, the
 * cooldown and the badge that shows it. Manual builds the scene and Tap presses and releases over
 * two frames; the tests advance time by counted frames and compare the badge's colour with the
 * remaining cooldown. Shots are single-bullet fans, so no BulletManager is needed.
 */
using System.Numerics;
using Lawnguard.Engine;
using static Lawnguard.Game.Tests.Shooters.ShooterFixture;

namespace Lawnguard.Game.Tests.Shooters;

/// <summary>Manual attacks on a tap, the cooldown and its indicator.</summary>
public class ShooterManualTests : GameTestBase
{
    /// <summary>
    /// The alpha of 0.8 differs from the 1 at which the fade ends, so a restored colour can be told
    /// from one that merely finished fading.
    /// </summary>
    private static readonly Color Original = new(1f, 0.8f, 0.2f, 0.8f);

    public ShooterManualTests() => ShotProbe.Shots.Clear();

    private (PlantShooter shooter, SpriteRenderer indicator, Camera cam) Manual(float coolDown = 5f, bool animator = true)
    {
        var cam = Camera();
        SpriteRenderer? indicator = null;
        var shooter = Shooter(s =>
        {
            s.attackMode = PlantShooter.AttackMode.Manual;
            s.coolDownDuration = coolDown;
            s.bulletPrefab = BulletTemplate();
            s.useFanSpread = true;
            s.fanBulletCount = 1;
            // Created under the template during setup, so the badge is copied along with the
            // shooter.
            var badge = new SceneObject("Badge", s.Transform).AddComponent<SpriteRenderer>();
            badge.Color = Original;
            s.coolDownIndicator = badge;
        }, animator: animator);
        // Taken from the placed shooter, because the badge made during setup belongs to the
        // template.
        indicator = shooter.coolDownIndicator!;
        Frames(1);
        return (shooter, indicator, cam);
    }

    private static void Tap(Camera cam, Vector3 at)
    {
        PressAt(cam, at);
        Frames(1);
        // Without the release the button would stay down, and a later tap would not be a new
        // press.
        Release();
        Frames(1);
    }

    [Fact]
    public void ATapFiresOnceThenTheIndicatorFadesInOverTheCooldownAndPressesWaitForIt()
    {
        var (shooter, indicator, cam) = Manual();
        Tap(cam, shooter.Transform.Position);
        Assert.Equal(0f, indicator.Color.A, 1);
        Assert.True(shooter.IsManualAttacking);
        Frames(40);    // the manual clip raises its event and returns to idle
        Assert.Single(ShotProbe.Shots);
        Assert.False(shooter.IsManualAttacking);
        Assert.Equal("Idle", shooter.GetComponent<Animator>()!.CurrentStateName);

        // Each round takes 32 frames, so about 138 have passed since the first press and some 2.7
        // s of cooldown remain.
        for (int i = 0; i < 3; i++) { Tap(cam, shooter.Transform.Position); Frames(30); }   // all within the 5 s
        Assert.Single(ShotProbe.Shots);

        // About 2.3 s after the press: the alpha has risen linearly to about 0.46 on its way to 1.
        float remaining = shooter.CoolDownRemaining;
        Assert.InRange(remaining, 2f, 3f);
        Assert.Equal(1f - remaining / 5f, indicator.Color.A, 3);
        Assert.Equal((Original.R, Original.G, Original.B), (indicator.Color.R, indicator.Color.G, indicator.Color.B));

        // Brings the total to about 288 frames or 4.8 s, an alpha near 0.96; the next 30 pass the
        // 5 s mark and bring the original colour back.
        Frames(150);
        Assert.True(indicator.Color.A > 0.95f);
        Frames(30);
        Assert.Equal(Original, indicator.Color);
        Tap(cam, shooter.Transform.Position);
        Frames(40);
        Assert.Equal(2, ShotProbe.Shots.Count);
    }

    [Fact]
    public void APressBesideThePlantDoesNothing()
    {
        var (shooter, indicator, cam) = Manual();
        // The collider is 0.8 wide and reaches 0.4 from the centre, so a press 2 units away misses
        // it.
        Tap(cam, shooter.Transform.Position + new Vector3(2f, 0f, 0f));
        Frames(40);
        Assert.Empty(ShotProbe.Shots);
        Assert.Equal(Original, indicator.Color);
    }

    [Fact]
    public void InAutoModeOrWithoutAnAnimatorAPressDoesNothing()
    {
        var (manualInert, indicator, cam) = Manual(animator: false);
        Tap(cam, manualInert.Transform.Position);
        Assert.Equal(Original, indicator.Color);
        Assert.Equal(0f, manualInert.CoolDownRemaining);
        // Both shooters stand at the origin, so the first is switched off to keep it from
        // receiving the press meant for the second.
        manualInert.SceneObject.SetActive(false);

        var auto = Shooter(s => s.bulletPrefab = BulletTemplate());
        Frames(1);
        Tap(cam, auto.Transform.Position);
        Frames(40);
        Assert.Equal(0f, auto.CoolDownRemaining);
        Assert.NotEqual("ManualAttack", auto.GetComponent<Animator>()!.CurrentStateName);
        Assert.Empty(ShotProbe.Shots);
    }
}
