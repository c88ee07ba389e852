/*
 * Plays one glove move on the loaded battle scene and checks how the carried plant and the slot
 * hint look on the way. The renderers' colours are recorded before the pick-up, compared while the
 * plant hangs over the target tile, and compared again after the drop.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Tools;

public class GloveCarryLookTests : GameTestBase
{
    [Fact]
    public void ACarriedPlantIsSeeThroughOverAFramedSlotAndLooksItselfAgainOncePutDown()
    {
        GameContent.Register();
        SceneManager.LoadScene(SceneNames.Battle);
        Frames(2);
        var tiles = GrassManager.Instance!.AllTiles;
        var from = tiles.First(t => t.SceneObject.Name == "Tile_2_1");
        var to = tiles.First(t => t.SceneObject.Name == "Tile_3_5");
        Plant? plant = null;
        PlantManager.Instance!.SpawnPlant(PlantType.TriLaneGrainCannon, from.GetPosition(PlantCategory.Plant), from.GetParent(PlantCategory.Plant), o =>
        {
            from.PlantPlant(o, PlantCategory.Plant);
            plant = o!.GetComponent<Plant>();
        });
        Frames(30);
        var renderers = plant!.SceneObject.GetComponentsInChildren<SpriteRenderer>().ToList();
        var colours = renderers.Select(r => r.Color).ToList();
        var body = plant.GetComponent<BoxCollider2D>()!;

        Input.PressKey(Key.Q);
        // 15 frames are 0.25 s, longer than the glove's 0.2 s click cooldown.
        Frames(15);
        Click(ScreenOf(new Vector3(plant.Transform.Position2D + body.Offset, 0f)));
        Assert.Equal(GloveTool.ToolState.Dragging, World.FindFirst<GloveTool>()!.CurrentState);
        Input.PointerPosition = ScreenOf(to.Transform.Position);
        Frames(2);
        // Each alpha is scaled from the renderer's own value, not set outright: a part that starts
        // at 0.5 must show half of PreviewAlpha.
        Assert.All(renderers, (r, i) => Assert.Equal(colours[i].A * PlantManager.PreviewAlpha, r.Color.A, 4));
        Assert.Same(to, PlacementHint.Instance!.Tile);
        Assert.True(PlacementHint.Instance.IsFree);

        Frames(15);
        Click(ScreenOf(to.Transform.Position));
        Assert.True(to.IsOccupied(PlantCategory.Plant));
        // Exact equality, so the colours must come back without rounding drift.
        Assert.Equal(colours, renderers.Select(r => r.Color));
        Assert.Null(PlacementHint.Instance.Tile);
    }
}
