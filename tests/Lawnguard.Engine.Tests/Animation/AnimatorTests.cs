/*
 * Runs an Animator through whole frames and checks the state, pose, root motion and events that
 * come out. Many tests start from Zombie(), which puts an Animator, a Receiver and a "Body" child
 * on one object and hands it a new controller from ZombieController(). A test then sets
 * parameters, advances time with the inherited Frames, and reads the animator, the transform, the
 * sprite renderer or the receiver's list. Parameter changes are seen after the next frame, so
 * Frames(1) separates setting a parameter from asserting the new state.
 */
using System.Numerics;

namespace Lawnguard.Engine.Tests.Animation;

public class AnimatorTests : EngineTestBase
{
    /// <summary>
    /// Sits beside the Animator and records the calls that clip events make by method name.
    /// Renaming a method here breaks the events that give its name as a plain string.
    /// </summary>
    private sealed class Receiver : Component
    {
        public readonly List<string> Calls = new();
        public void OnStep() => Calls.Add("step");
        /// <summary>
        /// Private, as are the three methods below, so that a recorded call proves events reach
        /// non-public methods.
        /// </summary>
        private void OnShootAnimationEvent() => Calls.Add("shoot");
        private void Say(string s) => Calls.Add("say " + s);
        private void Weigh(float f) => Calls.Add("weigh " + f);
        private void Count(int i) => Calls.Add("count " + i);
        public void DieStart() => Calls.Add("die");
    }

    /// <summary>
    /// Both sprites share one texture, so the tests tell them apart by reference with Assert.Same.
    /// </summary>
    private static readonly Sprite SpriteA = new(Texture2D.White, name: "a");
    private static readonly Sprite SpriteB = new(Texture2D.White, name: "b");

    /// <summary>Walk (1 s loop, moves +1 along x per pass, a step event at 0.5 s), Bite, Die (non-looping), Shoot → Idle by exit time.</summary>
    private static AnimatorController ZombieController()
    {
        // The empty path addresses the animated object itself, so this curve becomes root motion;
        // "Body" in the clips below addresses the child of that name.
        var walk = new AnimationClip("walk", 1f, loop: true)
            .SetCurve("", AnimationProperty.PositionX, AnimationClip.Linear((0f, 0f), (1f, 1f)))
            .AddEvent(0.5f, nameof(Receiver.OnStep));
        // Shows SpriteA from 0 to 0.25 s and SpriteB from there to the end of the pass at 0.5 s.
        var bite = new AnimationClip("bite", 0.5f, loop: true)
            .SetSprites("Body", new SpriteKeyframe(0f, SpriteA), new SpriteKeyframe(0.25f, SpriteB));
        // The event sits at time 0, so entering the state has to raise it; the alpha curve reaches
        // 0 at the clip's end, where the pose is held.
        var die = new AnimationClip("die", 1f, loop: false).AddEvent(0f, nameof(Receiver.DieStart))
            .SetCurve("Body", AnimationProperty.ColorA, AnimationClip.Linear((0f, 1f), (1f, 0f)));
        var c = new AnimatorController("zombie").AddBool("IsAttacking").AddTrigger("Die");
        // Walk is added first, and the tests expect a new or re-enabled animator to begin in it.
        var sWalk = c.AddState("Walk", walk);
        var sBite = c.AddState("Bite", bite);
        var sDie = c.AddState("Die", die);
        sWalk.AddTransition(sBite).When("IsAttacking");
        sBite.AddTransition(sWalk).When("IsAttacking", false);
        // Leaves from whichever state is current, so Die needs no transition of its own from Walk
        // or Bite.
        c.AddAnyStateTransition(sDie).When("Die");
        return c;
    }

    /// <summary>
    /// The controller is assigned last, when the child and the receiver that its clips refer to
    /// already exist.
    /// </summary>
    private (Animator anim, Receiver rec, SpriteRenderer body) Zombie()
    {
        var o = new SceneObject("zombie");
        var body = new SceneObject("Body", o.Transform).AddComponent<SpriteRenderer>();
        var anim = o.AddComponent<Animator>();
        var rec = o.AddComponent<Receiver>();
        anim.Controller = ZombieController();
        return (anim, rec, body);
    }

