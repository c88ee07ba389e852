/*
 * Checks the glove's whole cycle on a lawn of two tiles: key Q switches it on, one press picks a
 * plant up, a second press puts it down. Most tests start from Carrying, which leaves a plant in
 * hand and its old slot free, and then vary how the carrying ends. Clicks are subject to a
 * cooldown in real time, so Wait must run between two presses that should both count. The outcome
 * is read from the plant's parent, its ParentTile, the tiles' occupancy and the glove's state,
 * which have to agree.
 */
using System.Numerics;
using Lawnguard.Engine;
using State = Lawnguard.Game.Tools.GloveTool.ToolState;

namespace Lawnguard.Game.Tests.Tools;

public class GloveToolTests : ToolTestBase
{
    private readonly GrassTile _from, _to;

    public GloveToolTests()
    {
        // The tiles lie 2 units either side of the centre, so the presses at x = 2.3 or -2.3 are
        // off-centre hits on them and (0, -4) misses both.
        _from = LawnFixture.Tile(new Vector3(-2f, 0f, 0f), "From");
        _to = LawnFixture.Tile(new Vector3(2f, 0f, 0f), "To");
    }

    /// <summary>Lets the click cooldown (real time) run out.</summary>
    private static void Wait() => Frames(15);

    /// <summary>
    /// Brings the glove to Dragging with the plant from the left tile in hand. The pick-up press
    /// has just restarted the cooldown, so a caller that wants its next press to count must call
    /// Wait first; the key and the button need no wait.
    /// </summary>
    private (GloveTool glove, Plant plant) Carrying()
    {
        var glove = NewGlove();
        var plant = PlantOn(_from);
        Frames(2);
        Key(Engine.Key.Q);
        Wait();
        Press(On(plant));
        Assert.Equal(State.Dragging, glove.CurrentState);
        return (glove, plant);
    }

