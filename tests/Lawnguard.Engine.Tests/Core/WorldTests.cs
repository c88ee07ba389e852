using System.Text.Json;
using Lawnguard.Engine;

namespace Lawnguard.Engine.Tests.Core;

/// <summary>Worlds as values: each holds its own objects, time and log, and a worker carries the world it was given.</summary>
public class WorldTests
{
    [Fact]
    public void TwoWorldsOnOneThreadKeepTheirOwnObjectsTimeAndLog()
    {
        var a = new World();
        var b = new World();
        var sinkA = new MemoryLogSink();
        SceneObject inA;
        using (a.Enter())
        {
            Log.AddSink(sinkA);
            inA = new SceneObject("in a");
            World.Run(3);
            Log.Warning("from a");
        }
        using (b.Enter())
        {
            Assert.Null(World.Find("in a"));
            Assert.Equal(0, Time.FrameCount);
            Log.Warning("from b");
            Assert.Equal(1, Log.WarningCount);
        }
        using (a.Enter())
        {
            Assert.Same(inA, World.Find("in a"));
            Assert.Same(a, inA.World);
            Assert.Equal(3, Time.FrameCount);
            Assert.Equal(["from a"], sinkA.Messages(LogLevel.Warning));
        }
    }

    [Fact]
    public void HooksAWorldIsGivenAreNotAnotherWorlds()
    {
        var measured = new World();
        var other = new World();
        using (measured.Enter())
        {
            TextMetrics.Measurer = (_, _) => 1f;
            UIHitTest.IsBlockingAt = _ => true;
        }
        using (other.Enter())
        {
            Assert.Equal(TextMetrics.Estimate("开始游戏", 30f), TextMetrics.Measure("开始游戏", 30f));
            Assert.False(UIHitTest.IsPointerOverBlockingUI());
        }
        using (measured.Enter())
        {
            Assert.Equal(1f, TextMetrics.Measure("开始游戏", 30f));
            Assert.True(UIHitTest.IsPointerOverBlockingUI());
        }
    }

    [Fact]
    public void EnteringAWorldRestoresTheOneBeforeWhenTheScopeEnds()
    {
        var outer = new World().MakeCurrent();
        var inner = new World();
        using (inner.Enter()) Assert.Same(inner, World.Current);
        Assert.Same(outer, World.Current);
    }

    [Fact]
    public async Task AWarningRaisedInAWorkerReachesItsWorldsSinkAndRunReport()
    {
        var world = new World();
        var sink = new MemoryLogSink();
        using (world.Enter()) Log.AddSink(sink);
        bool onThePool = await world.RunInBackground(() =>
        {
            Log.Warning("made in the background");
            return Thread.CurrentThread.IsThreadPoolThread;
        });

        Assert.True(onThePool);
        // the continuation may run on any thread: enter the world to read it
        using (world.Enter())
        {
            Assert.Equal(["made in the background"], sink.Messages(LogLevel.Warning));
            using var report = JsonDocument.Parse(RunReport.ToJson(frames: 0, realTime: 0));
            Assert.Equal(1, report.RootElement.GetProperty("log").GetProperty("warning").GetInt32());
        }
    }

    [Fact]
    public void EveryBodyOfABackgroundLoopLogsIntoTheWorldThatRanIt()
    {
        var world = new World();
        var sink = new MemoryLogSink();
        using (world.Enter()) Log.AddSink(sink);
        var own = new System.Collections.Concurrent.ConcurrentBag<World>();

        world.ForEachInBackground(Enumerable.Range(0, 16), i =>
        {
            Log.Warning("item " + i);
            // a body that wants a world of its own has it, and the loop's world is current again afterwards
            var mine = new World();
            using (mine.Enter()) { Log.Warning("kept in the body's own world"); own.Add(mine); }
            Assert.Same(world, World.Current);
        }, maxThreads: 4);

        using (world.Enter())
        {
            Assert.Equal(Enumerable.Range(0, 16).Select(i => "item " + i).Order(), sink.Messages(LogLevel.Warning).Order());
            Assert.Equal(16, Log.WarningCount);
        }
        Assert.All(own, w => { using (w.Enter()) Assert.Equal(1, Log.WarningCount); });
    }

    [Fact]
    public void APlainPoolTaskSeesAFreshWorldNotTheOneThatStartedIt()
    {
        // why the game starts background work only through a world: this is what happens otherwise. The test thread
        // blocks on an event (a task's Wait could run the task inline, on this thread and in this world).
        var world = new World().MakeCurrent();
        World? seen = null;
        using var done = new ManualResetEventSlim();
        ThreadPool.UnsafeQueueUserWorkItem(_ => { seen = World.Current; done.Set(); }, null);
        done.Wait();
        Assert.NotNull(seen);
        Assert.NotSame(world, seen);
    }

    private sealed class Counter { public int Value; }

    private sealed class Probe : Component { }

    [Fact]
    public void ServicesArePerWorldAndAResetDropsTheRegisteredComponents()
    {
        var world = new World().MakeCurrent();
        world.Services.Get<Counter>().Value = 7;
        var probe = new SceneObject("probe").AddComponent<Probe>();
        world.Services.Register(probe);
        Assert.Same(probe, world.Services.Find<Probe>());
        Assert.Equal(0, new World().Services.Get<Counter>().Value);

        World.Destroy(probe);
        World.Run(1);
        Assert.Null(world.Services.Find<Probe>());   // a destroyed component is no service

        world.Services.Register(new SceneObject("again").AddComponent<Probe>());
        World.Reset();
        Assert.Null(world.Services.Find<Probe>());
        Assert.Equal(7, world.Services.Get<Counter>().Value);   // what the world keeps survives the reset
    }
}
