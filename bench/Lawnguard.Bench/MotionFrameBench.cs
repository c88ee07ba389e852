/*
 * Builds one fixed scene of moving things and times what a frame of it costs on the CPU. Run first
 * resets the world and seeds the random generator, then adds tweens, a sequence, animated objects
 * and particle systems in turn. It advances that scene once so it settles, and only then hands
 * Measure.Run a frame made of a world step and a draw list build. The counts in the printed line
 * are read from the live scene, so they must be taken before the closing reset.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Bench;

/// <summary>A busy battle's motion load: endless tweens, walking animators with events, looping particle systems.</summary>
public sealed class MotionFrameBench : IBenchmark
{
    public string Name => "motion-frame";

    private sealed class StepCounter : Component
    {
        /// <summary>
        /// Gives the clip's event a real receiver: the walk clip names OnStep, and this component
        /// sits on the same object as the Animator.
        /// </summary>
        public int Steps;
        public void OnStep() => Steps++;
    }

    public void Run(string[] args)
    {
        World.Reset();
        Rand.Seed(7);
        for (int i = 0; i < 300; i++)
        {
            var t = new SceneObject("sun" + i) { Position = new Vector3(i * 0.01f, 5f, 0f) }.Transform;
            // Durations run from 1 s to 1.299 s, so the yoyo loops drift apart and do not all turn
            // round in the same frame.
            Tween.MoveY(t, -0.2f, 1f + i * 0.001f).SetEase(Ease.OutBounce).SetLoops(-1, LoopType.Yoyo);
            Tween.ShakeScale(t, 0.5f, 0.3f).SetLoops(-1);
        }
        var seq = Tween.Sequence().SetLoops(-1);
        for (int i = 0; i < 20; i++)
        {
            var t = new SceneObject("letter" + i).Transform;
            // The delay grows by 0.2 s a letter, from 0 for the first to 3.8 s for the twentieth,
            // which staggers the scaling inside one looping sequence.
            seq.Join(Tween.Scale(t, 1f, 0.2f).From(Vector3.Zero).SetEase(Ease.OutBack).SetDelay(0.2f * i));
        }

        // The sprite track's path "Body" has to match the name of the child object made for each
        // zombie below. Its keyframes hold null sprites, so the track runs without artwork.
        var walk = new AnimationClip("walk", 1f)
            .SetCurve("", AnimationProperty.PositionX, AnimationClip.Linear((0f, 0f), (1f, -0.3f)))
            .SetSprites("Body", new SpriteKeyframe(0f, null), new SpriteKeyframe(0.5f, null))
            .AddEvent(0.5f, nameof(StepCounter.OnStep));
        var controller = new AnimatorController("zombie").AddBool("IsAttacking").AddTrigger("Die");
        var sWalk = controller.AddState("Walk", walk);
        var sBite = controller.AddState("Bite", new AnimationClip("bite", 0.5f));
        sWalk.AddTransition(sBite).When("IsAttacking");
        sBite.AddTransition(sWalk).When("IsAttacking", false);
        controller.AddAnyStateTransition(controller.AddState("Die", new AnimationClip("die", 1f, loop: false))).When("Die");
        for (int i = 0; i < 100; i++)
        {
            var z = new SceneObject("zombie" + i) { Position = new Vector3(10f, i * 0.05f, 0f) };
            new SceneObject("Body", z.Transform).AddComponent<SpriteRenderer>();
            z.AddComponent<StepCounter>();
            // All hundred animators share this one controller, so a change to its states or clips
            // applies to the whole crowd.
            z.AddComponent<Animator>().Controller = controller;
        }

        for (int i = 0; i < 20; i++)
        {
            var ps = new SceneObject("fx" + i).AddComponent<ParticleSystem>();
            ps.Main.Loop = true;
            ps.Main.RateOverTime = 60f;
            ps.Main.StartLifetime = MinMaxFloat.Between(1f, 2f);
            ps.Main.GravityModifier = 0.5f;
            ps.Main.ColorOverLifetime = true;
            ps.Play();
        }
        // Particles need time to build up: at 60 a second and a mean lifetime of 1.5 s, a system
        // levels off near 60 × 1.5 = 90.
        World.Run(180);

        var r = Measure.Run(() => { World.Step(1f / 60f); Graphics.BuildDrawList(); }, 5_000);
        int particles = World.FindAll<ParticleSystem>().Sum(p => p.ParticleCount);
        Console.WriteLine($"{Tween.ActiveCount} tweens, 100 animators, 20 systems ({particles} particles): " +
                          $"{r.MicrosPerIteration:F1} µs/frame, {r.BytesPerIteration:F1} B/frame");
        World.Reset();
    }
}
