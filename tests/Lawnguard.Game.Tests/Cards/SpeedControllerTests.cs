/*
 * Checks the fast-forward button, which switches the global Time.TimeScale between 1 and its own
 * fast scale and shows the state by its tint. NewToggle builds it on the HUD at a fixed place and
 * ClickToggle presses that place. Scene loads matter as well: a load ends a running fast-forward
 * but leaves the time scale alone otherwise.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Cards;

public class SpeedControllerTests : CardTestBase
{
    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private const float ToggleX = 600f;

    private SpeedController NewToggle(float fastTimeScale = 2f)
    {
        var toggle = CardBarContent.CreateSpeedToggle(Hud, fastTimeScale, ToggleX);
        Frames(1);
        return toggle;
    }

    private static Image ImageOf(SpeedController toggle) => toggle.GetComponent<Image>()!;

    /// <summary>
    /// Uses the same ToggleX as NewToggle, so the click lands on the button only while both agree.
    /// </summary>
    private static void ClickToggle() => Click(new Vector2(ToggleX, CardBarContent.RowCentreY));

    [Theory]
    [InlineData(2f, 0f)]   // time stopped by someone else: the click still sets the fast scale
    [InlineData(1f, 1f)]   // a fast scale of 1 only changes the tint
    [InlineData(3f, 1f)]
    public void TwoClicksGoFastThenBackToNormalWithTheirTints(float fast, float before)
    {
        var toggle = NewToggle(fast);
        // Set after the toggle exists, since its creation puts the scale to 1 and would wipe out
        // the 0 of the first case.
        Time.TimeScale = before;
        ClickToggle();
        Assert.Equal(fast, Time.TimeScale);
        Assert.True(toggle.IsFastForward);
        Assert.Equal(Green, ImageOf(toggle).Color);
        ClickToggle();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(toggle.IsFastForward);
        Assert.Equal(Color.White, ImageOf(toggle).Color);
    }

    [Fact]
    public void ATogglesCreationPutsTheGameBackToNormalSpeed()
    {
        Time.TimeScale = 0f;
        NewToggle();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void ASceneLoadedDuringFastForwardResetsTheSpeedAndASceneLoadedAtNormalSpeedLeavesIt()
    {
        SceneManager.AddToBuild("Extra", _ => new SceneObject("ExtraThing"));
        var toggle = NewToggle(4f);
        ClickToggle();
        Assert.Equal(4f, Time.TimeScale);

        // Loaded additively so that the toggle's own scene stays and the toggle can react to the
        // load.
        SceneManager.LoadScene("Extra", LoadSceneMode.Additive);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(toggle.IsFastForward);
        Assert.Equal(Color.White, ImageOf(toggle).Color);

        Time.TimeScale = 0f;                        // a defeat stops time; a later load does not restart it
        SceneManager.LoadScene("Extra", LoadSceneMode.Additive);
        Assert.Equal(0f, Time.TimeScale);

        ClickToggle();                              // the click overrides the stop
        Assert.Equal(4f, Time.TimeScale);
    }

    [Fact]
    public void ADestroyedToggleNoLongerHearsSceneLoads()
    {
        SceneManager.AddToBuild("Extra", _ => new SceneObject("ExtraThing"));
        var toggle = NewToggle(2f);
        ClickToggle();
        World.Destroy(toggle.SceneObject);
        Frames(1);
        // The value 3 is neither the toggle's fast 2 nor the normal 1, so a handler still
        // listening would show itself by changing it. The toggle was destroyed in fast-forward,
        // the state in which a load resets the speed.
        Time.TimeScale = 3f;
        SceneManager.LoadScene("Extra", LoadSceneMode.Additive);
        Assert.Equal(3f, Time.TimeScale);
        Assert.Equal(0, World.ExceptionCount);
    }
}
