/*
 * Checks when OnTriggerEnter is called and for whom. Contacts components record the colliders they
 * are told about, Listen attaches them, and Frames steps the world, which is when overlaps are
 * compared and notifications sent. A pair takes part when at least one side is a trigger, the two
 * belong to different objects and their layers are set to meet. The layer matrix is shared static
 * state that World.Reset restores.
 */
using System.Numerics;

namespace Lawnguard.Engine.Tests.Physics;

public class TriggerTests : PhysicsTestBase
{
    private sealed class Contacts : Component
    {
        public readonly List<Collider2D> Entered = new();
        protected internal override void OnTriggerEnter(Collider2D other) => Entered.Add(other);
    }

    /// <summary>
    /// Attach listeners before stepping a frame: an enter is sent once, at the start of an overlap,
    /// so a late listener would miss it.
    /// </summary>
    private static Contacts Listen(Component c) => c.SceneObject.AddComponent<Contacts>();

    [Fact]
    public void EnterFiresOncePerOverlapStartOnBothObjectsAndAgainOnReentry()
    {
        var zone = Box("house line", Vector2.Zero, new Vector2(1f, 4f), trigger: true);
        var zombie = Circle("zombie", new Vector2(3f, 0f), 0.5f, TestLayers.Enemy);
        var zoneSeen = Listen(zone);
        var zombieSeen = Listen(zombie);
        var second = zone.SceneObject.AddComponent<Contacts>();

        Frames(2);
        Assert.Empty(zoneSeen.Entered);

        // The circle now covers x 0.4..1.4 and the zone ends at 0.5.
        zombie.Transform.Position = new Vector3(0.9f, 0f, 0f); // touching is overlapping
        Frames(1);
        Assert.Equal([zombie], zoneSeen.Entered);
        Assert.Equal([zombie], second.Entered); // every component of the object
        Assert.Equal([zone], zombieSeen.Entered);

        // Moves within the zone and stays for five frames; the contact goes on, so no second enter
        // is sent.
        zombie.Transform.Position = new Vector3(0.2f, 1f, 0f);
        Frames(5);
        Assert.Single(zoneSeen.Entered);

        // The frame stepped out here is needed: the contact has to be seen to end before the
        // return can count as a new one.
        zombie.Transform.Position = new Vector3(3f, 0f, 0f);
        Frames(1);
        zombie.Transform.Position = Vector3.Zero;
        Frames(1);
        Assert.Equal(2, zoneSeen.Entered.Count);
        Assert.Equal(2, zombieSeen.Entered.Count);
    }

    /// <summary>
    /// Bullets meet zombies only: a bullet among bullets, plants and zombies touches the zombies alone, and a pair
    /// left out of the matrix stays silent both ways while queries still see every layer.
    /// </summary>
    [Theory]
    [InlineData(TestLayers.Enemy, true)]
    [InlineData(TestLayers.Shot, false)]
    [InlineData(TestLayers.Ally, false)]
    [InlineData(Layers.Default, false)]
    public void TriggerPairsFollowTheLayerMatrix(int otherLayer, bool meets)
    {
        // Fills in the Shot layer's pairings so that it meets Enemy alone. The check further down
        // reads them with the arguments swapped, so a setting must hold in both directions.
        foreach (int l in new[] { Layers.Default, TestLayers.Shot, TestLayers.Ally, TestLayers.Enemy })
            Physics2D.SetLayerCollision(TestLayers.Shot, l, l == TestLayers.Enemy);
        var bullet = Circle("bullet", Vector2.Zero, 0.5f, TestLayers.Shot, trigger: true);
        // Only the bullet-on-bullet case makes both sides triggers. In the others one trigger is
        // enough, so silence there comes from the matrix and not from a missing trigger.
        var other = Circle("other", new Vector2(0.3f, 0f), 0.5f, otherLayer, trigger: otherLayer == TestLayers.Shot);
        var bulletSeen = Listen(bullet);
        var otherSeen = Listen(other);
        Frames(2);

        Assert.Equal(meets ? [other] : [], bulletSeen.Entered);
        Assert.Equal(meets ? [bullet] : [], otherSeen.Entered);
        Assert.Equal(meets, Physics2D.GetLayerCollision(otherLayer, TestLayers.Shot));
        // At x = 0.7 the point is inside the other circle, which ends at 0.8, but beyond the
        // bullet, which ends at 0.5. The answer is therefore clear even when both share a layer.
        Assert.Equal(other, Physics2D.OverlapPoint(new Vector2(0.7f, 0f), LayerMask.FromLayer(otherLayer)));
    }

