/*
 * Measures an empty world, then 1,000 tweens, then 2,000 animators. The world is shared static
 * state, so it is reset before each load; otherwise the tweens would still run while the animators
 * are timed. Both loads step 30 frames unmeasured before Measure.Run, and the empty step's time is
 * subtracted only when the table is printed.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Bench;

/// <summary>
/// 1,000 running tweens (endless yoyo moves with an ease, each on its own transform) and, apart, 2,000 animators
/// walking by root motion with a sprite track and an event per pass; each figure is the world step with the load
/// minus an empty world's step measured in the same run.
/// </summary>
public sealed class TweensBench : IBenchmark
{
    public string Name => "tweens";

    private sealed class StepCounter : Component
    {
        public int Steps;
        public void OnStep() => Steps++;
    }

    public void Run(string[] args)
    {
        static void Step() => World.Step(1f / 60f);
        World.Reset();
        var empty = Measure.Run(Step, 20_000, 0.5);

        World.Reset();
        for (int i = 0; i < 1000; i++)
        {
            var t = new SceneObject("t" + i) { Position = new Vector3(i * 0.01f, 0f, 0f) }.Transform;
            // Durations run from 1.000 s to 1.999 s, so the tweens drift apart instead of all
            // turning round in the same step.
            Tween.MoveY(t, 2f, 1f + i * 0.001f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        }
        World.Run(30);
        var tweens = Measure.Run(Step, 20_000);

        World.Reset();
        // With root motion on (the clip's default), the X curve on path "" moves the object: -0.3
        // per one-second pass, about -0.005 a step.
        var walk = new AnimationClip("walk", 1f)
            .SetCurve("", AnimationProperty.PositionX, AnimationClip.Linear((0f, 0f), (1f, -0.3f)))
            .SetSprites("Body", new SpriteKeyframe(0f, null), new SpriteKeyframe(0.5f, null))
            .AddEvent(0.5f, nameof(StepCounter.OnStep));
        var controller = new AnimatorController("walker").AddBool("IsAttacking");
        var sWalk = controller.AddState("Walk", walk);
        var sBite = controller.AddState("Bite", new AnimationClip("bite", 0.5f));
        sWalk.AddTransition(sBite).When("IsAttacking");
        sBite.AddTransition(sWalk).When("IsAttacking", false);
        for (int i = 0; i < 2000; i++)
        {
            var z = new SceneObject("w" + i) { Position = new Vector3(10f, i * 0.01f, 0f) };
            // Body must exist before the controller is set: that samples the walk clip, which
            // looks up this child and caches the result, found or not.
            new SceneObject("Body", z.Transform).AddComponent<SpriteRenderer>();
            z.AddComponent<StepCounter>();
            z.AddComponent<Animator>().Controller = controller;
        }
        World.Run(30);
        var animators = Measure.Run(Step, 2_000);

        Console.WriteLine("| load | µs/frame (step minus empty step) | B/frame |");
        Console.WriteLine("|---|---:|---:|");
        Console.WriteLine($"| empty world step | {empty.MicrosPerIteration:F1} | {empty.BytesPerIteration:F0} |");
        // Only the time has the empty step taken off; the bytes are printed as measured.
        Console.WriteLine($"| 1,000 running tweens | {tweens.MicrosPerIteration - empty.MicrosPerIteration:F1} | {tweens.BytesPerIteration:F0} |");
        Console.WriteLine($"| 2,000 walking animators | {animators.MicrosPerIteration - empty.MicrosPerIteration:F1} | {animators.BytesPerIteration:F0} |");
        World.Reset();
    }
}
