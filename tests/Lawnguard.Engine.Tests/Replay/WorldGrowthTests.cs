using System.Numerics;

namespace Lawnguard.Engine.Tests.Replay;

/// <summary>
/// A long session does not make the world bigger: what a battle made stops being part of the world's state once
/// the battle is gone, counted as the objects a snapshot of the world reaches after each of several rounds.
/// </summary>
public class WorldGrowthTests : EngineTestBase
{
    // a battle's single-instance service holding its part of the scene, as the bullet and plant services do
    private sealed class Keeper : Component
    {
        public readonly List<SceneObject> Pieces = new();
        protected internal override void Awake() => World.Services.Register(this);
    }

    private sealed class Payload : Component
    {
        public readonly List<int> Marks = [1, 2, 3];
    }

    private static int Reached()
    {
        _ = World.ObjectCount;   // lets the world drop its own list's destroyed entries first
        return WorldSnapshot.Take(World.Current).ObjectCount;
    }

    private static void Battle(Func<Transform, SceneObject> piece, List<WorldSnapshot>? keyframes = null)
    {
        var root = new SceneObject("battle");
        var keeper = root.AddComponent<Keeper>();
        for (int i = 0; i < 40; i++) keeper.Pieces.Add(piece(root.Transform));
        Frames(3);
        keyframes?.Add(WorldSnapshot.Take(World.Current));
        // the scene goes, and the service and its pieces with it
        World.Destroy(root);
        Frames(3);
    }

    [Fact]
    public void ADestroyedServiceNoLongerKeepsItsSceneInTheWorld()
    {
        // the world makes some of its own state on the first destruction: counted from after one
        var warm = new SceneObject("warm-up");
        warm.AddComponent<Payload>();
        var child = new SceneObject("child");
        child.AddComponent<Payload>();
        child.Transform.SetParent(warm.Transform, false);
        Frames(1);
        World.Destroy(warm);
        Frames(3);
        int before = Reached();
        for (int round = 0; round < 3; round++)
        {
            Battle(parent =>
            {
                var o = new SceneObject("piece");
                o.AddComponent<Payload>();
                o.Transform.SetParent(parent, false);
                return o;
            });
            Assert.Null(World.Current.Services.Find<Keeper>());
            Assert.Equal(before, Reached());
        }
    }

    [Fact]
    public void KeyframesDoNotMakeTheWorldGrowRoundAfterRound()
    {
        var template = SceneObject.CreateTemplate("piece");
        template.AddComponent<Payload>();
        var keyframes = new List<WorldSnapshot>();   // kept, as a replay player keeps them on the way
        SceneObject Pooled(Transform parent) => TemplatePools.Spawn(template, Vector3.Zero, Quaternion.Identity, parent)!;

        var counts = new List<int>();
        for (int round = 0; round < 5; round++)
        {
            Battle(Pooled, keyframes);
            counts.Add(Reached());
        }
        // the pool may keep the last round's pieces until it next needs the room; it must not keep every round's
        // (a keyframe held the pools' weak table entries, so each one kept all pieces made before it)
        Assert.All(counts, c => Assert.Equal(counts[0], c));

        // the entries of pieces alive at a moment are still put back with it
        var live = Pooled(new SceneObject("lawn").Transform);
        Frames(1);
        var moment = WorldSnapshot.Take(World.Current);
        Battle(Pooled, keyframes);
        moment.Restore();
        Assert.True(TemplatePools.Return(live));
        Assert.Same(live, Pooled(new SceneObject("lawn").Transform));
    }
}
