/*
 * Checks GlowManager, which brightens an object's sprites and lets the brightness fall back
 * towards 1 over a given duration. Tests request a glow, advance the world in fixed steps, and
 * read the result from each renderer's property block or from the record returned by GetGlow. A
 * frame writes the brightness for the time elapsed so far and then adds its step, so the first
 * frame shows the full multiplier. The manager advances a limited number of glows per frame, ten
 * unless a test asks otherwise.
 */
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Effects;

public class GlowManagerTests : GameTestBase
{
    /// <summary>
    /// Fixed frame length in seconds, which lets the expected brightness be worked out by hand.
    /// </summary>
    private const float Step = 0.05f;
    private readonly MaterialPropertyBlock _read = new();

    /// <summary>
    /// The object stays inactive until the shader and the budget are set, so that the component
    /// does not start up with those fields unset.
    /// </summary>
    private static GlowManager NewGlow(int budget = 10)
    {
        var obj = new SceneObject("Glow");
        obj.SetActive(false);
        var g = obj.AddComponent<GlowManager>();
        g.GlowShader = Shader.Glow;
        g.MaxUpdatesPerFrame = budget;
        obj.SetActive(true);
        return g;
    }

    /// <summary>An object with a sprite renderer, plus one on a child when <paramref name="withChild"/>.</summary>
    private static SceneObject NewSprite(string name = "Plant", bool withChild = false)
    {
        var o = new SceneObject(name);
        o.AddComponent<SpriteRenderer>();
        if (withChild) new SceneObject(name + "-head", o.Transform).AddComponent<SpriteRenderer>();
        return o;
    }

    /// <summary>
    /// Reads through the shared _read block and gives 1, the resting brightness, when the renderer
    /// has no brightness set.
    /// </summary>
    private float Brightness(SpriteRenderer r)
    {
        r.GetPropertyBlock(_read);
        return _read.GetFloat("_Brightness", 1f);
    }

    [Fact]
    public void BrightnessFallsLinearlyFromTheMultiplierAndTheRecordGoesWhenTheDurationIsReached()
    {
        var glow = NewGlow();
        var plant = NewSprite(withChild: true);
        var renderers = plant.GetComponentsInChildren<SpriteRenderer>();
        glow.RequestGlow(plant, 0.3f, 2f, Color.Red);

        Frames(1, Step);
        Assert.All(renderers, r => Assert.Equal(2f, Brightness(r)));
        // Three more frames make four, and the fourth starts at 0.15 s: 2 - 1 * 0.15 / 0.3 = 1.5.
        Frames(3, Step);                                  // the frame that starts at 0.15 s
        Assert.All(renderers, r => Assert.Equal(1.5f, Brightness(r), 4));
        foreach (var r in renderers)
        {
            r.GetPropertyBlock(_read);
            Assert.Equal(Color.Red, _read.GetColor("_CharmColor"));
        }
        Frames(2, Step);                                  // elapsed reaches 0.3 in this frame
        Assert.Equal(0, glow.GlowingCount);
        float last = Brightness(renderers[0]);
        // The sixth frame starts at 0.25 s, giving 2 - 0.25 / 0.3, about 1.167. The upper bound is
        // therefore one step of the fall above 1, plus a little for rounding.
        Assert.InRange(last, 1f, 1f + 1f * Step / 0.3f + 1e-4f);
        Frames(5, Step);
        Assert.Equal(last, Brightness(renderers[0]));     // nothing is reset on expiry
        Assert.Same(Shader.Glow, renderers[0].Material.Shader);
    }

    [Fact]
    public void OtherValuesInTheRenderersBlockSurviveTheGlow()
    {
        var glow = NewGlow();
        var zombie = NewSprite("Zombie");
        var r = zombie.GetComponent<SpriteRenderer>()!;
        // Freeze and butter amounts share the block with the glow, so a glow that wrote a fresh
        // block would wipe out those effects.
        var block = new MaterialPropertyBlock();
        block.SetFloat("_FreezeAmount", 0.7f);
        block.SetFloat("_ButterAmount", 0.4f);
        r.SetPropertyBlock(block);

        glow.RequestGlow(zombie, 0.2f, 3f, Color.White);
        Frames(2, Step);
        r.GetPropertyBlock(_read);
        Assert.Equal((0.7f, 0.4f), (_read.GetFloat("_FreezeAmount"), _read.GetFloat("_ButterAmount")));
        // The second frame starts at 0.05 s of 0.2: 3 - 2 * 0.05 / 0.2 = 2.5.
        Assert.Equal(2.5f, _read.GetFloat("_Brightness"), 4);
    }

