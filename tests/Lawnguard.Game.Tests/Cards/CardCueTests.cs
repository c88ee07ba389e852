/*
 * Checks the two number badges on a card: the sun still missing and the seconds of cooldown left.
 * `Setup` gives one card with a chosen balance, cost and cooldown; the tests then change the bank
 * or let frames pass and read the badges through `Shown`.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Cards;

/// <summary>The numbers that tell why a card cannot be used, so that its greying is not the only sign.</summary>
public class CardCueTests : CardTestBase
{
    private GrassTile _tile = null!;

    private (CardButton card, CardCue cue) Setup(int sun, int cost, float cooldown = 5f)
    {
        NewBank(sun);
        NewCatalogue([Row(PlantType.CharmWall, cost, cooldown)]);
        _tile = LawnFixture.Tile(new Vector3(0f, -2f, 0f));
        var card = NewCard(PlantType.CharmWall);
        return (card, card.GetComponent<CardCue>()!);
    }

    /// <summary>
    /// A badge is hidden by switching off the label's parent, so the label may still hold old text.
    /// Null stands for hidden, whatever that text is.
    /// </summary>
    private static string? Shown(Text? label) => label!.Transform.Parent!.SceneObject.ActiveSelf ? label.Shown : null;

    [Theory]
    [InlineData(50, 125, "-75")]
    [InlineData(124, 125, "-1")]
    [InlineData(125, 125, null)]   // exactly enough: no badge
    [InlineData(0, 0, null)]
    public void AnUnaffordableCardShowsTheSunItStillMisses(int sun, int cost, string? expected)
    {
        // The badge shows balance minus cost while that is negative: 50 − 125 = −75.
        var (_, cue) = Setup(sun, cost);
        Frames(1);
        Assert.Equal(expected, Shown(cue.MissingSun));
    }

    [Fact]
    public void TheMissingSunFollowsTheBankAndGoesOnceItCanPay()
    {
        var (_, cue) = Setup(25, 100);
        Frames(1);
        Assert.Equal("-75", Shown(cue.MissingSun));
        Bank.AddSunlight(50);
        Frames(1);
        Assert.Equal("-25", Shown(cue.MissingSun));
        Bank.AddSunlight(25);
        Frames(1);
        Assert.Null(Shown(cue.MissingSun));
    }

    [Fact]
    public void ACoolingCardCountsItsWholeSecondsDownInGameTime()
    {
        var (card, cue) = Setup(1000, 50, cooldown: 3f);
        Frames(1);
        Assert.Null(Shown(cue.CooldownSeconds));
        ClickCard();
        Click(Screen(_tile.Transform.Position));
        Assert.True(card.IsOnCooldown);
        // Seconds are rounded up: just under 3 left reads "3", and a second later just under 2
        // reads "2". The badge thus never shows 0 while the card still cools.
        Assert.Equal("3", Shown(cue.CooldownSeconds));
        Frames(60);                                        // a second of the three gone (and a frame)
        Assert.Equal("2", Shown(cue.CooldownSeconds));
        Time.TimeScale = 0f;                               // paused: the count holds
        Frames(120);
        Assert.Equal("2", Shown(cue.CooldownSeconds));
        Time.TimeScale = 1f;
        Frames(60);
        Assert.Equal("1", Shown(cue.CooldownSeconds));
        Frames(60);
        Assert.False(card.IsOnCooldown);
        Assert.Null(Shown(cue.CooldownSeconds));
        // 950 sun remain for a cost of 50, so no other badge takes the place of the count.
        Assert.Null(Shown(cue.MissingSun));
    }
}
