using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>
/// Pointer and keyboard state of the current frame. The backend (or a test) sets it before <see cref="World.Step"/>;
/// the "went down/up" edges belong to exactly one frame and are cleared when the frame ends.
/// Pointer positions are in screen pixels of the logical 1280×720 canvas, origin top-left.
/// A gamepad can drive the pointer too: its left stick moves it (see <see cref="GamepadStick"/>) and A and B hold the
/// primary and secondary buttons, together with the mouse (a button is held while either holds it).
/// </summary>
public static class Input
{
    internal sealed class State
    {
        public bool[] s_held = new bool[3];
        public bool[] s_down = new bool[3];
        public bool[] s_up = new bool[3];
        public HashSet<Key> s_keysDown = new();
        public HashSet<Key> s_keysHeld = new();
        public bool[] s_mouseHeld = new bool[3];
        public bool[] s_padPointerHeld = new bool[3];
        public HashSet<GamepadButton> s_padDown = new();
        public HashSet<GamepadButton> s_padHeld = new();
        public Vector2 GamepadStick;
        public bool GamepadActive;
        public Vector2 PointerPosition;
        public bool PointerVisible = true;
        public string? s_typed;

        public void TypeText(string text)
        {
            // control characters are keys (Enter, Backspace, Tab), never text
            foreach (char c in text)
            {
                if (char.IsControl(c) || (s_typed?.Length ?? 0) >= InputFrame.MaxTyped) continue;
                s_typed += c;
            }
        }

        public bool GetButtonDown(int button) => button is >= 0 and < 3 && s_down[button];

        public bool GetButton(int button) => button is >= 0 and < 3 && s_held[button];

        public bool GetButtonUp(int button) => button is >= 0 and < 3 && s_up[button];

        public bool GetKeyDown(Key key) => s_keysDown.Contains(key);

        public bool GetKey(Key key) => s_keysHeld.Contains(key);

        public bool GetGamepadButtonDown(GamepadButton button) => s_padDown.Contains(button);

        public bool GetGamepadButton(GamepadButton button) => s_padHeld.Contains(button);

        public void SetButton(int button, bool held)
        {
            if (button is < 0 or >= 3) return;
            s_mouseHeld[button] = held;
            Combine(button);
        }

        public void SetGamepadButton(GamepadButton button, bool held)
        {
            if (held && s_padHeld.Add(button)) { s_padDown.Add(button); GamepadActive = true; }
            if (!held) s_padHeld.Remove(button);
            int pointer = button switch { GamepadButton.A => 0, GamepadButton.B => 1, _ => -1 };
            if (pointer < 0) return;
            s_padPointerHeld[pointer] = held;
            Combine(pointer);
        }

        private void Combine(int button)
        {
            bool held = s_mouseHeld[button] || s_padPointerHeld[button];
            if (held && !s_held[button]) s_down[button] = true;
            if (!held && s_held[button]) s_up[button] = true;
            s_held[button] = held;
        }

        internal void MovePointerByStick(float realDelta)
        {
            var stick = GamepadStick;
            if (stick.Length() < GamepadDeadZone || !(realDelta > 0f)) return;
            if (stick.Length() > 1f) stick = Vector2.Normalize(stick);
            var p = PointerPosition + stick * GamepadPointerSpeed * realDelta;
            PointerPosition = Vector2.Clamp(p, Vector2.Zero, new Vector2(Screen.ReferenceWidth, Screen.ReferenceHeight));
            GamepadActive = true;
        }

        public void SetKey(Key key, bool held)
        {
            if (held && s_keysHeld.Add(key)) s_keysDown.Add(key);
            if (!held) s_keysHeld.Remove(key);
        }

        public void PressKey(Key key) => s_keysDown.Add(key);

        public void PressAt(Vector2 screen)
        {
            PointerPosition = screen;
            SetButton(0, true);
        }

        public InputFrame Capture()
        {
            byte held = 0, down = 0, up = 0;
            for (int b = 0; b < 3; b++)
            {
                if (s_held[b]) held |= (byte)(1 << b);
                if (s_down[b]) down |= (byte)(1 << b);
                if (s_up[b]) up |= (byte)(1 << b);
            }
            return new InputFrame(PointerPosition, held, down, up, KeyBits(s_keysHeld), KeyBits(s_keysDown), !Application.IsFocused,
                PadBits(s_padHeld), PadBits(s_padDown), GamepadStick, GamepadActive, s_typed);
        }

        public void Apply(in InputFrame frame)
        {
            PointerPosition = frame.Pointer;
            for (int b = 0; b < 3; b++)
            {
                s_held[b] = (frame.Held & (1 << b)) != 0;
                s_down[b] = (frame.Down & (1 << b)) != 0;
                s_up[b] = (frame.Up & (1 << b)) != 0;
            }
            SetKeyBits(s_keysHeld, frame.KeysHeld);
            SetKeyBits(s_keysDown, frame.KeysDown);
            Application.IsFocused = !frame.Unfocused;
            SetPadBits(s_padHeld, frame.PadHeld);
            SetPadBits(s_padDown, frame.PadDown);
            GamepadStick = frame.Stick;
            GamepadActive = frame.PadActive;
            s_typed = string.IsNullOrEmpty(frame.Typed) ? null : frame.Typed;
            // the held state as the mouse's and the pad's shares, so a later press or release combines as it did
            s_padPointerHeld[0] = s_padHeld.Contains(GamepadButton.A);
            s_padPointerHeld[1] = s_padHeld.Contains(GamepadButton.B);
            s_padPointerHeld[2] = false;
            for (int b = 0; b < 3; b++) s_mouseHeld[b] = s_held[b] && !s_padPointerHeld[b];
        }

