using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Field;

/// <summary>
/// Three plants on one tile: looked at, the ones in front turn see-through and each shows its health; looked away
/// from (or a tile of one plant), every plant is drawn as it was.
/// </summary>
public class StackedTileViewTests : GameTestBase
{
    private static (GrassTile Tile, Plant Air, Plant Middle, Plant Ground, Camera Camera, StackedTileView View) Lawn()
    {
        var camObj = new SceneObject("Main Camera");
        camObj.Transform.Position = new Vector3(0f, 0f, LawnLayout.CameraZ);
        var camera = camObj.AddComponent<Camera>();
        camera.OrthographicSize = LawnLayout.CameraSize;
        LawnFixture.Registry();
        var at = LawnShape.Standard.TileCenter(2, 3);
        var tile = LawnFixture.Tile(new Vector3(at.X, at.Y, 0f));
        var lone = LawnFixture.Tile(new Vector3(LawnShape.Standard.TileCenter(2, 5).X, at.Y, 0f), "Lone");
        var view = camObj.AddComponent<StackedTileView>();
        Frames(1);
        var air = LawnFixture.PlantOn(tile, LawnFixture.PlantTemplate("Star", 300, PlantCategory.AirPlant), PlantCategory.AirPlant);
        var middle = LawnFixture.PlantOn(tile, LawnFixture.PlantTemplate("Shooter", 300), PlantCategory.Plant);
        var ground = LawnFixture.PlantOn(tile, LawnFixture.PlantTemplate("Wall", 2000, PlantCategory.GroundPlant), PlantCategory.GroundPlant);
        LawnFixture.PlantOn(lone, LawnFixture.PlantTemplate("Alone", 300), PlantCategory.Plant);
        Frames(1);
        return (tile, air, middle, ground, camera, view);
    }

    private static float Alpha(Plant p) => p.SceneObject.GetComponent<SpriteRenderer>()!.Color.A;

    private static void Point(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreen(world);
        Input.PointerPosition = new Vector2(s.X, s.Y);
        Frames(1);
    }

    [Fact]
    public void LookedAtTheFrontPlantsTurnSeeThroughAndEachShowsItsHealth()
    {
        var (tile, air, middle, ground, camera, view) = Lawn();
        Assert.Equal((1f, 1f, 1f), (Alpha(air), Alpha(middle), Alpha(ground)));
        Assert.Null(view.Shown);

        middle.TakeDamage(150, null, false);
        Point(camera, tile.Transform.Position);
        Assert.Same(tile, view.Shown);
        Assert.Equal((StackedTileView.FrontAlpha, 1f, StackedTileView.FrontAlpha), (Alpha(air), Alpha(middle), Alpha(ground)));
        var bars = new[] { PlantCategory.AirPlant, PlantCategory.Plant, PlantCategory.GroundPlant }.Select(c => view.BarFill(c)).ToArray();
        Assert.All(bars, b => Assert.NotNull(b));
        Assert.Equal(StackedTileView.BarWidth, bars[0]!.Value.Size.X, 3);
        Assert.Equal(StackedTileView.BarWidth / 2f, bars[1]!.Value.Size.X, 3);   // half its health gone
        // three bars, none over another, all of them drawn
        var ys = bars.Select(b => b!.Value.Centre).ToArray();
        Assert.True(ys[0].Y > ys[1].Y && ys[1].Y > ys[2].Y);

        var drawn = Graphics.BuildDrawList();
        int quads = 0;
        int fillsOnTop = 0;
        for (int i = 0; i < drawn.Count; i++)
        {
            if (drawn[i].SortingOrder == view.SortingOrder) quads++;
            // a fill drawn under its back read as a dark smudge
            if (drawn[i].SortingOrder == view.SortingOrder + 1 && drawn[i].Color.G > 0.5f) fillsOnTop++;
        }
        Assert.Equal((3, 3), (quads, fillsOnTop));   // three backs, three fills over them

        Frames(5);                                   // resting on the tile does not fade them further
        Assert.Equal(StackedTileView.FrontAlpha, Alpha(air), 4);
    }

    [Fact]
    public void LookedAwayOrAtATileOfOnePlantEveryPlantIsAsItWas()
    {
        var (tile, air, middle, ground, camera, view) = Lawn();
        Point(camera, tile.Transform.Position);
        Point(camera, new Vector3(LawnShape.Standard.TileCenter(2, 5).X, tile.Transform.Position.Y, 0f));
        Assert.Null(view.Shown);
        Assert.Equal((1f, 1f, 1f), (Alpha(air), Alpha(middle), Alpha(ground)));
        Assert.Null(view.BarFill(PlantCategory.Plant));

        Point(camera, tile.Transform.Position);
        World.Destroy(air.SceneObject);              // eaten while looked at: the others still read
        Frames(2);
        Assert.Equal((1f, StackedTileView.FrontAlpha), (Alpha(middle), Alpha(ground)));
    }
}
