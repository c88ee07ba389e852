using Lawnguard.Engine;
using Lawnguard.Game.Cards;
using Lawnguard.Game.Menus;

namespace Lawnguard.Game.Settings;

/// <summary>
/// The battle's other ways to pause: the player's pause key and the gamepad's Start do what Esc does (open the pause
/// menu, or close its topmost dialog); the shoulder buttons put the pointer on the previous or next seed card.
/// </summary>
[Requires(typeof(Menus.EscapeKey))]
public sealed class PauseControls : Component
{
    public Key ShortcutKey = Key.P;

    private Menus.EscapeKey? _escape;

    protected override void Awake() => _escape = GetComponent<Menus.EscapeKey>();

    protected override void OnEnable() => ControlBindings.Rebound += OnRebound;

    protected override void OnDisable() => ControlBindings.Rebound -= OnRebound;

    private void OnRebound(ControlAction action)
    {
        if (action == ControlAction.Pause) ShortcutKey = ControlBindings.KeyOf(action);
    }

    protected override void Update()
    {
        bool pause = Input.GetGamepadButtonDown(GamepadButton.Start) || (ShortcutKey != Key.None && Input.GetKeyDown(ShortcutKey));
        bool next = Input.GetGamepadButtonDown(GamepadButton.RightShoulder);
        bool previous = Input.GetGamepadButtonDown(GamepadButton.LeftShoulder);
        // asked only on a press: the lookup walks the scene, and this runs every battle frame
        if (!(pause || next || previous) || ControlsPage.IsCapturing) return;
        if (pause) _escape?.Press();
        var menu = UIManager.Instance;
        if (menu.IsAlive() && menu.IsOpen) return;
        if (next) PointAtCard(1);
        else if (previous) PointAtCard(-1);
    }

    /// <summary>Moves the pointer onto the next card (left to right, wrapping) from the one it is on or nearest to.</summary>
    public static void PointAtCard(int direction)
    {
        var cards = new List<(float X, float Y)>();
        foreach (var card in CardButton.Live.Items)
        {
            var rt = (card.Button.IsAlive() ? card.Button.GetComponent<RectTransform>() : null) ?? card.GetComponent<RectTransform>();
            if (!card.SceneObject.ActiveInHierarchy || rt is null) continue;
            var r = rt.ScreenRect;
            cards.Add((r.X + r.Width / 2f, r.Y + r.Height / 2f));
        }
        if (cards.Count == 0) return;
        cards.Sort((a, b) => a.X.CompareTo(b.X));
        var p = Input.PointerPosition;
        int nearest = 0;
        for (int i = 1; i < cards.Count; i++)
            if (MathF.Abs(cards[i].X - p.X) < MathF.Abs(cards[nearest].X - p.X)) nearest = i;
        bool onCard = MathF.Abs(cards[nearest].X - p.X) < 1f && MathF.Abs(cards[nearest].Y - p.Y) < 1f;
        int next = onCard ? ((nearest + direction) % cards.Count + cards.Count) % cards.Count : nearest;
        Input.PointerPosition = new System.Numerics.Vector2(cards[next].X, cards[next].Y);
        Input.GamepadActive = true;
    }
}
