using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Autoplay;

/// <summary>The balance bench's second player: a person's click rate, aim and reaction.</summary>
public class HumanLimitsTests : GameTestBase
{
    private const float Step = 1f / 30f;

    /// <summary>Clicks at <paramref name="target"/> one after another for some frames; the time and place of every press.</summary>
    private static List<(double At, Vector2 Where)> Presses(AutoplayHand hand, Vector2 target, int frames)
    {
        var presses = new List<(double, Vector2)>();
        for (int f = 0; f < frames; f++)
        {
            if (!hand.Busy) hand.Click(() => target);
            int before = hand.Presses;
            hand.Feed();
            if (hand.Presses > before) presses.Add((Time.GameTime, Input.PointerPosition));
            World.Step(Step);
        }
        return presses;
    }

    [Theory]
    [InlineData(0f, 0f)]          // the scripted player: as fast as its frames and exactly on the point
    [InlineData(1f / 3f, 12f)]    // three clicks a second at most, within 12 px
    public void PressesKeepTheirRateAndLandWithinTheSpread(float minGap, float spread)
    {
        var hand = new AutoplayHand { MoveFrames = 1, HoldFrames = 1, RestFrames = 0, MinPressSeconds = minGap, AimSpread = spread, AimRandom = new Random(7) };
        var target = new Vector2(400f, 300f);
        var presses = Presses(hand, target, 300);

        Assert.True(presses.Count > 10);
        for (int i = 1; i < presses.Count; i++)
            Assert.True(presses[i].At - presses[i - 1].At >= minGap - 1e-4, $"presses {presses[i].At - presses[i - 1].At:F3} s apart");
        Assert.All(presses, p => Assert.True(Vector2.Distance(p.Where, target) <= spread + 1e-3f));
        if (spread > 0f)
        {
            Assert.True(presses.Select(p => p.Where).Distinct().Count() > presses.Count / 2, "the presses do not scatter");
            Assert.True(presses.Count <= 300 * Step * 3 + 1);
        }
        else Assert.All(presses, p => Assert.Equal(target, p.Where));
    }

    [Fact]
    public void AHumanLimitedBattleStaysUnderThreeClicksASecondAndStillPlays()
    {
        var o = BattleRun.Play(level: 1, seed: 2, autoplay: true, Step, maxFrames: 2400, humanLimits: true);
        var player = Autoplayer.Instance!;
        Assert.True(player.humanLimits);
        Assert.True(o.PlantsPlaced >= 3, $"only {o.PlantsPlaced} plants");
        // from the intro's first frame; the battle itself is shorter still
        Assert.True(player.Hand.Presses <= 3 * o.Frames * Step, $"{player.Hand.Presses} presses in {o.Frames * Step:F0} s");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHumanLimitedPlayerTakesItsReactionDelayBetweenOneActionAndTheNext(bool human)
    {
        // the gaps between the end of one click and the start of the next, on the battle screen
        var gaps = new List<double>();
        bool wasBusy = false;
        double idleAt = -1;
        BattleRun.Play(level: 1, seed: 3, autoplay: true, Step, maxFrames: 1800, humanLimits: human, afterFrame: _ =>
        {
            var player = Autoplayer.Instance;
            if (!player.IsAlive() || !WaveManager.Instance.IsAlive()) return;
            bool busy = player.Hand.Busy;
            if (wasBusy && !busy) idleAt = Time.GameTime;
            if (!wasBusy && busy && idleAt >= 0) gaps.Add(Time.GameTime - idleAt);
            wasBusy = busy;
        });
        Assert.True(gaps.Count > 5);
        if (human) Assert.All(gaps, g => Assert.True(g >= 0.4, $"acted again after {g:F2} s"));
        else Assert.Contains(gaps, g => g < 0.4);   // the scripted player often goes on at once (not even seen here)
    }
}
