/*
 * Puts a shovel and a glove in one world and switches between them, checking each tool's state,
 * cursor and button colour. Q toggles the glove and W the shovel, and a click on a tool's button
 * does the same. The two share the pointer's visibility, so one tool's switch-off must not show
 * the pointer while the other's cursor is up.
 */
using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Field;
using Lawnguard.Game.Plants;
using Lawnguard.Game.Tests.Field;
using Lawnguard.Game.Tests.Tools;
using State = Lawnguard.Game.Field.GloveTool.ToolState;

namespace Lawnguard.Game.Tests.Polish;

/// <summary>The shovel and the glove are never on together, and the pointer hides exactly while a tool cursor shows.</summary>
public class ToolExclusionTests : ToolTestBase
{
    private readonly GrassTile _tile;

    public ToolExclusionTests() => _tile = LawnFixture.Tile(new Vector3(-2f, 0f, 0f), "From");

    /// <summary>
    /// 15 frames are a quarter of a second at 60 a second.
    /// </summary>
    private static void Wait() => Frames(15);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheShovelPutsDownWhatTheGloveCarriesAndTheGloveTakesTheShovelAway(bool byButton)
    {
        var shovel = NewShovel();
        var glove = NewGlove();
        var plant = PlantOn(_tile);
        Frames(2);
        Key(Engine.Key.Q);
        Wait();
        Press(On(plant));
        Assert.Equal(State.Dragging, glove.CurrentState);
        // Kept now, while the glove is dragging, so that the same object can be checked for its
        // return to the pool later.
        var gloveCursor = glove.CurrentCursor!;

        if (byButton) Click(shovel); else Key(Engine.Key.W);
        Assert.True(shovel.IsActive);
        Assert.Equal(State.Inactive, glove.CurrentState);
        // The interrupted carry is undone completely: the plant is back in its tile's container,
        // the slot is taken and the collider is on.
        Assert.Same(_tile.plantContainer!.Transform, plant.Transform.Parent);
        Assert.True(_tile.IsOccupied(PlantCategory.Plant));
        Assert.True(plant.GetComponent<Collider2D>()!.Enabled);
        Assert.True(TemplatePools.IsIdle(gloveCursor));
        Assert.Equal(glove.OriginalColor, glove.GetComponent<Image>()!.Color);
        Assert.False(Input.PointerVisible); // the shovel cursor shows

        if (byButton) Click(glove); else Key(Engine.Key.Q);
        Assert.Equal(State.Ready, glove.CurrentState);
        Assert.False(shovel.IsActive);
        Assert.Null(shovel.CurrentCursor);
        Assert.Equal(shovel.OriginalColor, shovel.GetComponent<Image>()!.Color);
        Assert.False(Input.PointerVisible); // now the glove cursor shows

        if (byButton) Click(glove); else Key(Engine.Key.Q);
        Assert.Equal(State.Inactive, glove.CurrentState);
        // With both tools off no cursor is left, so the pointer shows again.
        Assert.True(Input.PointerVisible);
        Assert.True(_tile.IsOccupied(PlantCategory.Plant)); // the shovel never dug
    }

    [Fact]
    public void AToolThatGoesAwayKeepsThePointerHiddenWhileTheOtherCursorShows()
    {
        var shovel = NewShovel();
        var glove = NewGlove();
        Frames(2);
        Key(Engine.Key.Q);
        Assert.False(Input.PointerVisible);

        shovel.SceneObject.SetActive(false); // its switch-off runs although it was never on
        Assert.Equal(State.Ready, glove.CurrentState);
        Assert.False(Input.PointerVisible);

        // The last tool with a cursor goes away, and only now may the pointer return.
        glove.SceneObject.SetActive(false);
        Assert.True(Input.PointerVisible);
    }
}
