/*
 * Checks that key state sampled once per displayed frame reaches the game as one press per real
 * press, even when the key went down and up between two samples. Each frame's pair is fed before
 * the world steps, and a component counts presses from its Update, as game code would.
 */
using Lawnguard.Engine;

namespace Lawnguard.Raylib.Tests;

public class KeyFeedTests
{
    private sealed class KeyCounter : Component
    {
        public Key Watched;
        public int Presses;
        protected override void Update() { if (Input.GetKeyDown(Watched)) Presses++; }
    }

    // (held at the frame's end, went down during it) per displayed frame → presses the game sees
    [Theory]
    [InlineData("tap within one frame", new[] { false }, new[] { true }, 1)]
    [InlineData("two taps in two frames", new[] { false, false }, new[] { true, true }, 2)]
    [InlineData("held over three frames", new[] { true, true, true }, new[] { true, false, false }, 1)]
    [InlineData("pressed, then released a frame later", new[] { true, false }, new[] { true, false }, 1)]
    [InlineData("never pressed", new[] { false, false }, new[] { false, false }, 0)]
    public void EveryPressCountsOnceHoweverShort(string what, bool[] held, bool[] pressed, int expected)
    {
        new World().MakeCurrent();
        var counter = new SceneObject("counter").AddComponent<KeyCounter>();
        counter.Watched = Key.P;
        for (int f = 0; f < held.Length; f++)
        {
            KeyFeed.Feed(Key.P, held[f], pressed[f]);
            World.Step(1f / 60f);
        }
        // One more step with nothing fed, so a press delivered late or twice is still counted.
        World.Step(1f / 60f);
        Assert.True(expected == counter.Presses, $"{what}: {counter.Presses} presses, expected {expected}");
        // A key last fed as released must not stay down; when the last frame held it, this passes
        // either way.
        Assert.False(Input.GetKey(Key.P) && !held[^1], what);
        World.Reset();
    }
}