    [Fact]
    public void ASecondRequestRestartsFromItsOwnMultiplierKeepingTheFirstRenderers()
    {
        var glow = NewGlow();
        var plant = NewSprite();
        var first = plant.GetComponent<SpriteRenderer>()!;
        glow.RequestGlow(plant, 0.3f, 2f, Color.Red);
        Frames(4, Step);
        // Added after the first request has collected its renderers; the second request reuses
        // that list, so this one stays at 1.
        var later = new SceneObject("leaf", plant.Transform).AddComponent<SpriteRenderer>();
        glow.RequestGlow(plant, 1f, 4f, Color.Blue);
        Frames(1, Step);
        Assert.Equal(4f, Brightness(first));
        Assert.Equal(1f, Brightness(later));              // not collected again
        // The record takes over the new duration and multiplier, and the intensity starts again at
        // the full 4.
        Assert.Equal((1f, 4f, 4f), (glow.GetGlow(plant)!.Duration, glow.GetGlow(plant)!.BrightnessMultiplier, glow.GetGlow(plant)!.Intensity));
    }

    [Fact]
    public void TwelveGlowsAdvanceTenPerFrameAndTheWaitingOnesKeepTheirBrightness()
    {
        var glow = NewGlow();
        var objects = Enumerable.Range(0, 12).Select(i => NewSprite("o" + i)).ToList();
        foreach (var o in objects) glow.RequestGlow(o, 1f, 2f, Color.White);

        Frames(1, Step);
        // Time moves on only for glows that were advanced, so a positive elapsed time marks the
        // ten that fitted into the budget.
        var advanced = objects.Count(o => glow.GetGlow(o)!.ElapsedTime > 0f);
        Assert.Equal(10, advanced);
        var waiting = objects.Where(o => glow.GetGlow(o)!.ElapsedTime == 0f).ToList();
        Assert.Equal(2, waiting.Count);
        Assert.All(waiting, o => Assert.Equal(1f, Brightness(o.GetComponent<SpriteRenderer>()!)));  // untouched yet
        // Four frames make 0.2 s of a 1 s glow, so none of the first ten has ended and no place in
        // the budget has come free for the two waiting.
        Frames(3, Step);
        Assert.All(waiting, o => Assert.Equal(0f, glow.GetGlow(o)!.ElapsedTime));  // the walk keeps the same order
    }

    [Fact]
    public void DestroyedTargetsAreDroppedWithoutUsingTheBudget()
    {
        // A budget of 2 for three glows: if dropping the destroyed one used up a place, c would
        // still stand at zero after the frame.
        var glow = NewGlow(budget: 2);
        var a = NewSprite("a");
        var b = NewSprite("b");
        var c = NewSprite("c");
        glow.RequestGlow(a, 1f, 2f, Color.White);
        glow.RequestGlow(b, 1f, 2f, Color.White);
        glow.RequestGlow(c, 1f, 2f, Color.White);
        World.DestroyImmediate(a);
        Frames(1, Step);
        Assert.Equal(2, glow.GlowingCount);
        Assert.True(glow.GetGlow(b)!.ElapsedTime > 0f && glow.GetGlow(c)!.ElapsedTime > 0f);

        World.DestroyImmediate(b.GetComponent<SpriteRenderer>()!);   // a lost renderer is skipped
        Frames(1, Step);
        // Neither a null target nor a destroyed one may add a record, so the count stays at 2. It
        // also shows that b keeps its record after losing its renderer.
        glow.RequestGlow(null!, 1f, 2f, Color.White);
        glow.RequestGlow(a, 1f, 2f, Color.White);
        Assert.Equal(2, glow.GlowingCount);
    }

    [Fact]
    public void OnlyRenderersWithoutTheGlowShaderGetANewMaterial()
    {
        var glow = NewGlow();
        var plant = NewSprite(withChild: true);
        var renderers = plant.GetComponentsInChildren<SpriteRenderer>();
        // The child already has a material with the glow shader, so it must keep that very object
        // while the parent's default material is replaced.
        var own = new Material(Shader.Glow, "already glowing");
        renderers[1].Material = own;
        glow.RequestGlow(plant, 0.1f, 2f, Color.White);
        Assert.Same(Shader.Glow, renderers[0].Material.Shader);
        Assert.NotSame(Material.DefaultSprite, renderers[0].Material);
        Assert.Same(own, renderers[1].Material);
    }

    [Fact]
    public void AZeroDurationGlowEndsAtOnceAtRestingBrightness()
    {
        var glow = NewGlow();
        var plant = NewSprite();
        // With a duration of zero, elapsed over duration has no usable value; the expected outcome
        // is the resting 1, not the multiplier 2.
        glow.RequestGlow(plant, 0f, 2f, Color.White);
        Frames(1, Step);
        Assert.Equal(0, glow.GlowingCount);
        Assert.Equal(1f, Brightness(plant.GetComponent<SpriteRenderer>()!));
    }
}
