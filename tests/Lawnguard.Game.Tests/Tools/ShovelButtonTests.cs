/*
 * Checks the shovel from switching on to removal: its button or key turns it on, a cursor follows
 * the pointer, and a press on the lawn removes the plant under it if that plant is alive and
 * stands on a tile. A hit or a miss switches the shovel off, so the next removal needs the key or
 * button again, while a press during the cooldown leaves it on. That cooldown counts game time,
 * unlike the glove's.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Tools;

public class ShovelButtonTests : ToolTestBase
{
    [Fact]
    public void TheButtonTogglesAndPressesOnItNeverDig()
    {
        var shovel = NewShovel();
        var tile = LawnFixture.Tile(Vector3.Zero);
        var plant = PlantOn(tile);
        var image = shovel.GetComponent<Image>()!;
        var original = image.Color;
        Frames(20);

        Click(shovel);
        Assert.True(shovel.IsActive);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), image.Color);
        Assert.True(shovel.CurrentCursor.IsAlive() && shovel.CurrentCursor.ActiveSelf);
        Assert.True(Input.PointerVisible); // over the button the system pointer shows; over the lawn the cursor stands in
        PointAt(new Vector2(3f, 3f));
        Frames(1);
        Assert.False(Input.PointerVisible);

        // Kept because CurrentCursor is null once the shovel is off, and the pooled object still
        // has to be checked.
        var cursor = shovel.CurrentCursor;
        // The press that switches it off lands on the button: over UI, so it digs nothing and leaves the shovel on until the click.
        Input.PointerPosition = shovel.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        Input.SetButton(0, true);
        Frames(1);
        Assert.True(shovel.IsActive);
        Input.SetButton(0, false);
        Frames(1);

        Assert.False(shovel.IsActive);
        Assert.Null(shovel.CurrentCursor);
        Assert.True(TemplatePools.IsIdle(cursor));
        Assert.Equal(original, image.Color);
        Assert.True(Input.PointerVisible);
        Assert.True(plant.IsAlive);
    }

    /// <summary>
    /// Either pointer button digs, whereas with the glove the secondary one cancels.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void APressOnAPlantDigsUpExactlyThatPlant(int button)
    {
        var shovel = NewShovel();
        var left = LawnFixture.Tile(new Vector3(-2f, 0f, 0f), "Left");
        var right = LawnFixture.Tile(new Vector3(2f, 0f, 0f), "Right");
        var ground = PlantOn(left);
        // Shares the tile with the ground plant, so the tile alone cannot tell the shovel which of
        // the two to remove.
        var air = PlantOn(left, PlantCategory.AirPlant);
        var other = PlantOn(right);
        Frames(20);

        Key(Engine.Key.W);
        Assert.True(shovel.IsActive);
        Press(On(ground) - new Vector2(0f, 0.25f), button);

        Assert.False(ground.IsAlive);
        Assert.True(TemplatePools.IsIdle(ground.SceneObject));
        Assert.False(left.IsOccupied(PlantCategory.Plant));
        Assert.True(air.IsAlive && left.IsOccupied(PlantCategory.AirPlant));
        Assert.True(other.IsAlive && right.IsOccupied(PlantCategory.Plant));
        Assert.False(shovel.IsActive);
        Assert.Null(shovel.CurrentCursor);
    }

    public enum Miss { EmptyGround, PlantOnNoTile, DeadPlant }

    [Theory]
    [InlineData(Miss.EmptyGround)]
    [InlineData(Miss.PlantOnNoTile)]
    [InlineData(Miss.DeadPlant)]
    public void APressOnAnythingElseRemovesNothingAndSwitchesOff(Miss what)
    {
        var shovel = NewShovel();
        var tile = LawnFixture.Tile(Vector3.Zero);
        var onTile = PlantOn(tile);
        // Alive, but spawned without a tile, so no slot records it.
        var loose = TemplatePools.Spawn(PlantTemplate, new Vector3(3f, 2f, 0f), Quaternion.Identity)!.GetComponent<Plant>()!;
        Frames(20);
        var target = what switch
        {
            Miss.EmptyGround => new Vector2(-4f, -3f),
            Miss.PlantOnNoTile => On(loose),
            _ => On(onTile),
        };
        if (what == Miss.DeadPlant)
        {
            // Still standing but no longer alive (as between its destruction and its return to the pool).
            onTile.IsAlive = false;
        }

        Key(Engine.Key.W);
        Press(target);

        Assert.False(shovel.IsActive);
        Assert.True(loose.IsAlive && loose.SceneObject.ActiveSelf);
        // A plant that is no longer alive is left as it is: the shovel neither pools it nor frees
        // its slot.
        Assert.True(onTile.SceneObject.ActiveSelf);
        Assert.True(tile.IsOccupied(PlantCategory.Plant));
    }

    [Fact]
    public void RemovalsAreAtLeastTheCooldownApartInGameTime()
    {
        var shovel = NewShovel();
        var a = PlantOn(LawnFixture.Tile(new Vector3(-2f, 0f, 0f), "A"));
        var b = PlantOn(LawnFixture.Tile(new Vector3(2f, 0f, 0f), "B"));
        Frames(20);

        Key(Engine.Key.W);
        Press(On(a));
        Assert.False(a.IsAlive);

        // Straight away again: the cooldown holds the press, and the shovel stays on.
        Key(Engine.Key.W);
        // This press comes three frames after the first removal, about 0.05 s. A held press keeps
        // the shovel on, where a miss would switch it off.
        Press(On(b));
        Assert.True(b.IsAlive);
        Assert.True(shovel.IsActive);

        // With the game paused the game clock stands still: still no removal, however long the wait.
        Time.TimeScale = 0f;
        // About two seconds of real time, which add nothing to the game clock.
        Frames(120);
        Press(On(b));
        Assert.True(b.IsAlive);

        Time.TimeScale = 1f;
        // Counting the frames before the pause, the next press comes 17 unpaused frames after the
        // first removal, about 0.28 s, which must be past the cooldown.
        Frames(12);
        Press(On(b));
        Assert.False(b.IsAlive);
        Assert.False(shovel.IsActive);
    }

    [Fact]
    public void TheCursorFollowsThePointerAtZeroAndGoesWhenDisabled()
    {
        var shovel = NewShovel();
        Frames(1);
        Key(Engine.Key.W);
        PointAt(new Vector2(3.5f, -1.25f));
        Frames(1);
        var cursor = shovel.CurrentCursor!;
        // Compared with a tolerance, because the point goes from world to screen units and back.
        Assert.True(Vector3.Distance(new Vector3(3.5f, -1.25f, 0f), cursor.Transform.Position) < 1e-4f);
        Assert.Equal(0f, cursor.Transform.Position.Z);
        // A collider on the cursor would lie under each press, in the way of the plant the press
        // is meant for.
        Assert.Null(cursor.GetComponent<Collider2D>());

        // No frame follows, so switching off has to finish inside SetActive.
        shovel.SceneObject.SetActive(false);
        Assert.False(shovel.IsActive);
        Assert.True(TemplatePools.IsIdle(cursor));
        Assert.True(Input.PointerVisible);
    }
}
