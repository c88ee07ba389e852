/*
 * Tries the tools in the real battle scene, with its shipped content, instead of on a built-up
 * lawn. Content is registered first, then the scene is loaded and given two frames before anything
 * is looked up in it. One test carries a plant across the lawn and digs it up, one reloads the
 * scene in mid-carry, and one reads the shipped tool file itself. Errors are caught through the
 * log and the world's exception count, as a fault in a frame need not fail an assertion.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Tools;

public class ToolSceneTests : GameTestBase
{
    [Fact]
    public void OnTheBattleLawnThePlayerMovesAPlantWithTheGloveThenDigsItUp()
    {
        GameContent.Register();
        SceneManager.LoadScene(SceneNames.Battle);
        Frames(2);
        var shovel = World.FindFirst<ShovelButton>()!;
        var glove = World.FindFirst<GloveTool>()!;

        // Both buttons sit at the top right, under the progress bar and inside the screen.
        var bar = World.FindAll<Slider>().Single().GetComponent<RectTransform>()!.ScreenRect;
        foreach (var tool in new Component[] { shovel, glove })
        {
            var r = tool.GetComponent<RectTransform>()!.ScreenRect;
            // Screen y grows downwards, so being under the bar means a y greater than its YMax.
            Assert.True(r.Y > bar.YMax && r.X > Engine.Screen.Width / 2f && r.XMax <= Engine.Screen.Width, tool.SceneObject.Name);
        }

        // A plant put into a slot as a seed card does it.
        var tiles = GrassManager.Instance!.AllTiles;
        var from = tiles.First(t => t.SceneObject.Name == "Tile_2_1");
        var to = tiles.First(t => t.SceneObject.Name == "Tile_4_6");
        // The type is taken from the shipped data, so the test does not depend on a certain plant
        // being in it.
        var type = PlantManager.Instance!.PlantsData.First(d => d.category == PlantCategory.Plant).plantType;
        Plant? plant = null;
        PlantManager.Instance.SpawnPlant(type, from.GetPosition(PlantCategory.Plant), from.GetParent(PlantCategory.Plant), o =>
        {
            from.PlantPlant(o, PlantCategory.Plant);
            plant = o!.GetComponent<Plant>();
        });
        Frames(30);
        Assert.NotNull(plant);
        var body = plant!.GetComponent<BoxCollider2D>()!;
        // Worked out anew at each call, because the plant stands on another tile by the time the
        // shovel needs the point. The collider's offset is added so that the click hits its
        // middle.
        Vector2 PlantPoint() => ScreenOf(new Vector3(plant.Transform.Position2D + body.Offset, 0f));

        Input.PressKey(Key.Q);
        Frames(15);
        Click(PlantPoint());
        Assert.Equal(GloveTool.ToolState.Dragging, glove.CurrentState);
        // Lets the cooldown from the pick-up run out; without it the drop click would be ignored.
        Frames(15);
        Click(ScreenOf(to.Transform.Position));
        Assert.Same(to, plant.ParentTile);
        Assert.True(to.IsOccupied(PlantCategory.Plant));
        Assert.False(from.IsOccupied(PlantCategory.Plant));

        Input.PressKey(Key.W);
        Frames(1);
        Click(PlantPoint());
        Assert.False(plant.IsAlive);
        Assert.False(to.IsOccupied(PlantCategory.Plant));
        Assert.False(shovel.IsActive);
        Assert.True(Input.PointerVisible);

        // Half a second more, so that errors from the plant's removal that come some frames later
        // are caught too.
        Frames(30);
        Assert.Empty(Logged(LogLevel.Error));
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void LeavingTheSceneWhileCarryingAPlantIsQuiet()
    {
        GameContent.Register();
        SceneManager.LoadScene(SceneNames.Battle);
        Frames(2);
        var tile = GrassManager.Instance!.AllTiles[12];
        var type = PlantManager.Instance!.PlantsData.First(d => d.category == PlantCategory.Plant).plantType;
        Plant? plant = null;
        PlantManager.Instance.SpawnPlant(type, tile.GetPosition(PlantCategory.Plant), tile.GetParent(PlantCategory.Plant), o =>
        {
            tile.PlantPlant(o, PlantCategory.Plant);
            plant = o!.GetComponent<Plant>();
        });
        Frames(15);
        Input.PressKey(Key.Q);
        Frames(15);
        Click(ScreenOf(new Vector3(plant!.Transform.Position2D + plant.GetComponent<BoxCollider2D>()!.Offset, 0f)));
        Assert.Equal(GloveTool.ToolState.Dragging, World.FindFirst<GloveTool>()!.CurrentState);

        // The scene is torn down with the plant still in hand and its slot empty. The checks below
        // look the glove up again, since the old one went with its scene.
        SceneManager.LoadScene(SceneNames.Battle);
        Frames(30);
        Assert.Equal(GloveTool.ToolState.Inactive, World.FindFirst<GloveTool>()!.CurrentState);
        Assert.True(Input.PointerVisible);
        Assert.Empty(Logged(LogLevel.Error));
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void TheShippedToolFileStatesThePartsKeysColoursAndLayers()
    {
        var data = ToolContent.LoadData();
        Assert.Equal(Key.W, data.shovel.shortcutKey);
        Assert.Equal(Key.Q, data.glove.shortcutKey);
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 1f), data.glove.activeColor);
        // Layer names become one mask with a bit set for each. The fallback is None, so a failed
        // parse could not pass for the right answer.
        Assert.Equal(new LayerMask(1 << GameLayers.Grass | 1 << GameLayers.Plant), ToolContentData.ParseLayers(["Grass", "Plant"], LayerMask.None, "test"));
        Assert.Empty(Logged(LogLevel.Warning));
        Assert.Empty(Logged(LogLevel.Error));
    }
}
