/*
 * Drives the battle scene through simulated pointer input and checks which object a press ends up
 * acting on. OpenBattle loads the scene and adds sunlight, PlantSunflower puts a plant on a tile
 * through the plant manager, and Click or Tap then presses at screen points worked out by Centre,
 * BodyPoint or ScreenOf. One theory presses a sunflower while a tool or card is in hand; the other
 * presses and releases before a frame has run. OpenBattle has to come first, because the other
 * steps read managers and widgets from the loaded scene.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Battle;

/// <summary>The battle scene's pointer: every press counts once, and a press belongs to one thing only.</summary>
public class BattlePressTests : GameTestBase
{
    private static void OpenBattle()
    {
        GameContent.Register();
        SceneManager.LoadScene(SceneNames.Battle);
        Frames(2);
        // Ample sunlight keeps a card's cost from deciding whether a press on it takes effect.
        SunlightManager.Instance!.AddSunlight(1000);
        Frames(1);
    }

    private static Vector2 Centre(Component c) => c.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>Press and release inside one frame, as a fast click or a touchpad tap arrives.</summary>
    private static void Tap(Vector2 screen)
    {
        Input.PointerPosition = screen;
        // Both button changes are made before the frame is stepped, so by the time the game runs
        // the button is already up again. Code that looked at the held state alone would miss this
        // press.
        Input.SetButton(0, true);
        Input.SetButton(0, false);
        Frames(1);
    }

    private static CardButton Card(PlantType kind) => World.FindAll<CardButton>().First(c => c.PlantData?.plantType == kind);

    private static Sunflower PlantSunflower(GrassTile tile)
    {
        Sunflower? flower = null;
        // The flower is handed over through the callback, which also enters it on the tile.
        // Without PlantPlant the later IsOccupied checks would not see it.
        PlantManager.Instance!.SpawnPlant(PlantType.MysticSunflower, tile.GetPosition(PlantCategory.Plant), tile.GetParent(PlantCategory.Plant), o =>
        {
            tile.PlantPlant(o, PlantCategory.Plant);
            flower = o!.GetComponent<Sunflower>();
        });
        Frames(30);
        Assert.NotNull(flower);
        return flower!;
    }

    private static Vector2 BodyPoint(Component plant)
    {
        // The collider's offset is added to the plant's position, so the press lands on the middle
        // of the body and not on the object's origin.
        var body = plant.GetComponent<BoxCollider2D>()!;
        return ScreenOf(new Vector3(plant.Transform.Position2D + body.Offset, 0f));
    }

    [Theory]
    [InlineData("glove")]
    [InlineData("shovel")]
    [InlineData("card")]
    public void APressOnASunflowerWithSomethingInHandIsNotTheSunflowersTap(string inHand)
    {
        OpenBattle();
        var tile = GrassManager.Instance!.AllTiles.First(t => t.SceneObject.Name == "Tile_2_1");
        var flower = PlantSunflower(tile);
        // The storm must be available beforehand, so that finding it still available after the
        // press shows the flower did not take the press.
        Assert.True(flower.CanUseStorm);
        var point = BodyPoint(flower);

        switch (inHand)
        {
            case "glove": Click(Centre(World.FindFirst<GloveTool>()!), holdFrames: 3); break;
            case "shovel": Click(Centre(World.FindFirst<ShovelButton>()!), holdFrames: 3); break;
            case "card": Click(Centre(Card(PlantType.MysticSunflower)), holdFrames: 3); break;
        }
        Frames(5);
        Click(point, holdFrames: 3);

        Assert.True(flower.CanUseStorm, "the sunflower's storm started under " + inHand);
        switch (inHand)
        {
            case "glove": Assert.Equal(GloveTool.ToolState.Dragging, World.FindFirst<GloveTool>()!.CurrentState); break;
            case "shovel": Assert.False(tile.IsOccupied(PlantCategory.Plant)); break;
            case "card": Assert.Null(Card(PlantType.MysticSunflower).CurrentPreview); break;
        }

        // with nothing in hand the same press is the sunflower's own
        if (inHand == "glove") return;
        Frames(60);
        // The shovel case has dug the flower up and needs a new one. If the tile is still
        // occupied, as when a held card was pressed onto it, the first flower is used again.
        if (!tile.IsOccupied(PlantCategory.Plant)) flower = PlantSunflower(tile);
        Click(BodyPoint(flower), holdFrames: 3);
        Assert.False(flower.CanUseStorm);
    }

    [Theory]
    [InlineData("card")]
    [InlineData("glove")]
    [InlineData("shovel")]
    public void APressReleasedInTheSameFrameCountsOnce(string what)
    {
        OpenBattle();
        var card = Card(PlantType.MysticSunflower);
        var glove = World.FindFirst<GloveTool>()!;
        var shovel = World.FindFirst<ShovelButton>()!;
        // Read before the tap, so the card case can check that its cost was taken exactly once.
        int sun = SunlightManager.Instance!.CurrentSunlight;

        Tap(Centre(what switch { "card" => card, "glove" => glove, _ => (Component)shovel }));
        Frames(2);

        switch (what)
        {
            case "card":
                Assert.True(card.CurrentPreview.IsAlive());
                Assert.Equal(sun - card.PlantData!.cost, SunlightManager.Instance.CurrentSunlight);
                var tile = GrassManager.Instance!.AllTiles.First(t => t.SceneObject.Name == "Tile_3_2");
                Tap(ScreenOf(tile.Transform.Position));
                Frames(30);
                Assert.True(tile.IsOccupied(PlantCategory.Plant));
                break;
            case "glove":
                // The second tap below puts the tool away, so a first tap counted twice would
                // already leave it Inactive here. The shovel's IsActive check works the same way.
                Assert.Equal(GloveTool.ToolState.Ready, glove.CurrentState);
                Tap(Centre(glove));
                Assert.Equal(GloveTool.ToolState.Inactive, glove.CurrentState);
                break;
            case "shovel":
                Assert.True(shovel.IsActive);
                Tap(Centre(shovel));
                Assert.False(shovel.IsActive);
                break;
        }
        Assert.Equal(0, World.ExceptionCount);
    }
}
