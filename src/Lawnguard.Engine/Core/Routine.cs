using System.Collections;

namespace Lawnguard.Engine;

/// <summary>
/// A running timed routine. Yield <c>null</c> for one frame, a <see cref="WaitSeconds"/>, <see cref="WaitRealSeconds"/>,
/// <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, another <see cref="Routine"/>, an <see cref="IAsyncOperation"/>,
/// or an <see cref="IEnumerator"/> to run nested. A routine is resumed at most once per frame, after Update, in the
/// order routines were started; whatever it waits for, it goes on no earlier than the frame after the one it last ran
/// in. Yielding a routine that has already ended, or a nested body, goes on at once; a routine waiting for one that
/// ends later in the same pass goes on in that frame.
/// </summary>
public sealed class Routine : IAsyncOperation
{
    private const double TimeEpsilon = 1e-5;
    // the body running now, and the bodies it was yielded from (made only when a routine nests: most never do)
    private IEnumerator? _top;
    private Stack<IEnumerator>? _parents;

    internal enum WaitKind : byte { Frame, Game, Real, Until, While, Routine, Operation }

    internal WaitKind _kind;
    internal double _until;
    internal object? _waitObj;
    internal long _lastStepFrame = -1; // a routine is resumed at most once per frame
    // a pooled routine serves one start after another: each start has its generation, and handles compare it
    internal bool _pooled;
    internal int _generation;

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        _top = body;
    }

    public Component? Owner { get; private set; }

    /// <summary>Lets go of the owner while the routine waits in the pool.</summary>
    internal void Release() => Owner = null;

    /// <summary>Makes a pooled routine, ended and out of every list, a new start of <paramref name="body"/>.</summary>
    internal void Reuse(Component? owner, IEnumerator body)
    {
        Owner = owner;
        _top = body;
        _parents?.Clear();
        IsDone = false;
        _kind = WaitKind.Frame;
        _until = 0;
        _waitObj = null;
        _lastStepFrame = -1;
    }
    public bool IsDone { get; private set; }

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        _top = null;
        _parents?.Clear();
        _waitObj = null;
    }

    internal bool Ready()
    {
        switch (_kind)
        {
            case WaitKind.Frame: return true;
            case WaitKind.Game: return Time.GameTime >= _until - TimeEpsilon;
            case WaitKind.Real: return Time.RealTime >= _until - TimeEpsilon;
            case WaitKind.Until: return ((Func<bool>)_waitObj!)();
            case WaitKind.While: return !((Func<bool>)_waitObj!)();
            case WaitKind.Routine: return ((Routine)_waitObj!).IsDone;
            case WaitKind.Operation: return ((IAsyncOperation)_waitObj!).IsDone;
            default: return true;
        }
    }

    /// <summary>Runs the routine until its next wait that is not already satisfied, or its end.</summary>
    internal void Step()
    {
        _lastStepFrame = Time.FrameCount;
        int guard = 0;
        while (!IsDone)
        {
            if (_top is null) { Stop(); return; }
            var top = _top;
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                World.ReportException(ex, Owner, "routine");
                Stop();
                return;
            }
            if (IsDone) return; // stopped from inside
            if (!more)
            {
                if (_parents is not { Count: > 0 }) { Stop(); return; }
                _top = _parents.Pop();
                continue; // the parent goes on at once
            }
            if (SetWait(top.Current)) return;
            if (++guard > 10_000) { Log.Error($"Routine of {Owner} yielded too many finished waits in one frame"); return; }
        }
    }

    /// <summary>Records what the routine waits for; returns false when it can go on at once (a nested body).</summary>
    private bool SetWait(object? y)
    {
        _waitObj = null;
        switch (y)
        {
            case null: _kind = WaitKind.Frame; return true;
            case WaitSeconds ws: _kind = WaitKind.Game; _until = Time.GameTime + ws.Seconds; return true;
            case WaitRealSeconds wr: _kind = WaitKind.Real; _until = Time.RealTime + wr.Seconds; return true;
            case WaitUntil wu: _kind = WaitKind.Until; _waitObj = wu.Condition; return true;
            case WaitWhile ww: _kind = WaitKind.While; _waitObj = ww.Condition; return true;
            case Routine r:
                if (r.IsDone) return false; // already over: go on at once, like a nested body
                _kind = WaitKind.Routine; _waitObj = r; return true;
            case IAsyncOperation op: _kind = WaitKind.Operation; _waitObj = op; return true;
            case IEnumerator nested:
                (_parents ??= new Stack<IEnumerator>(2)).Push(_top!);
                _top = nested;
                return false;
            default: _kind = WaitKind.Frame; return true;
        }
    }
}