        private ushort PadBits(HashSet<GamepadButton> buttons)
        {
            int bits = 0;
            foreach (var b in buttons)
                if ((uint)b < 16) bits |= 1 << (int)b;
            return (ushort)bits;
        }

        private void SetPadBits(HashSet<GamepadButton> buttons, ushort bits)
        {
            buttons.Clear();
            for (int b = 0; bits != 0 && b < 16; b++, bits >>= 1)
                if ((bits & 1) != 0) buttons.Add((GamepadButton)b);
        }

        private UInt128 KeyBits(HashSet<Key> keys)
        {
            UInt128 bits = 0;
            foreach (var k in keys)
                if ((uint)k < InputFrame.MaxKeys) bits |= UInt128.One << (int)k;
            return bits;
        }

        private void SetKeyBits(HashSet<Key> keys, UInt128 bits)
        {
            keys.Clear();
            for (int k = 0; bits != 0 && k < InputFrame.MaxKeys; k++, bits >>= 1)
                if ((bits & UInt128.One) != 0) keys.Add((Key)k);
        }

        internal void EndFrame()
        {
            Array.Clear(s_down);
            Array.Clear(s_up);
            s_keysDown.Clear();
            s_padDown.Clear();
            s_typed = null;
        }

        internal void Reset()
        {
            EndFrame();
            Array.Clear(s_held);
            Array.Clear(s_mouseHeld);
            Array.Clear(s_padPointerHeld);
            s_keysHeld.Clear();
            s_padHeld.Clear();
            GamepadStick = Vector2.Zero;
            GamepadActive = false;
            PointerPosition = Vector2.Zero;
            PointerVisible = true;
        }
    }

    private static State S => World.Current.InputState ??= new();

    public static Vector2 PointerPosition { get => S.PointerPosition; set => S.PointerPosition = value; }

    /// <summary>Pointer pixels per second of real time at a full stick.</summary>
    public const float GamepadPointerSpeed = 900f;
    /// <summary>Stick deflections below this are the stick's rest, not a push.</summary>
    public const float GamepadDeadZone = 0.2f;

    /// <summary>The left stick, each axis in −1…1, y down (the backend, or a test, sets it every frame).</summary>
    public static Vector2 GamepadStick { get => S.GamepadStick; set => S.GamepadStick = value; }

    /// <summary>
    /// True once the gamepad moved the pointer or pressed a button, until the mouse moves it again (the game draws a
    /// cursor of its own meanwhile).
    /// </summary>
    public static bool GamepadActive { get => S.GamepadActive; set => S.GamepadActive = value; }
    /// <summary>Whether the system pointer is shown (the backend applies it).</summary>
    public static bool PointerVisible { get => S.PointerVisible; set => S.PointerVisible = value; }

    /// <summary>Button went down this frame (0 primary, 1 secondary, 2 middle).</summary>
    public static bool GetButtonDown(int button) => S.GetButtonDown(button);
    public static bool GetButton(int button) => S.GetButton(button);
    public static bool GetButtonUp(int button) => S.GetButtonUp(button);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKey(Key key) => S.GetKey(key);

    public static bool GetGamepadButtonDown(GamepadButton button) => S.GetGamepadButtonDown(button);
    public static bool GetGamepadButton(GamepadButton button) => S.GetGamepadButton(button);

    /// <summary>Presses or releases a pointer button (the mouse's share of it); edges are derived from the held state.</summary>
    public static void SetButton(int button, bool held) => S.SetButton(button, held);

    /// <summary>Presses or releases a gamepad button; A and B also hold the primary and secondary pointer buttons.</summary>
    public static void SetGamepadButton(GamepadButton button, bool held) => S.SetGamepadButton(button, held);

    /// <summary>Moves the pointer by the stick over <paramref name="realDelta"/> seconds, kept on the canvas.</summary>
    internal static void MovePointerByStick(float realDelta) => S.MovePointerByStick(realDelta);

    public static void SetKey(Key key, bool held) => S.SetKey(key, held);

    /// <summary>A key press for this frame only (tests and scripted players).</summary>
    public static void PressKey(Key key) => S.PressKey(key);

    /// <summary>
    /// The text typed this frame, as the window's keyboard layout and input method made it (any script; control
    /// characters left out, at most <see cref="InputFrame.MaxTyped"/> characters); empty for none. A text field reads
    /// this rather than the keys: it carries what the keys cannot (capitals by layout, accents, Chinese).
    /// </summary>
    public static string TypedText => S.s_typed ?? "";

    /// <summary>Adds characters to this frame's typed text (the backend, from the window's character queue; or a test).</summary>
    public static void TypeText(string text) => S.TypeText(text);

    /// <summary>Scripted click: pointer to <paramref name="screen"/>, primary button down this frame (release it with <see cref="SetButton"/>).</summary>
    public static void PressAt(Vector2 screen) => S.PressAt(screen);

    /// <summary>Everything a frame's step reads from the pointer and keys, for a replay tape.</summary>
    public static InputFrame Capture() => S.Capture();

    /// <summary>Replaces the pointer, keys, gamepad and window focus with a captured frame, edges included (replay playback).</summary>
    public static void Apply(in InputFrame frame) => S.Apply(frame);

    internal static void EndFrame() => S.EndFrame();

    internal static void Reset() => S.Reset();
}
