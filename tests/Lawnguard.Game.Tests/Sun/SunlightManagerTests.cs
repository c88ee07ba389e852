/*
 * Checks the sunlight bank: its opening balance, the limits on adding and spending, the counter's
 * text and shake, the change event and the single instance. A bank made by NewBank takes its
 * initial balance only on the first frame, so tests that read or change the balance step one frame
 * first. OnSunChanged is static, so each handler is removed in a finally block and cannot count
 * changes made by later tests.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Sun;

public class SunlightManagerTests : SunTestBase
{
    [Fact]
    public void ABattleStartsAtTheInitialBalanceWithoutShakeOrNotice()
    {
        int notices = 0;
        Action h = () => notices++;
        SunlightManager.OnSunChanged += h;
        try
        {
            var bank = NewBank();
            Assert.Equal(0, bank.CurrentSunlight);        // until the first frame
            Frames(1);
            // The opening balance reaches the text without raising the event, so notices stays 0
            // even though the value went from 0 to 50.
            Assert.Equal((50, "50", 0), (bank.CurrentSunlight, bank.SunlightText!.Content, notices));
            Assert.False(Tween.IsTweening(bank.SunlightText.Transform));
        }
        finally { SunlightManager.OnSunChanged -= h; }
    }

    [Theory]
    [InlineData(50, 9999, +25, 75)]
    [InlineData(9990, 9999, +25, 9999)]     // clamped at the maximum
    [InlineData(50, 9999, -75, 0)]          // spending more than the balance leaves 0
    [InlineData(50, 9999, -50, 0)]
    [InlineData(12000, 9999, +1, 9999)]     // an unclamped start comes down on the next add
    [InlineData(50, 9999, 0, 50)]
    public void BalanceStaysWithinZeroAndTheMaximum(int initial, int max, int change, int expected)
    {
        var bank = NewBank(initial, max);
        Frames(1);
        Assert.Equal(initial, bank.CurrentSunlight);
        // The sign picks the method, and spending takes a positive amount: -75 becomes
        // SpendSunlight(75), which stops at 0 rather than -25. A change of 0 goes through
        // AddSunlight.
        if (change >= 0) bank.AddSunlight(change); else bank.SpendSunlight(-change);
        Assert.Equal(expected, bank.CurrentSunlight);
        Assert.Equal(expected.ToString(), bank.SunlightText!.Content);   // at once, not after the shake
    }

    [Fact]
    public void CanAffordIncludesTheExactBalance()
    {
        var bank = NewBank(100);
        Frames(1);
        Assert.True(bank.CanAfford(100));
        Assert.False(bank.CanAfford(101));
    }

    [Fact]
    public void EveryChangeShakesTheCounterAndNotifiesAndTheScaleEndsAtOne()
    {
        var bank = NewBank();
        Frames(1);
        int notices = 0;
        Action h = () => notices++;
        SunlightManager.OnSunChanged += h;
        try
        {
            // Even an amount of zero counts as a change, so these two calls must raise two
            // notices.
            bank.AddSunlight(0);
            bank.SpendSunlight(0);
            Assert.Equal(2, notices);
            var counter = bank.SunlightText!.Transform;
            Assert.True(Tween.IsTweening(counter));
            // Three frames are 0.05 s, well inside the 0.2 s shake; twelve more reach 0.25 s, when
            // the scale must be exactly one again.
            Frames(3);
            Assert.NotEqual(Vector3.One, counter.LocalScale);     // shaking
            Frames(12);                                           // past 0.2 s
            Assert.False(Tween.IsTweening(counter));
            Assert.Equal(Vector3.One, counter.LocalScale);
        }
        finally { SunlightManager.OnSunChanged -= h; }
    }

    [Fact]
    public void CollectPositionIsTheTargetsCurrentWorldPosition()
    {
        var bank = NewBank(target: new Vector3(1f, 2f, 0f));
        Assert.Equal(new Vector3(1f, 2f, 0f), bank.GetCollectPosition());
        // The target is moved after the first read, so a position remembered from then would fail
        // the next check.
        bank.CollectTarget!.Transform.Position = new Vector3(-3f, 4f, 0f);
        Assert.Equal(new Vector3(-3f, 4f, 0f), bank.GetCollectPosition());
    }

    [Fact]
    public void ASecondBankRemovesItself()
    {
        var first = NewBank();
        var second = NewBank();
        Frames(1);
        Assert.Same(first, SunlightManager.Instance);
        Assert.False(second.SceneObject.IsAlive());
    }
}
