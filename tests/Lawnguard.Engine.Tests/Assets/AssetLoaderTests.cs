/*
 * Checks asynchronous asset loading from registered factories: when a handle completes, how loads
 * share an asset, and what releasing does. The constructor registers the keys used by most tests,
 * and _made counts how often the clip factory ran. A load stays pending until a later frame, so
 * tests call Frames before reading Result. Loads of one key and type hold counted references to a
 * single asset, and the last release drops it. Expected failures appear in the handle's status and
 * sometimes as a warning, never as an error in the log.
 */
using System.Collections;

namespace Lawnguard.Engine.Tests.Assets;

using Assets = Lawnguard.Engine.Assets;

public class AssetLoaderTests : EngineTestBase
{
    /// <summary>
    /// Tells a shared asset from a rebuilt one. xUnit creates a new instance of the class per test,
    /// so it starts at zero.
    /// </summary>
    private int _made;

    private AudioClip MakeClip(string name) { _made++; return new AudioClip(name, new float[44100]); }

    /// <summary>
    /// The arguments after a factory are labels. The label tests expect keys in this order of
    /// registration, so reordering these lines changes their results.
    /// </summary>
    public AssetLoaderTests()
    {
        Assets.Register("SFX_Shoot", () => MakeClip("SFX_Shoot"));
        Assets.Register("mud", () => SceneObject.CreateTemplate("mud"), "Particle");
        Assets.Register("PlantDestroy", () => SceneObject.CreateTemplate("PlantDestroy"), "Particle", "Plant");
        Assets.Register("Icon_Sun", () => new Sprite(new Texture2D(2, 2)), "Plant");
    }

    [Fact]
    public void LoadCompletesOnALaterFrameAndCallsBackOnce()
    {
        var h = Assets.LoadAsync<AudioClip>("SFX_Shoot");
        int calls = 0;
        // Subscribed before completion, so this handler has to wait for the frame; the one added
        // after completion runs inside the subscription itself.
        h.Completed += _ => calls++;
        Assert.False(h.IsDone);
        Assert.Equal(AssetLoadStatus.None, h.Status);
        Assert.Null(h.Result);
        Assert.Equal(0, calls);

        Frames(1);
        Assert.Equal(AssetLoadStatus.Succeeded, h.Status);
        Assert.Equal("SFX_Shoot", h.Result!.Name);
        Assert.Equal("AudioClip(SFX_Shoot)", h.DebugName);
        Assert.Equal(1, calls);
        h.Completed += _ => calls++; // after completion: at once
        Assert.Equal(2, calls);
        // Further frames must not raise the event again for handlers that have already been
        // called.
        Frames(3);
        Assert.Equal(2, calls);
    }

    [Theory]
    [InlineData("NoSuchKey")]
    [InlineData("")]
    [InlineData("mud")] // known, but not as a sprite
    public void UnresolvableKeysFailOnALaterFrameWithoutErrors(string key)
    {
        var h = Assets.LoadAsync<Sprite>(key);
        AssetHandle<Sprite>? seen = null;
        h.Completed += x => seen = x;
        Assert.False(h.IsDone);
        Frames(1);
        // The callback also runs for a failed load and receives the same handle.
        Assert.Same(h, seen);
        Assert.Equal(AssetLoadStatus.Failed, h.Status);
        Assert.Null(h.Result);
        // Failure does not invalidate the handle; releasing does, as the next test shows.
        Assert.True(h.IsValid);
        Assert.Empty(LogSink.Messages(LogLevel.Error));
        Assert.Empty(LogSink.Messages(LogLevel.Warning));
    }

    [Fact]
    public void LoadsShareTheAssetAndTheLastReleaseDropsIt()
    {
        // Both loads are requested before a frame runs, and the factory must still run once for
        // the two of them.
        var a = Assets.LoadAsync<AudioClip>("SFX_Shoot");
        var b = Assets.LoadAsync<AudioClip>("SFX_Shoot");
        Frames(1);
        Assert.Same(a.Result, b.Result);
        Assert.Equal(1, _made);
        var clip = a.Result!;
        Assert.Equal(2, Assets.ReferenceCount<AudioClip>("SFX_Shoot"));

        Assets.Release(a);
        Assert.False(clip.IsReleased);
        // A released handle loses its result at once, even though the clip lives on through the
        // other load.
        Assert.Null(a.Result);
        Assert.False(a.IsValid);

        Assets.Release(a); // a second release of the same handle must not take b's reference
        Assert.False(clip.IsReleased);
        Assert.Single(LogSink.Messages(LogLevel.Warning));

        // Takes the reference still held for b, so the count goes from 2 to 1 with the first
        // release and to 0 here; the repeated release of a changed nothing.
        Assets.Release((object)clip); // release by the loaded object
        Assert.True(clip.IsReleased);
        Assert.Equal(0, Assets.ReferenceCount<AudioClip>("SFX_Shoot"));
        // Nothing is left to release, so this adds the second warning.
        Assets.Release((object)clip);
        Assert.Equal(2, LogSink.Messages(LogLevel.Warning).Count());
        Assert.Empty(LogSink.Messages(LogLevel.Error));

        var c = Assets.LoadAsync<AudioClip>("SFX_Shoot");
        Frames(1);
        Assert.NotSame(clip, c.Result); // a fresh clip, never the released one
        Assert.False(c.Result!.IsReleased);
        Assert.Equal(2, _made);
    }

