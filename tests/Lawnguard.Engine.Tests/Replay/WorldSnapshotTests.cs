/*
 * Checks that WorldSnapshot.Restore brings back the world's state closely enough for a rerun to be
 * identical. The first test runs a world, takes a snapshot, runs on, and compares a text digest of
 * that run with digests of two reruns from the same snapshot. The second covers a
 * ConditionalWeakTable reached through a component field, where both the entries and their values
 * must return.
 */
using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Lawnguard.Engine.Tests.Replay;

/// <summary>A world put back from a snapshot goes on exactly as it went on the first time.</summary>
public class WorldSnapshotTests : EngineTestBase
{
    // a walker keyed by objects (identity hashes), a routine half-way through its iterator, the random source
    private sealed class Walker : Component
    {
        public readonly Dictionary<SceneObject, int> Visits = new();
        public readonly List<string> Journal = new();
        protected internal override void Update()
        {
            // The random step makes each position depend on how many numbers were drawn before it,
            // so a generator restored wrongly shows up in the digest.
            Transform.Position += new Vector3(Rand.Range(0f, 1f), 0f, 0f);
            foreach (var o in World.Objects) Visits[o] = Visits.GetValueOrDefault(o) + 1;
        }
        public IEnumerator Spawner()
        {
            for (int i = 0; ; i++)
            {
                yield return new WaitSeconds(0.5f);
                var o = new SceneObject("spawned" + i);
                Journal.Add($"{o.Name}@{Time.FrameCount}");
                // Every third spawn removes the first of its group: spawned2 removes spawned0,
                // spawned5 removes spawned3. The world thus holds both survivors and gaps.
                if (i % 3 == 2) World.Destroy(World.Find("spawned" + (i - 2)));
            }
        }
    }

    /// <summary>
    /// Digest of what must match between runs. The R format keeps floats exact, and visits are
    /// listed in world order, so object order counts too. It also draws from Rand, so calling it
    /// moves the generator on: call it once per run, at the same point.
    /// </summary>
    private static string State(Walker w) =>
        string.Join(";", World.Objects.Where(o => o.ActiveInHierarchy).Select(o => $"{o.Name}:{o.Transform.Position.X:R}:{o.InstanceId}"))
        + "|" + string.Join(",", w.Journal) + "|" + string.Join(",", World.Objects.Select(o => w.Visits.GetValueOrDefault(o)))
        + $"|{Rand.Range(0, 1_000_000)}|{Time.FrameCount}|{Time.GameTime:R}|{World.RoutineCount}";

    [Fact]
    public void ARestoredWorldStepsOnAsTheFirstTime()
    {
        var w = new SceneObject("walker").AddComponent<Walker>();
        w.StartRoutine(w.Spawner());
        var sink = new MemoryLogSink();
        World.Run(37, Dt);

        var snapshot = WorldSnapshot.Take(World.Current);
        World.Run(200, Dt);
        var first = State(w);

        // what the host added meanwhile is the host's, not the world's: it stays
        Log.AddSink(sink);
        snapshot.Restore();
        Assert.Equal(37, Time.FrameCount);
        Assert.DoesNotContain(World.Objects, o => o.Name == "spawned7");
        World.Run(200, Dt);
        Assert.Equal(first, State(w));

        // and again, from the same snapshot
        snapshot.Restore();
        // A second rerun shows that the first one did not alter the snapshot through objects
        // shared with it.
        World.Run(200, Dt);
        Assert.Equal(first, State(w));
        Log.Info("still heard");
        Assert.Contains("still heard", sink.Messages(LogLevel.Info));
        Log.RemoveSink(sink);
    }

    [Fact]
    public void AWeakTableGetsBackExactlyItsEntries()
    {
        var w = new SceneObject("walker").AddComponent<Walker>();
        var table = new ConditionalWeakTable<SceneObject, List<int>>();
        var holder = new SceneObject("holder").AddComponent<TableHolder>();
        holder.Table = table;
        table.Add(w.SceneObject, [1]);
        var snapshot = WorldSnapshot.Take(World.Current);
        // The key is present, so the factory is not called and the stored list itself becomes [1,
        // 2]. Restore must undo this change inside a value as well as the entry added next.
        table.GetValue(w.SceneObject, _ => null!).Add(2);
        table.Add(holder.SceneObject, [3]);

        snapshot.Restore();
        Assert.True(table.TryGetValue(w.SceneObject, out var list));
        Assert.Equal([1], list);
        Assert.False(table.TryGetValue(holder.SceneObject, out _));
    }

    private sealed class TableHolder : Component
    {
        public ConditionalWeakTable<SceneObject, List<int>>? Table;
    }
}