    [Fact]
    public void APlantCarriedToAFreeSlotStandsThereAndFreesItWhenRemoved()
    {
        var audio = NewAudio("Glove_Grab", "Glove_Place");
        var (glove, plant) = Carrying();
        Assert.Same(plant.SceneObject, glove.DraggedPlant);
        Assert.Same(_from, glove.OriginalTile);
        // The slot is freed at pick-up, not at the drop, so something else can be planted there
        // meanwhile.
        Assert.False(_from.IsOccupied(PlantCategory.Plant));
        Assert.Null(plant.Transform.Parent);
        Assert.False(plant.GetComponent<Collider2D>()!.Enabled);
        Frames(2);
        Assert.Equal(["Glove_Grab"], Played(audio));

        // Carried, it follows the pointer at z = 0.
        PointAt(new Vector2(0.5f, 1.5f));
        Frames(1);
        Assert.True(Vector3.Distance(new Vector3(0.5f, 1.5f, 0f), plant.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(plant.Transform.Position, glove.CurrentCursor!.Transform.Position) < 1e-4f);

        Wait();
        Press(new Vector2(2.3f, 0.2f));
        Assert.Equal(State.Inactive, glove.CurrentState);
        Assert.Null(glove.DraggedPlant);
        Assert.Same(_to.plantContainer!.Transform, plant.Transform.Parent);
        Assert.True(_to.IsOccupied(PlantCategory.Plant));
        Assert.False(_from.IsOccupied(PlantCategory.Plant));
        Assert.True(plant.GetComponent<Collider2D>()!.Enabled);
        Assert.Same(_to, plant.ParentTile);
        Frames(2);
        Assert.Contains("Glove_Place", Played(audio));

        // Removing the plant must free the new slot, which works only if the drop moved the
        // plant's tile link along with its transform.
        plant.DestroyPlant();
        Assert.False(_to.IsOccupied(PlantCategory.Plant));
    }

    public enum Drop { OntoItsOwnTile, OntoATakenSlot, OntoBareGround }

    [Theory]
    [InlineData(Drop.OntoItsOwnTile)]
    [InlineData(Drop.OntoATakenSlot)]
    [InlineData(Drop.OntoBareGround)]
    public void ADropWithoutAFreeSlotPutsThePlantBackWithoutThePlaceSound(Drop drop)
    {
        var audio = NewAudio("Glove_Grab", "Glove_Place");
        // The right tile is filled in all three cases and before the pick-up, so the plant has no
        // slot to go to but its own.
        var blocker = PlantOn(_to);
        var (glove, plant) = Carrying();
        Wait();
        Press(drop switch
        {
            Drop.OntoItsOwnTile => new Vector2(-2.3f, 0.3f),
            Drop.OntoATakenSlot => new Vector2(2.3f, 0.3f),
            _ => new Vector2(0f, -4f),
        });
        Frames(2);

        Assert.Equal(State.Inactive, glove.CurrentState);
        Assert.Same(_from.plantContainer!.Transform, plant.Transform.Parent);
        Assert.True(_from.IsOccupied(PlantCategory.Plant));
        Assert.Same(_to.plantContainer!.Transform, blocker.Transform.Parent);
        Assert.True(plant.GetComponent<Collider2D>()!.Enabled);
        Assert.Same(_from, plant.ParentTile);
        // Clips are five seconds long and far less has passed, so a place sound would still be in
        // the list.
        Assert.Equal(["Glove_Grab"], Played(audio));
    }

    [Fact]
    public void PressesWithinTheRealTimeCooldownDoNothingAndTheGloveWorksWhilePaused()
    {
        var glove = NewGlove();
        var plant = PlantOn(_from);
        Frames(2);
        // Game time stands still from here on, so only a cooldown counted in real time can run out
        // during Wait.
        Time.TimeScale = 0f;
        Key(Engine.Key.Q);
        Wait();
        Press(On(plant));
        Assert.Equal(State.Dragging, glove.CurrentState);

        Frames(3); // 5 frames ≈ 0.08 s since the pick-up
        // Aimed at a free slot, so the cooldown alone can be what stops this press from dropping
        // the plant.
        Press(new Vector2(2.3f, 0.2f));
        Assert.Equal(State.Dragging, glove.CurrentState);
        Assert.False(_to.IsOccupied(PlantCategory.Plant));

        Wait();
        Press(new Vector2(2.3f, 0.2f));
        Assert.Equal(State.Inactive, glove.CurrentState);
        Assert.True(_to.IsOccupied(PlantCategory.Plant));
    }

    /// <summary>
    /// The ways to switch the glove off with a plant in hand. All must end in the same state, so
    /// one set of checks serves them.
    /// </summary>
    public enum Cancel { Button, Key, SecondaryPress, Disable }

    [Theory]
    [InlineData(Cancel.Button)]
    [InlineData(Cancel.Key)]
    [InlineData(Cancel.SecondaryPress)]
    [InlineData(Cancel.Disable)]
    public void SwitchingOffWhileCarryingPutsThePlantBack(Cancel how)
    {
        var (glove, plant) = Carrying();
        // Taken now because the glove lets go of its cursor when switched off, while the pool has
        // to be asked about this very object.
        var cursor = glove.CurrentCursor!;
        var image = glove.GetComponent<Image>()!;
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 1f), image.Color);
        Assert.False(Input.PointerVisible);

        switch (how)
        {
            case Cancel.Button: Click(glove); break;
            case Cancel.Key: Key(Engine.Key.Q); break;
            // The secondary press lands on the free right tile on purpose: it must cancel and not
            // drop the plant there.
            case Cancel.SecondaryPress: Press(new Vector2(2.3f, 0.2f), button: 1); break;
            // No frame runs after this, so the plant must be put back during the deactivation
            // itself.
            case Cancel.Disable: glove.SceneObject.SetActive(false); break;
        }

