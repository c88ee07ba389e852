using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Autoplay;

/// <summary>
/// The autoplayer's pointer hand: one click at a time. A click glides the pointer to its target over a few frames,
/// presses the primary (or secondary) button, holds it for a few frames and lets go. The target is asked again every
/// frame, so a falling sun is followed; a target that disappears ends the click without pressing. Everything it does
/// goes through <see cref="Input"/> and is applied by <see cref="Feed"/> before a frame is stepped, the way a window
/// backend feeds a person's mouse.
/// </summary>
public sealed class AutoplayHand
{
    private enum Phase { Idle, Moving, Holding, Resting }

    private Phase _phase = Phase.Idle;
    private Func<Vector2?>? _target;
    private Func<bool>? _ready;
    private int _button;
    private int _frames;
    private int _waited;
    private Vector2 _from;
    private Vector2 _at;

    /// <summary>Frames the pointer takes to glide to a target.</summary>
    public int MoveFrames { get; set; } = 3;
    /// <summary>Frames a button stays held.</summary>
    public int HoldFrames { get; set; } = 3;
    /// <summary>Frames of rest after a release before the next click starts.</summary>
    public int RestFrames { get; set; } = 1;
    /// <summary>Frames a click waits at its target for its readiness test before it gives up.</summary>
    public int MaxWaitFrames { get; set; } = 30;
    /// <summary>Least game seconds from one press to the next (0: as fast as the frames allow).</summary>
    public float MinPressSeconds { get; set; }
    /// <summary>How far (canvas pixels) a press may land from the point aimed at; 0 presses exactly there.</summary>
    public float AimSpread { get; set; }
    /// <summary>Where the presses scatter within <see cref="AimSpread"/>; seeded, so runs repeat.</summary>
    public Random? AimRandom { get; set; }

    private double _lastPress = double.NegativeInfinity;
    private Vector2 _aimOffset;

    /// <summary>A click is in progress (or its rest after the release).</summary>
    public bool Busy => _phase != Phase.Idle;
    /// <summary>Presses made so far.</summary>
    public int Presses { get; private set; }

    /// <summary>
    /// Starts a click at the screen point the target gives (canvas pixels, origin top-left). <paramref name="ready"/>,
    /// when given, must hold before the button goes down (the hand waits at the target for it). Ignored while busy.
    /// </summary>
    public bool Click(Func<Vector2?> target, Func<bool>? ready = null, int button = 0)
    {
        if (Busy) return false;
        _target = target;
        _ready = ready;
        _button = button;
        _from = Input.PointerPosition;
        _frames = 0;
        _waited = 0;
        _aimOffset = Vector2.Zero;
        if (AimSpread > 0f && AimRandom != null)
        {
            // anywhere in a disc around the point, not just near its middle
            double a = AimRandom.NextDouble() * Math.Tau, r = AimSpread * Math.Sqrt(AimRandom.NextDouble());
            _aimOffset = new Vector2((float)(Math.Cos(a) * r), (float)(Math.Sin(a) * r));
        }
        _phase = Phase.Moving;
        return true;
    }

    /// <summary>Lets go of everything and forgets the click in progress.</summary>
    public void Cancel()
    {
        if (_phase == Phase.Holding) Input.SetButton(_button, false);
        _phase = Phase.Idle;
        _target = null;
        _ready = null;
    }

    /// <summary>Sets the pointer and buttons for the coming frame.</summary>
    public void Feed()
    {
        switch (_phase)
        {
            case Phase.Moving:
            {
                var target = _target?.Invoke();
                if (target is not { } aimed) { Cancel(); return; }
                var to = aimed + _aimOffset;
                _frames++;
                float t = MoveFrames <= 0 ? 1f : Math.Min(1f, _frames / (float)MoveFrames);
                Input.PointerPosition = Vector2.Lerp(_from, to, t);
                if (t < 1f) return;
                if (_ready != null && !_ready())
                {
                    if (++_waited > MaxWaitFrames) Cancel();
                    return;
                }
                if (Time.RealTime - _lastPress < MinPressSeconds - 1e-6) return;   // the finger is not ready yet (real time: the intro stops game time)
                _at = to;
                Input.PointerPosition = _at;
                Input.SetButton(_button, true);
                Presses++;
                _lastPress = Time.RealTime;
                _frames = 0;
                _phase = Phase.Holding;
                return;
            }
            case Phase.Holding:
                Input.PointerPosition = _at;
                if (++_frames < HoldFrames) return;
                Input.SetButton(_button, false);
                _frames = 0;
                _phase = Phase.Resting;
                return;
            case Phase.Resting:
                if (++_frames <= RestFrames) return;
                _phase = Phase.Idle;
                _target = null;
                _ready = null;
                return;
        }
    }
}