    [Fact]
    public void LoopingWalkKeepsMovingTheObjectByRootMotion()
    {
        var (anim, _, _) = Zombie();
        Assert.Equal("Walk", anim.CurrentStateName);
        Frames(150); // 2.5 s
        // Two full passes add 1 each and the half pass adds 0.5. A position taken straight from
        // the curve would fall back to 0.5 here; NormalizedTime likewise keeps counting passes
        // instead of wrapping.
        Assert.Equal(2.5f, anim.Transform.Position.X, 3);
        Assert.Equal(2.5f, anim.NormalizedTime, 3);
    }

    [Theory]
    [InlineData(1f, 1.1f)]
    [InlineData(0.5f, 0.55f)]
    [InlineData(0f, 0f)]
    public void PlaybackSpeedScalesRootMotionAndZeroFreezesIt(float speed, float expectedX)
    {
        var (anim, rec, _) = Zombie();
        anim.Speed = speed;
        // 66 frames are 1.1 s. At full speed the clip passes its event at 0.5 s but not the next
        // at 1.5 s; at half speed it reaches 0.55 s, so both cases count one step.
        Frames(66);
        Assert.Equal(expectedX, anim.Transform.Position.X, 3);
        Assert.Equal(speed == 0f ? 0 : 1, rec.Calls.Count(c => c == "step"));
    }

    [Fact]
    public void MirroredObjectWalksTheOtherWay()
    {
        var (anim, _, _) = Zombie();
        // Root motion follows the object's own scale: one pass of +1 along a mirrored x axis ends
        // at -1.
        anim.Transform.LocalScale = new Vector3(-1, 1, 1);
        Frames(60);
        Assert.Equal(-1f, anim.Transform.Position.X, 3);
    }

    [Fact]
    public void TimeScaleZeroFreezesTheAnimator()
    {
        var (anim, _, _) = Zombie();
        Time.TimeScale = 0f;
        Frames(60);
        // Compared without a tolerance, since a stopped clock must give no movement at all.
        Assert.Equal(0f, anim.Transform.Position.X);
    }

    [Fact]
    public void BoolParameterSwitchesBetweenStatesAndSpritesFollowTheClip()
    {
        var (anim, _, body) = Zombie();
        anim.SetBool("IsAttacking", true);
        Frames(1);
        Assert.True(anim.IsInState("Bite"));
        Assert.Same(SpriteA, body.Sprite);
        // 15 frames are 0.25 s, which brings the clip to its second sprite key.
        Frames(15);
        Assert.Same(SpriteB, body.Sprite);
        // Taken after Bite has begun, so the comparison holds whatever distance was walked before
        // the switch.
        float x = anim.Transform.Position.X;
        Frames(30);
        Assert.Equal(x, anim.Transform.Position.X); // biting does not walk
        anim.SetBool("IsAttacking", false);
        Frames(1);
        Assert.True(anim.IsInState("Walk"));
        Assert.True(anim.GetBool("IsAttacking") is false);
    }

    [Fact]
    public void TriggerFiresItsTransitionOnceAndIsUsedUp()
    {
        var (anim, rec, body) = Zombie();
        Frames(5);
        anim.SetTrigger("Die");
        // A pending trigger reads as true through GetBool until a transition consumes it.
        Assert.True(anim.GetBool("Die"));
        Frames(1);
        Assert.True(anim.IsInState("Die"));
        Assert.False(anim.GetBool("Die"));
        // Two seconds is twice the clip's length, so a clip that looped, or a trigger that stayed
        // set and entered Die again, would record a second "die".
        Frames(120);
        Assert.Equal(1, rec.Calls.Count(c => c == "die"));
        Assert.True(anim.IsInState("Die"));
        Assert.Equal(0f, body.Color.A, 4); // non-looping clip holds its last pose
        Assert.True(anim.NormalizedTime >= 1f);
    }

    [Fact]
    public void ResetTriggerCancelsAPendingTrigger()
    {
        var (anim, _, _) = Zombie();
        anim.SetTrigger("Die");
        // No frame runs between the two calls, so the any-state transition never sees the trigger
        // set.
        anim.ResetTrigger("Die");
        Frames(5);
        Assert.True(anim.IsInState("Walk"));
    }