        Assert.Equal(State.Inactive, glove.CurrentState);
        Assert.Same(_from.plantContainer!.Transform, plant.Transform.Parent);
        Assert.True(_from.IsOccupied(PlantCategory.Plant));
        Assert.False(_to.IsOccupied(PlantCategory.Plant));
        Assert.True(plant.GetComponent<Collider2D>()!.Enabled);
        Assert.Equal(glove.OriginalColor, image.Color);
        Assert.True(TemplatePools.IsIdle(cursor));
        Assert.True(Input.PointerVisible);
    }

    /// <summary>
    /// Things a pick-up press may hit that the glove must refuse. Each also switches the glove off,
    /// so a wrong press does not leave it waiting for another.
    /// </summary>
    public enum Target { DeadPlant, UntaggedCollider, BareGround, PlantOnNoTile }

    [Theory]
    [InlineData(Target.DeadPlant)]
    [InlineData(Target.UntaggedCollider)]
    [InlineData(Target.BareGround)]
    [InlineData(Target.PlantOnNoTile)]
    public void APickUpPressOnAnythingButALivePlantSwitchesTheGloveOff(Target target)
    {
        var glove = NewGlove();
        var plant = PlantOn(_from);
        // A live plant from the template that was never put into a tile, so it has no slot to be
        // returned to.
        var loose = TemplatePools.Spawn(PlantTemplate, new Vector3(0f, 3f, 0f), Quaternion.Identity)!;
        // The post is on the plant layer, so the layer mask alone does not rule it out; it carries
        // no plant tag or component.
        var post = new SceneObject("Post") { Layer = GameLayers.Plant };
        post.Transform.Position = new Vector3(0f, -3f, 0f);
        post.AddComponent<BoxCollider2D>().Size = Vector2.One;
        Frames(2);
        if (target == Target.DeadPlant) plant.IsAlive = false;

        Key(Engine.Key.Q);
        Wait();
        Press(target switch
        {
            Target.DeadPlant => On(plant),
            Target.UntaggedCollider => new Vector2(0f, -3f),
            Target.PlantOnNoTile => new Vector2(0f, 3f),
            _ => new Vector2(5f, 3.5f),
        });

        Assert.Equal(State.Inactive, glove.CurrentState);
        Assert.Null(glove.CurrentCursor);
        Assert.Same(_from.plantContainer!.Transform, plant.Transform.Parent);
        Assert.True(_from.IsOccupied(PlantCategory.Plant));
        Assert.Null(loose.Transform.Parent);
    }

    [Fact]
    public void APressOverTheHudLeavesTheGloveAsItIs()
    {
        var (glove, plant) = Carrying();
        Wait();
        // The pointer is over the glove's own button. Only the press is tested, since a release
        // there would complete a click and switch the glove off.
        Input.PointerPosition = glove.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        Input.SetButton(0, true);
        Frames(1);
        Assert.Equal(State.Dragging, glove.CurrentState);
        Assert.Null(plant.Transform.Parent);
        Input.SetButton(0, false);
    }

    [Fact]
    public void WhenItsSlotWasFilledMeanwhileAReturnedPlantGoesToTheNearestFreeSlot()
    {
        var (glove, plant) = Carrying();
        // Something else plants into the slot the carried plant left (a seed card can, while the slot is free).
        var newcomer = PlantOn(_from);
        // Cancelling finds the old slot taken, and the right tile is the only free one left.
        Key(Engine.Key.Q);

        Assert.Equal(State.Inactive, glove.CurrentState);
        Assert.Same(_from.plantContainer!.Transform, newcomer.Transform.Parent);
        Assert.Same(_to.plantContainer!.Transform, plant.Transform.Parent);
        Assert.Same(_to, plant.ParentTile);
        Assert.True(_to.IsOccupied(PlantCategory.Plant));

        // With no free slot anywhere it goes back to its pool, and the newcomer keeps its slot.
        var (glove2, third) = (glove, PlantOn(LawnFixture.Tile(new Vector3(0f, 3f, 0f), "Third")));
        Frames(1);
        Key(Engine.Key.Q);
        Wait();
        Press(On(third));
        Assert.Equal(State.Dragging, glove2.CurrentState);
        // The carried plant still names its old tile in ParentTile, which is how the slot to fill
        // is found. Now all three tiles are taken: newcomer, first plant and filler.
        var filler = PlantOn(third.ParentTile!);
        Key(Engine.Key.Q);
        // The plant is given back to its pool instead of being stacked into an occupied slot.
        Assert.True(TemplatePools.IsIdle(third.SceneObject));
        Assert.True(filler.ParentTile!.IsOccupied(PlantCategory.Plant));
        Assert.True(_from.IsOccupied(PlantCategory.Plant) && _to.IsOccupied(PlantCategory.Plant));
    }
}
