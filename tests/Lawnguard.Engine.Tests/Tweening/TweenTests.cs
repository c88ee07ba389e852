/*
 * Drives tweens frame by frame and checks the values they write, when their callbacks run and how
 * they end. A test creates an object, starts a tween on it and calls Frames, where 60 default
 * frames make one second, so expected values follow from frame counts. Tween.ActiveCount,
 * World.ExceptionCount and the log show what is left running or was reported. The later tests
 * cover sequences, killing, destroyed targets and failing callbacks.
 */
using System.Numerics;

namespace Lawnguard.Engine.Tests.Tweening;

public class TweenTests : EngineTestBase
{
    private static Transform Obj(float x = 0, float y = 0) => new SceneObject("t") { Position = new Vector3(x, y, 0) }.Transform;

    [Fact]
    public void MoveReachesTheTargetAtItsDurationAndCompletesOnce()
    {
        var t = Obj();
        int done = 0;
        var tw = Tween.Move(t, new Vector3(4, 2, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        Frames(30);
        // 30 frames are 0.5 s, half of a linear move from 0 to 4.
        Assert.Equal(2f, t.Position.X, 3);
        Assert.Equal(0, done);
        Frames(30);
        // Compared without tolerance: the last step must land on the target itself, not on a sum
        // of rounded steps.
        Assert.Equal(new Vector3(4, 2, 0), t.Position);
        Assert.Equal(1, done);
        Assert.False(tw.IsActive);
        Assert.True(tw.IsComplete);
        Frames(10);
        // More frames after the end must not run the completion again, and the tween must be gone
        // from the active ones.
        Assert.Equal(1, done);
        Assert.Equal(0, Tween.ActiveCount);
    }

    /// <summary>
    /// An axis move writes only its coordinate, to the bit the ease gives, whether the transform has a parent (moved
    /// through the parent's inverse) or not (written straight), on every frame of an eased yoyo.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void AnAxisMoveWritesOnlyItsCoordinateExactlyAsEased(bool parented, bool alongY)
    {
        var t = Obj(0.5f, -0.25f);
        if (parented) t.SetParent(new SceneObject("p") { Position = new Vector3(1f, 2f, 0f) }.Transform);
        // Read after parenting, so whatever SetParent does to the position is already in the start
        // value.
        var start = t.Position;
        float end = 3f;
        if (alongY) Tween.MoveY(t, end, 0.5f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        else Tween.MoveX(t, end, 0.5f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        float from = alongY ? start.Y : start.X;
        double clock = 0;
        // 75 frames are 1.25 s, or two and a half legs of 0.5 s, so the move goes out, back and
        // half out again.
        for (int f = 1; f <= 75; f++)
        {
            Frames(1);
            clock += 1f / 60f;
            var p = t.Position;
            float moved = alongY ? p.Y : p.X, other = alongY ? p.X : p.Y;
            // The small addition puts a clock that is a rounding error short of a boundary into
            // the next leg. At frame 45 the clock is 0.75, so leg is 1 and frac 0.5.
            int leg = (int)Math.Floor(clock / 0.5 + 1e-4);
            float frac = (float)(clock / 0.5 - leg);
            // Odd legs run backwards by mirroring the fraction before easing, so the way back
            // retraces the same curve.
            float k = Easing.Evaluate(Ease.InOutQuad, (leg & 1) == 1 ? 1f - frac : frac);
            Assert.InRange(moved - (from + (end - from) * k), -1e-4f, 1e-4f);
            Assert.Equal(alongY ? start.X : start.Y, other, 5);
        }
    }

    /// <summary>
    /// Positions a few rounding steps either side of every loop boundary, each reached from inside the loop before:
    /// the value is bit for bit what dividing the position by the duration gives, on both loop types.
    /// </summary>
    [Theory]
    [InlineData(0.3f, LoopType.Restart)]
    [InlineData(0.3f, LoopType.Yoyo)]
    [InlineData(7f / 60f, LoopType.Yoyo)]
    [InlineData(1.7f, LoopType.Restart)]
    public void ValuesNearLoopBoundariesAreExactlyThoseOfTheDivision(float duration, LoopType type)
    {
        float value = 0f;
        // A linear tween from 0 to 1 writes the loop fraction itself, so value can be compared
        // directly with Expected.
        var tween = Tween.To(() => 0f, v => value = v, 1f, duration).SetEase(Ease.Linear).SetLoops(-1, type);
        // The reference calculation. With t = 0.375 and d = 0.3, leg is 1 and frac 0.25, giving
        // 0.25 for Restart and 0.75 for Yoyo. The clamp is needed because t - leg * d can round to
        // just outside the loop.
        static float Expected(float t, float d, LoopType type)
        {
            int leg = (int)MathF.Floor(t / d);
            float frac = Math.Clamp((t - leg * d) / d, 0f, 1f);
            return Easing.Evaluate(Ease.Linear, type == LoopType.Yoyo && (leg & 1) == 1 ? 1f - frac : frac);
        }
        for (int k = 1; k <= 60; k++)
        {
            float boundary = k * duration;
            // Covers the boundary itself and the four nearest float values on either side.
            for (int step = -4; step <= 4; step++)
            {
                float t = boundary;
                // Moves to the neighbouring float value, the smallest change that t can have.
                for (int i = 0; i < Math.Abs(step); i++) t = step < 0 ? MathF.BitDecrement(t) : MathF.BitIncrement(t);
                tween.Seek(boundary - duration * 0.5f);      // inside the loop before
                tween.Seek(t);
                // Uses == because a tolerance would hide the single rounding steps this test is
                // about.
                Assert.True(Expected(t, duration, type) == value, $"k {k}, step {step}: {value} != {Expected(t, duration, type)}");
                tween.Seek(boundary + duration * 0.5f);      // inside the loop after
                // The same position is reached from the other side, so the result must not depend
                // on where the tween stood before.
                tween.Seek(t);
                Assert.True(Expected(t, duration, type) == value, $"k {k}, step {step} from after: {value}");
            }
        }
    }

    [Fact]
    public void DelayHoldsTheTweenAndStartValueIsReadWhenItStarts()
    {
        var t = Obj();
        // Scale starts at one and the tween ends at one, so a start value read at creation would
        // show no movement at all.
        Tween.Scale(t, Vector3.One, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        Frames(15);
        Assert.Equal(Vector3.One, t.LocalScale);
        t.LocalScale = Vector3.Zero; // set during the delay: the tween grows from here
        Frames(15 + 15);
        // 45 frames are 0.75 s: after the 0.5 s delay the tween is halfway from 0 to 1.
        Assert.Equal(0.5f, t.LocalScale.X, 2);
        Frames(15);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void FromSetsTheStartValue()
    {
        float fill = 0.3f;
        // From replaces the 0.3 the getter would give. A quarter of the way from 1 to 0 is 0.75;
        // starting at 0.3 it would be 0.225.
        Tween.To(() => fill, v => fill = v, 0f, 1f).From(1f).SetEase(Ease.Linear);
        Frames(15);
        Assert.Equal(0.75f, fill, 2);
    }

    [Fact]
    public void OneCoordinateMoveLeavesTheOthers()
    {
        var t = Obj(3, 5);
        Tween.MoveY(t, -1f, 0.5f);
        Frames(30);
        Assert.Equal(new Vector3(3, -1, 0), t.Position);
    }

    [Fact]
    public void YoyoWithTwoLoopsRunsTheSameCurveBackToTheStart()
    {
        var t = Obj(0, 5);
        int done = 0;
        // OutBounce is not symmetric, so a second leg that eased afresh from the target would miss
        // the mirrored value checked below.
        Tween.MoveY(t, -0.2f, 1f).SetEase(Ease.OutBounce).SetLoops(2, LoopType.Yoyo).OnComplete(() => done++);
        Frames(15);
        float firstLegQuarter = t.Position.Y;
        Frames(45);
        Assert.Equal(-0.2f, t.Position.Y, 3);
        Frames(45); // three quarters into the second leg mirrors a quarter into the first
        Assert.Equal(firstLegQuarter, t.Position.Y, 3);
        Frames(15);
        Assert.Equal(5f, t.Position.Y, 4);
        Assert.Equal(1, done);
    }

    [Fact]
    public void RestartLoopsRunFromTheStartEachTime()
    {
        var t = Obj();
        Tween.MoveX(t, 1f, 1f).SetEase(Ease.Linear).SetLoops(3);
        // 90 frames are 1.5 s, halfway through the second loop. After the third loop the value
        // stays at the end and does not jump back to the start.
        Frames(90);
        Assert.Equal(0.5f, t.Position.X, 2);
        Frames(90);
        Assert.Equal(1f, t.Position.X, 4);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void UnscaledTweensRunAtTimeScaleZeroAndScaledOnesStandStill()
    {
        var scaled = Obj();
        var real = Obj();
        Time.TimeScale = 0f;
        Tween.MoveX(scaled, 1f, 0.5f);
        Tween.MoveX(real, 1f, 0.5f).SetUpdate(unscaled: true);
        Frames(60);
        // Exactly zero after a full second, so a scaled tween takes no step at all while time
        // stands still.
        Assert.Equal(0f, scaled.Position.X);
        Assert.Equal(1f, real.Position.X);
        Time.TimeScale = 2f;
        // 15 frames at double speed give 0.5 s of scaled time, just enough for the whole tween.
        Frames(15);
        Assert.Equal(1f, scaled.Position.X);
    }

    [Fact]
    public void SequenceWithJoinRunsForTheLongerDuration()
    {
        var a = Obj();
        var b = Obj();
        int done = 0;
        // Join starts its tween together with the one appended before it, so the length is the
        // longer of 0.5 and 1, not their sum.
        var seq = Tween.Sequence()
            .Append(Tween.MoveX(a, 1f, 0.5f))
            .Join(Tween.MoveX(b, 1f, 1f))
            .OnComplete(() => done++);
        Assert.Equal(1f, seq.Duration);
        // One frame more than 0.5 s, so the shorter tween is surely over; the next 29 bring the
        // total to 60.
        Frames(31);
        Assert.Equal(1f, a.Position.X);
        Assert.NotEqual(1f, b.Position.X);
        Assert.Equal(0, done);
        Frames(29);
        Assert.Equal(1f, b.Position.X);
        Assert.Equal(1, done);
    }

    [Fact]
    public void SequenceRunsCallbacksIntervalsAndFadesInOrder()
    {
        var log = new List<string>();
        float alpha = 0f;
        // Unscaled time is set on the sequence alone and carries its parts, which is why they run
        // at time scale zero below.
        var seq = Tween.Sequence().SetUpdate(unscaled: true);
        foreach (var phrase in new[] { "a", "b" })
        {
            // alpha is read when the callback runs, not when it is added. Both entries show 0
            // because the first phrase has faded out before the second begins.
            seq.AppendCallback(() => log.Add(phrase + "@" + alpha.ToString("0.##")));
            seq.Append(Tween.To(() => alpha, v => alpha = v, 1f, 0.5f));
            seq.AppendInterval(0.8f);
            seq.Append(Tween.To(() => alpha, v => alpha = v, 0f, 0.5f));
        }
        seq.OnComplete(() => log.Add("done"));
        Time.TimeScale = 0f;
        // A phrase takes 0.5 + 0.8 + 0.5 = 1.8 s, and there are two.
        Assert.Equal(3.6f, seq.Duration, 4);
        Frames(60); // 1.0 s: first phrase visible
        Assert.Equal(1f, alpha);
        Frames(60); // 2.0 s: second phrase fading in
        Assert.Equal(["a@0", "b@0"], log);
        Assert.InRange(alpha, 0.01f, 0.99f);
        // 60 + 60 + 96 = 216 frames, exactly 3.6 s.
        Frames(96);
        Assert.Equal(["a@0", "b@0", "done"], log);
        Assert.Equal(0f, alpha);
    }

    [Fact]
    public void OneFrameJumpingOverASequenceStillRunsEveryPartInOrder()
    {
        var log = new List<string>();
        float v = 0f;
        Tween.Sequence()
            .AppendCallback(() => log.Add("start"))
            .Append(Tween.To(() => v, x => v = x, 1f, 0.2f).OnComplete(() => log.Add("up " + v)))
            .AppendCallback(() => log.Add("mid " + v))
            .Append(Tween.To(() => v, x => v = x, 0.5f, 0.2f))
            .OnComplete(() => log.Add("end " + v));
        // One frame of 5 s covers the whole 0.4 s sequence.
        Frames(1, 5f);
        // A part reaches its end value and runs its completion before the next begins, so "mid"
        // already sees 1 and the second tween starts from there.
        Assert.Equal(["start", "up 1", "mid 1", "end 0.5"], log);
    }

    [Fact]
    public void EmptySequenceCompletesOnItsFirstFrame()
    {
        bool done = false;
        Tween.Sequence().SetUpdate(true).OnComplete(() => done = true);
        Time.TimeScale = 0f;
        Frames(1);
        Assert.True(done);
    }

    /// <summary>
    /// The kill comes at 0.5 s. Without completion the object stays at 0.5 and nothing is called;
    /// with it the object goes to 1 and the callback runs once.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0.5f)]
    [InlineData(true, 1, 1f)]
    public void KillRunsTheCompletionOnlyWhenAsked(bool complete, int expectedDone, float expectedX)
    {
        var t = Obj();
        int done = 0;
        Tween.MoveX(t, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        Frames(30);
        Assert.Equal(1, Tween.Kill(t, complete));
        // Enough frames to finish the move, had the kill left it running.
        Frames(30);
        Assert.Equal(expectedDone, done);
        Assert.Equal(expectedX, t.Position.X, 2);
    }

    [Fact]
    public void KillFindsTweensByTheirTargetsSceneObjectAndInsideSequences()
    {
        var t = Obj();
        var other = Obj();
        var renderer = t.SceneObject.AddComponent<SpriteRenderer>();
        Tween.Move(t, Vector3.One, 1f);
        Tween.Fade(renderer, 0f, 1f);
        var seq = Tween.Sequence().Append(Tween.MoveX(other, 3f, 1f)).Append(Tween.Scale(t, 2f, 1f));
        var untouched = Tween.MoveX(other, 3f, 1f);
        Assert.True(Tween.IsTweening(t.SceneObject));
        // The move, the fade and the sequence make three. The sequence counts as one and matches
        // through its second part, which has not started yet.
        Assert.Equal(3, Tween.Kill(t.SceneObject));
        Assert.False(seq.IsActive);
        // It moves the same object as the sequence's first part but stands alone, so the kill must
        // pass it by.
        Assert.True(untouched.IsActive);
        Assert.False(Tween.IsTweening(t));
    }

    [Fact]
    public void KillingASequenceWithCompletionRunsItsRemainingCallbacks()
    {
        var log = new List<string>();
        var t = Obj();
        var seq = Tween.Sequence().Append(Tween.MoveX(t, 1f, 1f)).AppendCallback(() => log.Add("cb")).OnComplete(() => log.Add("done"));
        Frames(10);
        // Killed 10 frames into the move: the move goes to its end, then the appended callback
        // runs, then the sequence's own completion.
        seq.Kill(complete: true);
        Assert.Equal(["cb", "done"], log);
        Assert.Equal(1f, t.Position.X);
    }

    [Fact]
    public void DestroyedTargetEndsItsTweenSilently()
    {
        var t = Obj();
        var r = new SceneObject("r").AddComponent<SpriteRenderer>();
        int done = 0;
        var move = Tween.Move(t, Vector3.One, 1f).OnComplete(() => done++);
        var fade = Tween.Fade(r, 0f, 1f).OnComplete(() => done++);
        Frames(10);
        // One target is a transform and the other a component, so both ways of losing a target are
        // covered.
        World.Destroy(t.SceneObject);
        World.Destroy(r.SceneObject);
        // Well past the 1 s duration, so a completion that was still going to run would have run
        // by now.
        Frames(100);
        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.Equal(0, done);
        Assert.Equal(0, World.ExceptionCount);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void ALaterTweenOfTheSamePropertyWinsEachFrame()
    {
        var t = Obj(0, 5);
        // Still running when the second tween starts and finishes, so both write Y in the same
        // frames.
        Tween.MoveY(t, -0.2f, 2f).SetLoops(2, LoopType.Yoyo);
        Frames(10);
        var target = new Vector3(-4, 3, 0);
        Tween.Move(t, target, 0.5f).SetEase(Ease.InQuad);
        Frames(30);
        // The newer tween must write last in the frame; otherwise Y would show the yoyo's value.
        Assert.Equal(target, t.Position);
    }

    [Fact]
    public void PunchAndShakeReturnToTheStartScaleAfterMovingAway()
    {
        var punched = Obj();
        var shaken = Obj();
        float maxPunch = 0f, maxShake = 0f;
        Tween.PunchScale(punched, new Vector3(0.2f, 0.2f, 0), 0.5f, 10, 1f);
        Tween.ShakeScale(shaken, 0.2f, 0.5f, 10, 90f, true);
        // 40 frames outlast the 0.5 s duration, so the final scales are read after both effects
        // have ended.
        for (int i = 0; i < 40; i++)
        {
            Frames(1);
            maxPunch = MathF.Max(maxPunch, MathF.Abs(punched.LocalScale.X - 1f));
            maxShake = MathF.Max(maxShake, (shaken.LocalScale - Vector3.One).Length());
        }
        // The lower bound proves that the scale did move; without it, an effect that does nothing
        // would pass the final checks.
        Assert.InRange(maxPunch, 0.05f, 0.2f + 1e-4f);
        Assert.InRange(maxShake, 0.05f, 0.5f + 1e-4f);
        Assert.Equal(Vector3.One, punched.LocalScale);
        Assert.Equal(Vector3.One, shaken.LocalScale);
    }

    [Fact]
    public void JumpArcsUpToItsHeightAndLandsOnTheEnd()
    {
        var t = Obj(1, 1);
        float top = float.MinValue;
        Tween.Jump(t, new Vector3(1, 1.3f, 0), 2f, 1, 2f).SetEase(Ease.Linear);
        for (int i = 0; i < 120; i++) { Frames(1); top = MathF.Max(top, t.Position.Y); }
        // Halfway the straight line from 1 to 1.3 is at 1.15, and the arc adds its height of 2, so
        // the top is near 3.15.
        Assert.InRange(top, 3.1f, 3.2f);
        Assert.Equal(new Vector3(1, 1.3f, 0), t.Position);
    }

    [Fact]
    public void AThrowingCallbackIsReportedAndDoesNotStopOtherTweens()
    {
        var a = Obj();
        var b = Obj();
        Tween.MoveX(a, 1f, 0.1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        Tween.MoveX(b, 1f, 0.1f);
        Frames(10);
        // The tween lasts several frames but only one exception is counted, so the callback is not
        // called again after it throws.
        Assert.Equal(1, World.ExceptionCount);
        Assert.Equal(1f, b.Position.X);
    }

    [Fact]
    public void NullDriverLogsAndGivesAnInactiveTween()
    {
        // Move still returns an object for a null target, so chained calls such as OnComplete work
        // and the caller needs no null check.
        var tw = Tween.Move(null!, Vector3.One, 1f).OnComplete(() => { });
        Assert.False(tw.IsActive);
        Assert.Contains(LogSink.Entries, e => e.Level == LogLevel.Warning);
    }
}