    [Fact]
    public void AColliderMovedToALayerThatMeetsPairsOnTheNextStepAndAWorldResetLetsEveryLayerMeet()
    {
        Physics2D.SetLayerCollision(TestLayers.Shot, TestLayers.Ally, false);
        var bullet = Circle("bullet", Vector2.Zero, 0.5f, TestLayers.Shot, trigger: true);
        var charmed = Circle("charmed", Vector2.Zero, 0.5f, TestLayers.Ally);
        var seen = Listen(bullet);
        Frames(2);
        Assert.Empty(seen.Entered);

        // Nothing moves here: the change of layer alone must start the contact, and the queries
        // must file the collider under its new layer and no longer under the old one.
        charmed.SceneObject.Layer = TestLayers.Enemy;
        Frames(1);
        Assert.Equal([charmed], seen.Entered);
        Assert.Equal(charmed, Physics2D.Raycast(new Vector2(-3f, 0f), Vector2.UnitX, 5f, LayerMask.FromLayer(TestLayers.Enemy)).Collider);
        Assert.Null(Physics2D.Raycast(new Vector2(-3f, 0f), Vector2.UnitX, 5f, LayerMask.FromLayer(TestLayers.Ally)).Collider);

        World.Reset();
        Assert.True(Physics2D.GetLayerCollision(TestLayers.Shot, TestLayers.Ally));
    }

    [Fact]
    public void SolidPairsAndCollidersOfOneObjectDoNotPair()
    {
        var a = Circle("solid a", Vector2.Zero, 1f);
        var b = Circle("solid b", Vector2.Zero, 1f);
        var seenA = Listen(a);
        var seenB = Listen(b);
        // The two solid circles give no contact with each other. This trigger pairs with b, so a's
        // object hears of b once and b hears of the trigger, not of a.
        var ownTrigger = a.SceneObject.AddComponent<BoxCollider2D>();
        ownTrigger.IsTrigger = true; // overlaps a too, but they share an object
        Frames(2);
        Assert.Equal([b], seenA.Entered);
        Assert.Equal([ownTrigger], seenB.Entered);
    }

    [Fact]
    public void InactiveObjectsAndDisabledCollidersTakeNoPartUntilSwitchedBackOn()
    {
        var target = Circle("zombie", Vector2.Zero, 1f, TestLayers.Enemy);
        var seenTarget = Listen(target);
        var inactive = Circle("inactive bullet", new Vector2(0.5f, 0f), 0.2f, TestLayers.Shot, trigger: true);
        var seenInactive = Listen(inactive);
        inactive.SceneObject.SetActive(false);
        var disabled = Circle("disabled bullet", new Vector2(-0.5f, 0f), 0.2f, TestLayers.Shot, trigger: true);
        var seenDisabled = Listen(disabled);
        disabled.Enabled = false;

        Frames(2);
        Assert.Empty(seenTarget.Entered);
        Assert.Empty(seenInactive.Entered);
        Assert.Empty(seenDisabled.Entered);

        // Both bullets already lie inside the target, so coming back on must itself count as the
        // start of an overlap.
        inactive.SceneObject.SetActive(true);
        disabled.Enabled = true;
        Frames(1);
        Assert.Equal([target], seenInactive.Entered);
        Assert.Equal([target], seenDisabled.Entered);
        Assert.Equal([inactive, disabled], seenTarget.Entered); // in enable order

        // switched off and on again while still overlapping: a new contact
        disabled.Enabled = false;
        // The frame between off and on lets the contact end. The bullet that stayed on keeps its
        // single entry.
        Frames(1);
        disabled.Enabled = true;
        Frames(1);
        Assert.Equal(2, seenDisabled.Entered.Count);
        Assert.Single(seenInactive.Entered);
    }

    [Fact]
    public void ObjectsSwitchedOffByAnEarlierNotificationGetNoLaterOnes()
    {
        var bullet = Circle("bullet", Vector2.Zero, 0.3f, TestLayers.Shot, trigger: true);
        var z1 = Circle("z1", Vector2.Zero, 0.5f, TestLayers.Enemy);
        var z2 = Circle("z2", Vector2.Zero, 0.5f, TestLayers.Enemy);
        var hits = Listen(bullet);
        // The bullet overlaps z1 and z2 in the same step. Its handler switches the bullet off on
        // the z1 contact, so the z2 contact already due must be dropped for both sides: z2 hears
        // nothing and the handler runs once.
        var despawn = bullet.SceneObject.AddComponent<DespawnOnHit>();
        var seen2 = Listen(z2);
        Frames(1);
        Assert.Equal([z1], hits.Entered);
        Assert.Equal(1, despawn.Calls);
        Assert.Empty(seen2.Entered);
        Assert.Empty(Physics2D.OverlapCircleAll(Vector2.Zero, 1f, LayerMask.FromLayer(TestLayers.Shot)));
    }

    private sealed class DespawnOnHit : Component
    {
        public int Calls;
        protected internal override void OnTriggerEnter(Collider2D other) { Calls++; SceneObject.SetActive(false); }
    }

    [Fact]
    public void AThrowingHandlerIsReportedAndTheOthersStillRun()
    {
        var zone = Box("zone", Vector2.Zero, Vector2.One, trigger: true);
        // Added before the recording listener, so the exception is raised with a listener on the
        // same object still to be called. The world counts it and carries on.
        zone.SceneObject.AddComponent<Thrower>();
        var seen = Listen(zone);
        Circle("z", Vector2.Zero, 0.5f);
        Frames(1);
        Assert.Single(seen.Entered);
        Assert.Equal(1, World.ExceptionCount);
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnTriggerEnter(Collider2D other) => throw new InvalidOperationException("boom");
    }
}
