/*
 * Checks what World.Instantiate copies from a template and when the copy wakes. MakeTemplate fills
 * a small tree with references pointing inside and outside it, nested data, collections and
 * private fields, setting values that differ from the initialisers so that a copied field can be
 * told from a fresh one. The tests then clone that tree, or run frames on it, and inspect the
 * resulting objects.
 */
using System.Numerics;

namespace Lawnguard.Engine.Tests.Core;

public class InstantiateTests : EngineTestBase
{
    /// <summary>
    /// A class held by a component: the clone must get its own instance, with mount pointing into
    /// the clone's tree.
    /// </summary>
    [Serializable]
    public sealed class Armor
    {
        public float health = 50f;
        public Transform? mount;
    }

    /// <summary>
    /// A struct is copied by value, but the reference inside it still has to be remapped to the
    /// clone's tree.
    /// </summary>
    [Serializable]
    public struct Slot
    {
        public Transform? anchor;
        public int index;
    }

    private sealed class Muzzle : Component { public float Speed; }

    private sealed class Shooter : Component
    {
        public Muzzle? muzzle;                   // inside the tree: points to the clone's part
        public Transform? self;
        public SceneObject? outside;             // outside the tree: shared
        public List<Transform> points = new();
        public Muzzle[] muzzles = [];
        public Armor armor = new();
        public Slot slot;
        public Dictionary<string, int> counts = new();
        /// <summary>
        /// Private, yet copied because of the attribute: set to 25 on the template, it reads 25 on
        /// the clone.
        /// </summary>
        [Serialized] private int _damage = 1;
        private int _runtime = 1;                // not designer data: starts from its initialiser
        public int awakeSawDamage;
        public int Damage { get => _damage; set => _damage = value; }
        public int Runtime { get => _runtime; set => _runtime = value; }
        /// <summary>
        /// Records the damage seen on waking. A value of 0 means Awake has not run, 1 would mean it
        /// ran before the fields were copied, and 25 means it ran after.
        /// </summary>
        protected internal override void Awake() => awakeSawDamage = _damage;
    }

    private static (SceneObject template, Shooter shooter, Muzzle muzzle, SceneObject outside) MakeTemplate()
    {
        // An ordinary live object, not part of the template, so clones must share it rather than
        // copy it.
        var outside = new SceneObject("sun");
        var t = SceneObject.CreateTemplate("Pea");
        t.Tag = "Plant";
        t.Layer = TestLayers.Ally;
        var head = new SceneObject("head", t.Transform);
        head.Transform.LocalPosition = new Vector3(0.5f, 1f, 0f);
        var muzzle = head.AddComponent<Muzzle>();
        muzzle.Speed = 7f;
        var shooter = t.AddComponent<Shooter>();
        shooter.muzzle = muzzle;
        shooter.self = t.Transform;
        shooter.outside = outside;
        shooter.points.Add(head.Transform);
        shooter.muzzles = [muzzle];
        shooter.armor.mount = head.Transform;
        shooter.armor.health = 80f;
        shooter.slot = new Slot { anchor = head.Transform, index = 3 };
        shooter.counts["shots"] = 2;
        shooter.Damage = 25;
        // Differs from the initialiser's 1, so a clone reading 99 would show that an unmarked
        // private field had been copied.
        shooter.Runtime = 99;
        return (t, shooter, muzzle, outside);
    }

    [Fact]
    public void TemplateNeverRuns()
    {
        var (t, shooter, _, _) = MakeTemplate();
        Frames(2);
        Assert.Equal(0, shooter.awakeSawDamage);
        Assert.False(t.ActiveInHierarchy);
        // Neither the tag lookup nor the object count sees a template, although its tag is set.
        Assert.Null(World.FindWithTag("Plant"));
        Assert.Equal(1, World.ObjectCount); // only the outside object
    }

    [Fact]
    public void CloneCopiesTheTreeAndRemapsReferencesInsideIt()
    {
        var (t, src, srcMuzzle, outside) = MakeTemplate();
        var clone = World.Instantiate(t, new Vector3(3, 4, 0));
        var s = clone.GetComponent<Shooter>()!;
        var head = clone.Transform.Find("head")!;
        var m = head.SceneObject.GetComponent<Muzzle>()!;

        Assert.Equal("Plant", clone.Tag);
        Assert.Equal(TestLayers.Ally, clone.Layer);
        // The given position places the root, and the child follows by its local offset: (3, 4, 0)
        // + (0.5, 1, 0) = (3.5, 5, 0).
        Assert.Equal(new Vector3(3.5f, 5f, 0f), head.Position);
        Assert.Equal(7f, m.Speed);
        Assert.Same(m, s.muzzle);
        Assert.Same(clone.Transform, s.self);
        Assert.Same(outside, s.outside);
        Assert.Equal([head], s.points);
        // Equal contents are not enough: a shared list would let a change on one clone reach the
        // template and its other clones.
        Assert.NotSame(src.points, s.points);
        Assert.Same(m, Assert.Single(s.muzzles));
        Assert.NotSame(src.armor, s.armor);
        Assert.Equal(80f, s.armor.health);
        Assert.Same(head, s.armor.mount);
        Assert.Same(head, s.slot.anchor);
        Assert.Equal(3, s.slot.index);
        Assert.NotSame(src.counts, s.counts);
        Assert.Equal(2, s.counts["shots"]);
        Assert.Equal(25, s.Damage);
        Assert.Equal(1, s.Runtime);
        Assert.Equal(25, s.awakeSawDamage); // fields are in place before the clone wakes
        Assert.Same(srcMuzzle, src.muzzle);  // the template is untouched
        Assert.Same(clone, World.FindWithTag("Plant"));
    }

    [Fact]
    public void CloneUnderParentKeepsLocalPlacementUnlessGivenAPosition()
    {
        var (t, _, _, _) = MakeTemplate();
        t.Transform.LocalPosition = new Vector3(1, 0, 0);
        var parent = new SceneObject("row");
        parent.Transform.Position = new Vector3(10, 0, 0);
        // Without a position the template's local placement is kept under the parent: 10 + 1 = 11
        // on x.
        var a = World.Instantiate(t, null, null, parent.Transform);
        // A given position is a world position even under a parent, so x stays 2 and does not
        // become 12.
        var b = World.Instantiate(t, new Vector3(2, 2, 0), null, parent.Transform);
        Assert.Equal(new Vector3(11, 0, 0), a.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 0), b.Transform.Position);
        Assert.Same(parent.Transform, b.Transform.Parent);
    }

    [Fact]
    public void CloneMadeInactiveWaitsForActivation()
    {
        var (t, _, _, _) = MakeTemplate();
        // The clone takes over the template's own active flag, so switching the template off holds
        // back Awake until the clone is activated.
        t.SetActive(false);
        var clone = World.Instantiate(t);
        Assert.False(clone.ActiveSelf);
        Assert.Equal(0, clone.GetComponent<Shooter>()!.awakeSawDamage);
        clone.SetActive(true);
        Assert.Equal(25, clone.GetComponent<Shooter>()!.awakeSawDamage);
    }
}
