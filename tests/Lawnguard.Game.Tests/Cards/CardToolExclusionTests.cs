/*
 * Covers both directions of the hand-over between a carried seed and the shovel, on a tile that
 * already holds a plant. The constructor sets up 300 sun, a card costing 100, the shovel and the
 * tile, and the tests drive them by key W and pointer clicks. The sun balance tells the outcomes
 * apart: 200 after paying, 300 after a refund.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Cards;

/// <summary>A seed card and a tool are never in use together: one press on the lawn never both plants and digs.</summary>
public class CardToolExclusionTests : CardTestBase
{
    private readonly GrassTile _tile;
    private readonly ShovelButton _shovel;
    private readonly CardButton _card;

    public CardToolExclusionTests()
    {
        NewBank(300);
        // AirPlant is a different slot from the Plant one already taken, so the planting can
        // succeed and a wrong dig would show as an empty Plant slot.
        NewCatalogue([Row(PlantType.MelonStar, 100, category: PlantCategory.AirPlant)]);
        _tile = LawnFixture.Tile(new Vector3(0f, -2f, 0f));
        LawnFixture.PlantOn(_tile, LawnFixture.PlantTemplate("Standing"));
        _shovel = ToolContent.CreateShovel(Hud, new ToolContentData.ShovelData());
        _card = NewCard(PlantType.MelonStar);
    }

    [Fact]
    public void ClickingACardPutsTheShovelAwaySoThePlantingPressDigsNothing()
    {
        Input.PressKey(Key.W);
        Frames(1);
        Assert.True(_shovel.IsActive);

        ClickCard();
        Assert.False(_shovel.IsActive);
        Assert.True(_card.CurrentPreview.IsAlive());

        Frames(15);
        Click(Screen(_tile.Transform.Position));
        Frames(2);
        Assert.True(_tile.IsOccupied(PlantCategory.AirPlant));
        Assert.True(_tile.IsOccupied(PlantCategory.Plant)); // the plant that stood there is still there
        Assert.Equal(200, Bank.CurrentSunlight);
    }

    [Fact]
    public void SwitchingTheShovelOnSettlesAPendingPlacementWithARefund()
    {
        ClickCard();
        Assert.Equal(200, Bank.CurrentSunlight);
        // Held in a local because the card drops its own reference when the placement is settled.
        var preview = _card.CurrentPreview;

        Input.PressKey(Key.W);
        Frames(1);
        Assert.True(_shovel.IsActive);
        Assert.False(preview.IsAlive());
        Assert.Null(_card.CurrentPreview);
        Assert.Equal(300, Bank.CurrentSunlight);
        Assert.False(_card.IsOnCooldown);
    }
}
