/*
 * Carries a sunflower from its card to one tile of the battle scene and checks the feedback while
 * it hovers, right after the drop and once things have settled. Both cases run the same steps; the
 * taken case fills the tile beforehand, so the drop is refused there and accepted otherwise. The
 * sun and the card's position are noted before the drop, because the later checks compare against
 * them.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Cards;

/// <summary>The real battle scene: what a player sees and hears while carrying a plant from a card.</summary>
public class PlacementFeedbackTests : GameTestBase
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCarriedPlantIsSeeThroughItsSlotIsFramedAndATakenSlotRefusesWithTheSunBack(bool taken)
    {
        GameContent.Register();
        var sounds = MenuFixture.CountedSounds("SFX_Refuse");
        SceneManager.LoadScene(SceneNames.Battle);
        Frames(2);
        var bank = SunlightManager.Instance!;
        bank.AddSunlight(1000);
        var tile = GrassManager.Instance!.AllTiles.First(t => t.SceneObject.Name == "Tile_3_4");
        if (taken)
        {
            // The callback hands the spawned plant to the tile, which is what takes the slot; the
            // frames after it let that finish.
            PlantManager.Instance!.SpawnPlant(PlantType.MysticSunflower, tile.GetPosition(PlantCategory.Plant), tile.GetParent(PlantCategory.Plant),
                o => tile.PlantPlant(o, PlantCategory.Plant));
            Frames(30);
        }
        var card = World.FindAll<CardButton>().First(c => c.PlantData?.plantType == PlantType.MysticSunflower);
        Click(card.GetComponent<RectTransform>()!.ScreenRect.Center, holdFrames: 2);
        // Read after the click, when the plant's cost is already paid. A refusal must therefore
        // end at this amount plus the cost, a planting at exactly this amount.
        int carrying = bank.CurrentSunlight;
        var home = card.GetComponent<RectTransform>()!.AnchoredPosition;

        var hint = PlacementHint.Instance!;
        Assert.Null(hint.Tile);                                  // over the card bar: no tile framed
        Input.PointerPosition = ScreenOf(tile.Transform.Position);
        Frames(2);
        var preview = card.CurrentPreview!;
        Assert.Equal(PlantManager.PreviewAlpha, preview.GetComponent<SpriteRenderer>()!.Color.A);
        Assert.Same(tile, hint.Tile);
        Assert.Equal(!taken, hint.IsFree);
        var frame = hint.GetComponentInChildren<SpriteRenderer>()!;
        Assert.True(frame.SceneObject.ActiveInHierarchy);
        Assert.Equal(taken ? PlacementHint.TakenColor : PlacementHint.FreeColor, frame.Color);

        Click(ScreenOf(tile.Transform.Position), holdFrames: 2);
        Assert.Null(card.CurrentPreview);
        Assert.Null(hint.Tile);
        Assert.False(frame.SceneObject.ActiveInHierarchy);
        Frames(2);
        Assert.Equal(taken ? 1 : 0, sounds["SFX_Refuse"]);
        // Checked only two frames after the drop, while a refused card is still shaking; 40 frames
        // later the shake must be over.
        Assert.Equal(taken, card.IsShaking);
        Assert.Equal(taken ? carrying + card.PlantData!.cost : carrying, bank.CurrentSunlight);
        Assert.Equal(!taken, card.IsOnCooldown);
        Frames(40);
        Assert.False(card.IsShaking);
        Assert.Equal(home, card.GetComponent<RectTransform>()!.AnchoredPosition);   // back where it stood
    }
}
