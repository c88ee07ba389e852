/*
 * Creates the shovel and the glove on one HUD and turns them on and off by key, by button and by
 * disabling their objects. Input.PointerVisible is shared by both tools, so one of them going off
 * must not show the pointer while the other's cursor is out. Where the pointer rests matters too,
 * since over UI the system pointer shows even with a tool on.
 */
using System.Numerics;
using Lawnguard.Engine;
using State = Lawnguard.Game.Tools.GloveTool.ToolState;

namespace Lawnguard.Game.Tests.Tools;

/// <summary>The shovel and the glove are never on together, and the pointer hides exactly while a tool cursor shows.</summary>
public class ToolExclusionTests : ToolTestBase
{
    private readonly GrassTile _tile;

    public ToolExclusionTests() => _tile = LawnFixture.Tile(new Vector3(-2f, 0f, 0f), "From");

    private static void Wait() => Frames(15);

    /// <summary>Switches a tool by its button or key, then takes the pointer back over the lawn.</summary>
    private void Switch(Component tool, bool byButton, Key key)
    {
        if (byButton) Click(tool); else Key(key);
        // Click leaves the pointer on the button, where the system pointer shows. The extra frame
        // over empty lawn lets PointerVisible settle before the caller reads it.
        PointAt(new Vector2(2f, -2f));
        Frames(1);
    }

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
        var gloveCursor = glove.CurrentCursor!;

        // Nothing is dropped first: the shovel coming on has to end the carry itself, which puts
        // the plant back in the slot it left.
        Switch(shovel, byButton, Engine.Key.W);
        Assert.True(shovel.IsActive);
        Assert.Equal(State.Inactive, glove.CurrentState);
        Assert.Same(_tile.plantContainer!.Transform, plant.Transform.Parent);
        Assert.True(_tile.IsOccupied(PlantCategory.Plant));
        Assert.True(plant.GetComponent<Collider2D>()!.Enabled);
        Assert.True(TemplatePools.IsIdle(gloveCursor));
        Assert.Equal(glove.OriginalColor, glove.GetComponent<Image>()!.Color);
        Assert.False(Input.PointerVisible); // the shovel cursor shows

        Switch(glove, byButton, Engine.Key.Q);
        Assert.Equal(State.Ready, glove.CurrentState);
        Assert.False(shovel.IsActive);
        Assert.Null(shovel.CurrentCursor);
        Assert.Equal(shovel.OriginalColor, shovel.GetComponent<Image>()!.Color);
        Assert.False(Input.PointerVisible); // now the glove cursor shows

        // The same key or button a second time turns the glove off. No cursor is left over the
        // lawn, so the pointer must show again.
        Switch(glove, byButton, Engine.Key.Q);
        Assert.Equal(State.Inactive, glove.CurrentState);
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

        // Now no tool is on, and the pointer has to return within this call, as no frame runs
        // before the check.
        glove.SceneObject.SetActive(false);
        Assert.True(Input.PointerVisible);
    }

    [Fact]
    public void WhileAToolIsOnTheSystemPointerShowsOnlyOverTheHudAndMenus()
    {
        var shovel = NewShovel();
        Frames(2);
        Key(Engine.Key.W);
        PointAt(new Vector2(2f, -2f));
        Frames(1);
        Assert.False(Input.PointerVisible);

        Input.PointerPosition = shovel.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        Frames(1);
        Assert.True(Input.PointerVisible);

        // a full-screen panel (the settings menu, the defeat panel) over the lawn
        var panel = new SceneObject("Panel", Hud);
        panel.AddComponent<RectTransform>().StretchToParent();
        panel.AddComponent<Image>();
        // The same lawn point hid the pointer above; now the stretched Image covers it and counts
        // as UI.
        PointAt(new Vector2(2f, -2f));
        Frames(1);
        Assert.True(Input.PointerVisible);
        Assert.True(shovel.IsActive);

        panel.SetActive(false);
        // The pointer has not moved, so the frame alone must notice that the panel is gone.
        Frames(1);
        Assert.False(Input.PointerVisible);
    }
}