    /// <summary>
    /// Parks a coroutine on an operation; Resumed turns true when the operation lets it continue.
    /// </summary>
    private sealed class Waiter : Component
    {
        public bool Resumed;
        public void Wait(IAsyncOperation op) => StartRoutine(Body(op));
        private IEnumerator Body(IAsyncOperation op) { yield return op; Resumed = true; }
    }

    [Fact]
    public void ReleaseWhileLoadingEndsTheLoadAsFailed()
    {
        var h = Assets.LoadAsync<AudioClip>("SFX_Shoot");
        int calls = 0;
        h.Completed += _ => calls++;
        var waiter = new SceneObject("w").AddComponent<Waiter>();
        waiter.Wait(h);

        // Released before any frame has run, so the handle must finish as failed immediately and
        // the factory must not be called.
        Assets.Release(h);
        Assert.True(h.IsDone);
        Assert.False(h.IsValid);
        Assert.Equal(AssetLoadStatus.Failed, h.Status);

        Frames(2);
        // A coroutine already waiting on the handle has to go on, or it would hang on a load that
        // will never deliver.
        Assert.True(waiter.Resumed);
        Assert.Equal(0, calls); // its owner gave it up: no callback
        Assert.Null(h.Result);
        Assert.Equal(0, _made);
        Assert.Equal(0, Assets.ReferenceCount<AudioClip>("SFX_Shoot"));
        Assets.Release(h);
        Assert.Empty(LogSink.Messages(LogLevel.Error));
    }

    [Fact]
    public void ReleasingTheLatestMusicLoadInFlightLeavesTheEarlierClipAlone()
    {
        var first = Assets.LoadAsync<AudioClip>("SFX_Shoot");
        Frames(1);
        var second = Assets.LoadAsync<AudioClip>("SFX_Shoot");
        // The first load has completed and holds the clip, so giving up the second takes the count
        // from 2 back to 1 and leaves the clip usable.
        Assets.Release(second);
        Frames(1);
        Assert.False(first.Result!.IsReleased);
        Assert.Equal(1, Assets.ReferenceCount<AudioClip>("SFX_Shoot"));
    }

    /// <summary>
    /// A null type accepts assets of any type. Labels are case-sensitive, and a label nobody
    /// carries succeeds with an empty list instead of failing.
    /// </summary>
    [Theory]
    [InlineData("Particle", typeof(SceneObject), new[] { "mud", "PlantDestroy" })]
    [InlineData("Plant", null, new[] { "PlantDestroy", "Icon_Sun" })]
    [InlineData("Plant", typeof(Sprite), new[] { "Icon_Sun" })]
    [InlineData("particle", null, new string[0])]
    public void LabelsListTheKeysThatCarryThem(string label, Type? type, string[] keys)
    {
        var h = Assets.LoadResourceLocations(label, type);
        Assert.False(h.IsDone);
        Frames(1);
        Assert.Equal(AssetLoadStatus.Succeeded, h.Status);
        Assert.Equal(keys, h.Result!.Select(l => l.PrimaryKey));
        Assets.Release(h);
        Assert.Empty(LogSink.Messages(LogLevel.Warning));
    }

    [Fact]
    public void ThrowingFactoryIsAFailedLoad()
    {
        // The exception must not escape from Frames; it becomes a failed status, with its message
        // in a warning.
        Assets.Register<AudioClip>("Broken", () => throw new InvalidOperationException("no synth"));
        var h = Assets.LoadAsync<AudioClip>("Broken");
        Frames(1);
        Assert.Equal(AssetLoadStatus.Failed, h.Status);
        Assert.Contains(LogSink.Messages(LogLevel.Warning), m => m.Contains("no synth"));
    }
}
