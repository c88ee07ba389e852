using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Autoplay;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Cards;
using Lawnguard.Game.Field;
using Lawnguard.Game.Plants;

namespace Lawnguard.Game.Puzzles;

/// <summary>
/// Plays a puzzle's solution from its data with the pointer, as a player would: at each step's second it clicks the
/// step's card (once it can be bought), then its tile. The kept solution recordings are made with it (<c>--puzzle N --solve</c>); the
/// recording then holds only the clicks, so playing it back needs no solver. It is no scene object (the battle's
/// digests must be the same with and without it): the frame driver asks it for its pointer before each step.
/// </summary>
public sealed class PuzzleSolver
{
    private readonly AutoplayHand _hand = new() { MoveFrames = 3, HoldFrames = 2 };
    private List<PuzzleData.StepRow> _steps = new();
    private int _next;
    private bool _cardClicked;
    private double _start = -1;

    public static PuzzleSolver? Instance => World.Current.Services.Find<PuzzleSolver>();

    /// <summary>Puts a solver for the puzzle being played into the battle scene; false without one.</summary>
    public static bool Attach()
    {
        var row = PuzzleRun.Current.Row;
        if (!PuzzleRun.Current.Active || row is null) return false;
        var solver = new PuzzleSolver { _steps = row.solution.Where(s => s != null).OrderBy(s => s.t).ToList() };
        World.Current.Services.Register(solver);
        return true;
    }

    /// <summary>The solver's next move and its pointer for the coming frame; the frame driver calls it before each step.</summary>
    public static void FeedInput()
    {
        if (Instance is not { } solver) return;
        solver.Think();
        solver._hand.Feed();
    }

    /// <summary>Every step has been played.</summary>
    public bool Done => _next >= _steps.Count && !_hand.Busy;

    private double _endedAt = -1;

    private void Think()
    {
        if (_start < 0) _start = Time.GameTime;
        // a solution run ends a second after its puzzle does: its recording holds the whole puzzle and little else
        var run = PuzzleRun.Current;
        if (run.Solved || run.Failed != null || GameManager.Instance is { IsGameOver: true })
        {
            if (_endedAt < 0) _endedAt = Time.RealTime;
            else if (Time.RealTime - _endedAt >= 1.0) Application.Quit();
            return;
        }
        if (_hand.Busy || _next >= _steps.Count) return;
        var step = _steps[_next];
        if (!Enum.TryParse<PlantType>(step.plant, out var kind))
        {
            Log.Warning($"谜题解法：未知的植物 {step.plant}");
            _next++;
            return;
        }
        if (Time.GameTime - _start < step.t) return;
        CardButton? card = null;
        foreach (var c in CardButton.Live.Items) if (c.PlantType == kind) { card = c; break; }
        if (card is null) { Log.Warning($"谜题解法：没有 {kind} 的卡片"); _next++; return; }
        if (!_cardClicked)
        {
            // a step's second is its earliest: a card still cooling down or not yet affordable is waited for
            if (card.Button is not { } ready || !ready.IsInteractable() || card.IsOnCooldown) return;
            var rect = card.GetComponent<RectTransform>();
            _hand.Click(() => rect is null ? null : Centre(rect.ScreenRect), ready: () => card.Button is { } b && b.IsInteractable());
            _cardClicked = true;
            return;
        }
        var tile = GrassManager.Instance?.TileAt(step.row, step.column);
        if (tile != null)
            _hand.Click(() => tile.IsAlive() && Camera.Main is { } cam ? ToVector(cam.WorldToScreen(tile.Transform.Position)) : null,
                ready: () => card.CurrentPreview.IsAlive());
        _cardClicked = false;
        _next++;
    }

    private static Vector2 Centre(RectF r) => new(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    private static Vector2 ToVector(Vector3 v) => new(v.X, v.Y);
}