    /// <summary>
    /// Events lie at 0.5, 1.5, 2.5 s and so on. Steps of 0.9 s stop at 0.9, 1.8 and 2.7, passing
    /// one event each time; two steps of 2.5 s cover five events, the third lying exactly on the
    /// frame boundary.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 3f, 3)]
    [InlineData(0.3f, 3f, 3)]
    [InlineData(0.5f, 3f, 3)]   // lands exactly on the event
    [InlineData(0.9f, 2.7f, 3)] // jumps over the event in every pass
    [InlineData(2.5f, 5f, 5)]   // one frame covers several passes
    public void EventIsRaisedExactlyOncePerPass(float dt, float total, int expected)
    {
        var (_, rec, _) = Zombie();
        // Rounded because the float quotient can land just under a whole number, and a bare cast
        // would then drop a frame.
        int frames = (int)MathF.Round(total / dt);
        Frames(frames, dt);
        Assert.Equal(expected, rec.Calls.Count(c => c == "step"));
    }

    [Fact]
    public void EventsReachNonPublicMethodsWithTheirParameter()
    {
        var o = new SceneObject("plant");
        var rec = o.AddComponent<Receiver>();
        // Loops by default, as the eight calls expected below show. "Nobody" matches no method on
        // the receiver.
        var clip = new AnimationClip("attack", 1f)
            .AddEvent(0.1f, "OnShootAnimationEvent")
            .AddEvent(0.2f, "Say", "hi")
            .AddEvent(0.3f, "Weigh", 1.5f)
            .AddEvent(0.4f, "Count", 7)
            .AddEvent(0.5f, "Nobody");
        var c = new AnimatorController();
        c.AddState("Attack", clip);
        o.AddComponent<Animator>().Controller = c;
        Frames(120);
        Assert.Equal(["shoot", "say hi", "weigh 1.5", "count 7"], rec.Calls.Take(4));
        // Two seconds make two passes of four deliverable events, hence 8.
        Assert.Equal(8, rec.Calls.Count);
        // The missing method is met once per pass, yet one warning is expected for both.
        Assert.Single(LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Nobody"));
    }

    [Fact]
    public void ExitTimeTransitionLeavesAfterTheClipEnds()
    {
        var o = new SceneObject("shooter");
        var c = new AnimatorController().AddTrigger("ManualAttack");
        var idle = c.AddState("Idle", new AnimationClip("idle", 1f));
        var attack = c.AddState("Attack", new AnimationClip("attack", 0.5f, loop: false));
        idle.AddTransition(attack).When("ManualAttack");
        // Exit time is counted in clip lengths, so 1 means the end of the 0.5 s clip; no parameter
        // is needed to return.
        attack.AddTransition(idle).WithExitTime(1f);
        var anim = o.AddComponent<Animator>();
        anim.Controller = c;
        anim.SetTrigger("ManualAttack");
        Frames(1);
        Assert.True(anim.IsInState("Attack"));
        // The clip lasts 30 frames, so 29 after the entering frame still leave it short of its
        // end. The two frames that follow carry it past, with room for rounding.
        Frames(29);
        Assert.True(anim.IsInState("Attack"));
        Frames(2);
        Assert.True(anim.IsInState("Idle"));
    }

    [Fact]
    public void UnknownParameterIsLoggedAndIgnored()
    {
        var (anim, _, _) = Zombie();
        anim.SetBool("Nope", true);
        anim.SetTrigger("Nope");
        Assert.False(anim.GetBool("Nope"));
        // Three calls use the unknown name, but a single warning is expected for them together.
        Assert.Single(LogSink.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void ReenabledAnimatorStartsOverInItsDefaultState()
    {
        var (anim, _, _) = Zombie();
        anim.SetBool("IsAttacking", true);
        Frames(1);
        // No frame runs between switching off and on, so both the state and the parameters must be
        // reset by the time SetActive returns.
        anim.SceneObject.SetActive(false);
        anim.SceneObject.SetActive(true);
        Assert.True(anim.IsInState("Walk"));
        Assert.False(anim.GetBool("IsAttacking"));
    }

    [Fact]
    public void InstantiatedCopiesShareTheControllerButNotTheState()
    {
        var template = SceneObject.CreateTemplate("z");
        new SceneObject("Body", template.Transform).AddComponent<SpriteRenderer>();
        var a = template.AddComponent<Animator>();
        a.Controller = ZombieController();
        // Set on the template to show that instantiating carries the speed over: 60 frames at half
        // speed move the second copy by 0.5.
        a.Speed = 0.5f;
        var one = World.Instantiate(template).GetComponent<Animator>()!;
        var two = World.Instantiate(template).GetComponent<Animator>()!;
        one.SetBool("IsAttacking", true);
        Frames(60);
        Assert.True(one.IsInState("Bite"));
        Assert.True(two.IsInState("Walk"));
        Assert.Equal(0.5f, two.Transform.Position.X, 3);
    }
}
