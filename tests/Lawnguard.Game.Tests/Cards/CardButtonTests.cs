/*
 * Follows a single card from click to planted tile: the click charges the cost and shows a
 * preview, the next press either plants or cancels with a refund, and planting starts the
 * cooldown. `Setup` builds bank, catalogue, one tile and the card in that order, and `ClickCard`
 * runs the extra frame on which the preview arrives. Most results are read from the bank balance,
 * because a double charge or double refund shows there at once. Other tests cover failed asset
 * loads and input that arrives while a load is pending.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Cards;

public class CardButtonTests : CardTestBase
{
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);
    private GrassTile _tile = null!;

    /// <summary>
    /// The card comes last because it looks up its row in the catalogue during the frames `NewCard`
    /// runs. Keys in `missingKeys` stay unregistered, so loading them fails.
    /// </summary>
    private CardButton Setup(int sun, PlantData row, params string[] missingKeys)
    {
        NewBank(sun);
        NewCatalogue([row], missingKeys);
        _tile = LawnFixture.Tile(new Vector3(0f, -2f, 0f));
        return NewCard(row.plantType);
    }

    private Vector2 TileScreen => Screen(_tile.Transform.Position);

    /// <summary>
    /// Counts plants actually present under the slot's parent, which can exceed one; `IsOccupied`
    /// alone would not show that.
    /// </summary>
    private int PlantsIn(PlantCategory category) =>
        _tile.GetParent(category)!.Transform.Children.Count(c => c.SceneObject.ActiveSelf);

    [Fact]
    public void ExactSunBuysTheCardWhichGreysOutAndStillPlants()
    {
        var card = Setup(50, Row(PlantType.MysticSunflower, 50));
        Assert.True(card.Button!.Interactable);
        Assert.Equal(Color.White, card.PlantIcon!.Color);
        Assert.Same(Icon, card.PlantIcon.Sprite);

        ClickCard();
        Assert.Equal(0, Bank.CurrentSunlight);
        Assert.True(card.CurrentPreview.IsAlive());
        Assert.False(card.Button.Interactable);
        Assert.Equal(Grey, card.PlantIcon.Color);

        // Moved off the tile's centre, so a preview that snapped to the tile instead of following
        // the pointer would fail.
        Input.PointerPosition = TileScreen + new Vector2(20f, 10f);
        Frames(1);
        // The camera stands at z = −10, so a depth of 10 lands on the lawn's plane at z = 0.
        var expected = Camera.ScreenToWorld(new Vector3(Input.PointerPosition, 10f));
        Assert.True(Vector3.Distance(expected, card.CurrentPreview!.Transform.Position) < 1e-4f);
        Assert.Equal(0f, card.CurrentPreview.Transform.Position.Z, 4);

        // Kept because the card drops its own reference on planting, and the old object must still
        // be shown to be destroyed.
        var preview = card.CurrentPreview;
        Click(TileScreen);
        Assert.True(_tile.IsOccupied(PlantCategory.Plant));
        Assert.Equal(1, PlantsIn(PlantCategory.Plant));
        Assert.False(preview.IsAlive());
        Assert.Null(card.CurrentPreview);
        Assert.True(card.IsOnCooldown);
        // Still 0: the cost was taken on the click, and planting neither charges again nor
        // refunds.
        Assert.Equal(0, Bank.CurrentSunlight);
        Assert.Empty(Logged(LogLevel.Error));
    }

    public enum Miss { NothingUnderPointer, SecondaryButton, SlotTaken, OnTheCardItself }

    [Theory]
    [InlineData(Miss.NothingUnderPointer)]
    [InlineData(Miss.SecondaryButton)]
    [InlineData(Miss.SlotTaken)]
    [InlineData(Miss.OnTheCardItself)]
    public void AMissedPressCancelsAndRefundsTheFullCostOnce(Miss miss)
    {
        // Each case goes 300 − 125 = 175 on the click and back to 300 on the cancel. A refund
        // given twice would end at 425.
        var card = Setup(300, Row(PlantType.CharmWall, 125));
        if (miss == Miss.SlotTaken) LawnFixture.PlantOn(_tile, LawnFixture.PlantTemplate("Other"));
        ClickCard();
        Assert.Equal(175, Bank.CurrentSunlight);
        var preview = card.CurrentPreview;

        switch (miss)
        {
            // The only tile lies at y = −2, so the point at y = 3 has none under it.
            case Miss.NothingUnderPointer: Click(Screen(new Vector3(0f, 3f, 0f))); break;
            case Miss.SecondaryButton: Click(TileScreen, button: 1); break;
            case Miss.SlotTaken: Click(TileScreen); break;
            case Miss.OnTheCardItself:
                // The press settles the pending placement at the world point under the card; the click that
                // completes on release starts a new one, because the refund made the card usable again.
                Click(CardScreen);
                Assert.False(preview.IsAlive());
                // The balance went from 175 to 300 by the refund and back to 175 by the new
                // purchase, so equal numbers here do not mean that nothing happened.
                Assert.Equal(175, Bank.CurrentSunlight);
                Frames(1);
                Assert.True(card.CurrentPreview.IsAlive());
                // Cancels the second placement, so that this case too ends at the common checks
                // with the full 300.
                Click(TileScreen, button: 1);
                break;
        }
        // Extra frames give a late second refund or a leftover preview the chance to show up.
        Frames(2);
        Assert.Equal(300, Bank.CurrentSunlight);
        Assert.False(preview.IsAlive());
        Assert.Null(card.CurrentPreview);
        Assert.False(card.IsOnCooldown);
        // With the slot taken, the one plant counted is the "Other" placed beforehand.
        Assert.Equal(miss == Miss.SlotTaken ? 1 : 0, PlantsIn(PlantCategory.Plant));
    }

    [Fact]
    public void AnAirPlantGoesIntoAFreeAirSlotOfATileWhoseOtherSlotsAreTaken()
    {
        var card = Setup(500, Row(PlantType.MelonStar, 200, category: PlantCategory.AirPlant));
        // The ordinary and ground slots are filled first, so planting succeeds only if the card
        // tests the slot of its own category.
        LawnFixture.PlantOn(_tile, LawnFixture.PlantTemplate("Ordinary"));
        LawnFixture.PlantOn(_tile, LawnFixture.PlantTemplate("Ground", category: PlantCategory.GroundPlant), PlantCategory.GroundPlant);
        ClickCard();
        Click(TileScreen);
        Assert.Equal(1, PlantsIn(PlantCategory.AirPlant));
        var plant = _tile.GetParent(PlantCategory.AirPlant)!.Transform.Children[0];
        Assert.True(Vector3.Distance(_tile.GetPosition(PlantCategory.AirPlant), plant.Position) < 1e-5f);
        Assert.Equal(300, Bank.CurrentSunlight);
    }

    [Fact]
    public void BothButtonsInOneFramePlantAndDoNotCancelAfterwards()
    {
        var card = Setup(100, Row(PlantType.MysticSunflower, 50));
        ClickCard();
        Input.PointerPosition = TileScreen;
        // Both buttons go down before the same frame, so the card sees them together and planting
        // has to win. A cancel handled afterwards would put the balance back to 100 instead of 50.
        Input.SetButton(0, true);
        Input.SetButton(1, true);
        Frames(1);
        Input.SetButton(0, false);
        Input.SetButton(1, false);
        Frames(2);
        Assert.Equal(50, Bank.CurrentSunlight);
        Assert.Equal(1, PlantsIn(PlantCategory.Plant));
        Assert.True(card.IsOnCooldown);
    }

    [Fact]
    public void TheCooldownVeilEmptiesLinearlyInGameTimeAndOnlyThenTheCardIsUsableAgain()
    {
        var card = Setup(1000, Row(PlantType.MysticSunflower, 50, cooldown: 2f));
        var veil = card.CooldownImage!;
        Assert.Equal(0f, veil.FillAmount);
        ClickCard();
        Click(TileScreen);                         // the press frame starts the cooldown, the release frame follows
        Assert.True(card.IsOnCooldown);
        // At most two frames of the 2 second cooldown have passed, so the veil has lost no more
        // than 2 × Dt / 2; the 1e-3 allows for rounding.
        Assert.InRange(veil.FillAmount, 1f - 2f * Dt / 2f - 1e-3f, 1f);
        Assert.False(card.Button!.Interactable);
        Assert.Equal(Grey, card.PlantIcon!.Color);

        Frames(59);                                // 1 s of the 2 s: halfway
        Assert.InRange(veil.FillAmount, 0.49f, 0.51f);

        // With time stopped, 120 frames must not move the veil: the cooldown runs on scaled time.
        Time.TimeScale = 0f;
        Frames(120);
        Assert.InRange(veil.FillAmount, 0.49f, 0.51f);
        Assert.True(card.IsOnCooldown);

        // At double speed the remaining second takes about 30 frames: after 29 the card still
        // cools, and after two more it is done.
        Time.TimeScale = 2f;
        Frames(29);
        Assert.True(card.IsOnCooldown);
        Frames(2);
        Assert.Equal(0f, veil.FillAmount);
        Assert.False(card.IsOnCooldown);
        // The button and the icon colour are read one frame after the cooldown has ended.
        Frames(1);
        Assert.True(card.Button.Interactable);
        Assert.Equal(Color.White, card.PlantIcon.Color);
    }

    [Fact]
    public void AfterTheCooldownTheCardStaysGreyUntilTheCostCanBePaid()
    {
        var card = Setup(100, Row(PlantType.CharmWall, 75, cooldown: 0.5f));
        ClickCard();
        Click(TileScreen);
        // Twice the 30 frames that the half second cooldown takes, so only the missing sun can
        // still hold the card back.
        Frames(60);
        Assert.False(card.IsOnCooldown);
        Assert.False(card.Button!.Interactable);     // 25 left
        // 25 + 50 = 75, exactly the cost, which is enough.
        Bank.AddSunlight(50);
        Frames(1);
        Assert.True(card.Button.Interactable);
    }

    [Fact]
    public void AKindMissingFromTheCatalogueLeavesAnInertCard()
    {
        NewBank(500);
        NewCatalogue([Row(PlantType.MysticSunflower, 50)]);
        var card = NewCard(PlantType.RuinStar);
        // The failed lookup is reported twice by the time `NewCard` returns, and the exact list
        // pins that number.
        Assert.Equal(["PlantData not found for type: RuinStar", "PlantData not found for type: RuinStar"], Logged(LogLevel.Error));
        // Forced on and invoked directly, so that the card's own handling of a missing row is
        // tested and not just the disabled button.
        card.Button!.Interactable = true;
        card.Button.OnClick.Invoke();
        Frames(3);
        Assert.Equal(500, Bank.CurrentSunlight);
        Assert.Null(card.CurrentPreview);
        Assert.Null(card.PlantIcon!.Sprite);
        Assert.Equal(Color.White, card.PlantIcon.Color);
    }

    [Fact]
    public void AFailedTemplateLoadPlantsNothingKeepsTheCostAndStillCoolsDown()
    {
        // The key follows the "Plant_" + type pattern of `Row`. Only the template is missing, so
        // the icon loads and the purchase starts normally.
        var card = Setup(200, Row(PlantType.RuinStar, 150, cooldown: 1f, category: PlantCategory.AirPlant), "Plant_RuinStar");
        ClickCard();
        Click(TileScreen);
        Frames(1);
        Assert.False(_tile.IsOccupied(PlantCategory.AirPlant));
        // 200 − 150 = 50: by the time the load fails the placement counts as made, so there is no
        // refund and the cooldown runs.
        Assert.Equal(50, Bank.CurrentSunlight);
        Assert.True(card.IsOnCooldown);
        Assert.Contains(Logged(LogLevel.Error), m => m.StartsWith("Plant spawn failed", StringComparison.Ordinal));
        Frames(60);
        Assert.False(card.IsOnCooldown);
    }

    [Fact]
    public void AFailedIconLoadGivesAnInvisiblePreviewThatStillPlants()
    {
        var card = Setup(100, Row(PlantType.MysticSunflower, 50), "Icon_MysticSunflower");
        Assert.Null(card.PlantIcon!.Sprite);
        ClickCard();
        Assert.True(card.CurrentPreview.IsAlive());
        // The preview object exists without a sprite, so placement must not depend on the icon
        // having loaded.
        Assert.Null(card.CurrentPreview!.GetComponent<SpriteRenderer>()!.Sprite);
        Click(TileScreen);
        Assert.True(_tile.IsOccupied(PlantCategory.Plant));
    }

    [Fact]
    public void ASecondClickBeforeThePreviewHasArrivedIsIgnored()
    {
        var card = Setup(500, Row(PlantType.CharmWall, 100));
        // Invoked directly because a pointer click takes a press and a release frame, and both
        // clicks have to fall before the load completes.
        card.Button!.OnClick.Invoke();
        card.Button.OnClick.Invoke();              // same frame: the icon load has not completed yet
        Frames(2);
        // 500 − 100 = 400; a second purchase would leave 300.
        Assert.Equal(400, Bank.CurrentSunlight);
        Assert.Single(World.FindAll<SpriteRenderer>(), r => r.SceneObject.Name == "PlantPreview");
        Click(TileScreen, button: 1);
        // Cancelling once restores the full 500 and leaves no second preview behind.
        Assert.Equal(500, Bank.CurrentSunlight);
        Assert.DoesNotContain(World.FindAll<SpriteRenderer>(), r => r.SceneObject.Name == "PlantPreview");
    }

    [Fact]
    public void TheSlotIsTestedOnThePressAndAPlantThatArrivesAfterAnotherStillTakesIt()
    {
        var card = Setup(500, Row(PlantType.CharmWall, 100));
        ClickCard();
        Input.PointerPosition = TileScreen;
        Input.SetButton(0, true);
        Frames(1);                                 // press: slot free, the template load is under way
        // Takes the slot between the press, which found it free, and the arrival of the card's own
        // plant. The slot is not tested again on arrival, so both plants end up in it.
        LawnFixture.PlantOn(_tile, LawnFixture.PlantTemplate("Quick"));
        Input.SetButton(0, false);
        Frames(2);
        Assert.Equal(2, PlantsIn(PlantCategory.Plant));
        Assert.True(_tile.IsOccupied(PlantCategory.Plant));
        Assert.True(card.IsOnCooldown);
    }
}
