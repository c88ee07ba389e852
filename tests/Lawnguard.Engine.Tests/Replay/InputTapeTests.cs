/*
 * Round-trip tests for the input recording used by replays. Frames go through InputTape.Append and
 * Seal, InputTape.Decode turns the bytes back into frames, and the result must equal what went in,
 * tick for tick. Further tests pin the decoder's carried state, the cost of idle time and the
 * refusal of malformed bytes. The last test leaves the tape out and checks that Input.Capture and
 * Input.Apply move a whole frame out of and back into the live input state. Tests that read a
 * tape's Bytes or Length seal it first.
 */
using System.Numerics;

namespace Lawnguard.Engine.Tests.Replay;

public class InputTapeTests : EngineTestBase
{
    /// <summary>
    /// Builds a frame from the parts a case cares about; all else stays at its default, so At(0, 0)
    /// equals default(InputFrame). Gamepad, focus and text are added with a with expression.
    /// </summary>
    private static InputFrame At(float x, float y, byte held = 0, byte down = 0, byte up = 0, UInt128 keys = default, UInt128 pressed = default) =>
        new(new Vector2(x, y), held, down, up, keys, pressed);

    /// <summary>
    /// Key sets are bit masks with one bit per Key value. Top is the highest bit a frame can carry,
    /// there to catch a mask cut short while being written or read.
    /// </summary>
    private static readonly UInt128 Q = UInt128.One << (int)Key.Q, Esc = UInt128.One << (int)Key.Escape,
        Top = UInt128.One << (InputFrame.MaxKeys - 1);

    /// <summary>
    /// Each row is a label, shown if decoding fails, and the frames to record. The long run is 260
    /// equal frames: the first differs from the default start, leaving 259 repeats, which is 128 +
    /// 128 + 3, so two full run bytes and a partial one are needed before the change. The
    /// fractional row holds values that any rounding would alter.
    /// </summary>
    public static TheoryData<string, InputFrame[]> Sequences() => new()
    {
        { "idle", Enumerable.Repeat(default(InputFrame), 300).ToArray() },
        { "a click: down, held, up", [At(10, 20), At(10, 20, held: 1, down: 1), At(10, 20, held: 1), At(10, 20, up: 1), At(10, 20)] },
        { "a tap inside one frame (edges with no held bit)", [At(5, 5, down: 1, up: 1), At(5, 5), At(5, 5, down: 4, up: 4)] },
        { "a drag with the right button", Enumerable.Range(0, 200).Select(i => At(i * 0.37f, 720 - i * 1.5f, held: 2)).ToArray() },
        { "keys held, pressed only, and the last key bit", [At(0, 0, keys: Q, pressed: Q), At(0, 0, keys: Q), At(0, 0, pressed: Esc), At(0, 0, keys: Top)] },
        { "a run longer than one run byte, then a change", [.. Enumerable.Repeat(At(1, 1), 129 + 128 + 3), At(2, 1)] },
        { "the window loses the focus and gets it back", [At(1, 1), At(1, 1) with { Unfocused = true }, At(1, 1) with { Unfocused = true }, At(1, 1)] },
        { "the gamepad: A held with the stick pushed, then a tap of Start", [
            At(9, 9) with { PadHeld = 1 << (int)GamepadButton.A, PadDown = 1 << (int)GamepadButton.A, Stick = new Vector2(0.7f, -0.3f), PadActive = true },
            At(9, 9) with { PadHeld = 1 << (int)GamepadButton.A, Stick = new Vector2(0.7f, -0.3f), PadActive = true },
            At(9, 9) with { PadDown = 1 << (int)GamepadButton.Start, PadActive = true },
            At(9, 9) with { PadActive = true }, At(9, 9)] },
        { "fractional pointer from a scaled window", [At(639.999f, 0.0001f), At(-3.5f, 1e6f), At(float.Epsilon, -0f)] },
        { "text typed: Chinese, the same twice running, a character beyond 16 bits, then none", [
            At(1, 1) with { Typed = "草坪" }, At(1, 1) with { Typed = "草坪" }, At(1, 1), At(1, 1) with { Typed = "a\U0001F33Bé", KeysDown = Q },
            At(1, 1) with { Typed = new string('字', InputFrame.MaxTyped) }, At(2, 1)] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void EveryTickComesBackAsItWent(string what, InputFrame[] frames)
    {
        var tape = new InputTape(64);
        foreach (var f in frames) tape.Append(f);
        tape.Seal();
        var back = new List<InputFrame>();
        // Decoding starts from a default frame, the same starting point the tape assumes when its
        // first tick is written.
        var last = default(InputFrame);
        Assert.True(InputTape.Decode(tape.Bytes, back, ref last), what);
        Assert.Equal(frames.Length, tape.TickCount);
        Assert.Equal(frames, back);
    }

    [Fact]
    public void PiecesSealedApartDecodeAsOneTape()
    {
        var tape = new InputTape();
        // The pointer moves every 50 ticks and the button toggles every 100, so each piece mixes
        // runs with changes. Seals fall after ticks 249, 499 and 699, giving pieces of 250, 250
        // and 200 ticks.
        var frames = Enumerable.Range(0, 700).Select(i => At(i / 50, 3, held: (byte)(i / 100 % 2))).ToArray();
        var back = new List<InputFrame>();
        var last = default(InputFrame);
        int from = 0;
        for (int i = 0; i < frames.Length; i++)
        {
            tape.Append(frames[i]);
            if (i % 250 == 249 || i == frames.Length - 1)
            {
                tape.Seal();
                // Bytes covers the whole tape so far, so only the part from the previous seal
                // onward is decoded. Passing the same last each time lets a piece continue from
                // the frame the one before it ended on; resetting it would break that link.
                Assert.True(InputTape.Decode(tape.Bytes[from..], back, ref last));
                from = tape.Length;
            }
        }
        Assert.Equal(frames, back);
    }

    [Fact]
    public void AnIdleStretchCostsOneBytePerRun()
    {
        var tape = new InputTape();
        // Default frames match the starting state, so no change has to be written first: 12,800
        // ticks at 128 per run byte give exactly 100 bytes.
        for (int i = 0; i < 128 * 100; i++) tape.Append(default);
        tape.Seal();
        Assert.Equal(100, tape.Length);
    }

    [Theory]
    [InlineData(new byte[] { 0x01, 0, 0 })]            // pointer cut off
    [InlineData(new byte[] { 0x40 })]                  // a flag no tape writes
    [InlineData(new byte[] { 0x20 })]                  // text with no length
    [InlineData(new byte[] { 0x20, 2, 0x49, 0x83 })]   // text cut off
    [InlineData(new byte[] { 0x20, InputFrame.MaxTyped + 1 })] // more text than a frame carries
    [InlineData(new byte[] { 0x10, 1, 0, 0 })]         // gamepad cut off
    [InlineData(new byte[] { 0x00 })]                  // an empty flags byte
    [InlineData(new byte[] { 0x02, 7 })]               // buttons cut off
    [InlineData(new byte[] { 0x02, 0, 0x80 })]         // a button bit no tape writes
    public void BadBytesAreRefusedNotGuessed(byte[] bytes)
    {
        // Only the false result is checked; nothing is promised here about the list or last after
        // a refusal. The row using MaxTyped + 1 compiles only while that constant sum fits in a
        // byte.
        var last = default(InputFrame);
        Assert.False(InputTape.Decode(bytes, new List<InputFrame>(), ref last));
    }

    [Fact]
    public void CaptureAndApplyCarryEdgesThatNoHeldStateShows()
    {
        Input.PointerPosition = new Vector2(100, 200);
        Input.SetButton(0, true);
        Input.SetButton(0, false);   // pressed and released between two ticks
        Input.SetButton(1, true);
        Input.SetKey(Key.W, true);
        // Leaves a down edge for Q without holding it, which the checks at the end tell apart from
        // W, which is really held.
        Input.PressKey(Key.Q);
        Application.IsFocused = false;
        Input.SetGamepadButton(GamepadButton.B, true);
        Input.SetGamepadButton(GamepadButton.Start, true);
        Input.GamepadStick = new Vector2(-0.5f, 0.25f);
        Input.TypeText("名字\n\b"); // control characters are keys, not text
        Input.TypeText(new string('x', InputFrame.MaxTyped)); // a frame carries at most so much text
        var captured = Input.Capture();
        // The newline and backspace are dropped, so the two Chinese characters use two places and
        // the run of x is cut to MaxTyped - 2.
        Assert.Equal("名字" + new string('x', InputFrame.MaxTyped - 2), captured.Typed);
        Frames(1);                   // edges gone, held state stays
        Assert.Equal("", Input.TypedText);
        // Everything still held is let go and one more frame clears the release edges, so whatever
        // the checks below find can only have come from Apply.
        Input.SetButton(1, false);
        Input.SetKey(Key.W, false);
        Application.IsFocused = true;
        Input.SetGamepadButton(GamepadButton.B, false);
        Input.SetGamepadButton(GamepadButton.Start, false);
        Input.GamepadStick = Vector2.Zero;
        Input.GamepadActive = false;
        Frames(1);

        Input.Apply(captured);
        Assert.False(Application.IsFocused);
        Assert.True(Input.GetGamepadButtonDown(GamepadButton.Start) && Input.GetGamepadButton(GamepadButton.B));
        Assert.Equal(new Vector2(-0.5f, 0.25f), Input.GamepadStick);
        Assert.True(Input.GamepadActive);
        Input.SetGamepadButton(GamepadButton.B, false);   // the pad lets go of the secondary button it was holding
        Assert.True(Input.GetButtonUp(1));
        Assert.True(Input.GetButton(1) == false);
        // Applying again must replace the state, not add to it: the release of B just left an up
        // edge on button 1 that the captured frame lacks, and the final comparison of whole frames
        // would show it.
        Input.Apply(captured);
        Assert.Equal(new Vector2(100, 200), Input.PointerPosition);
        Assert.True(Input.GetButtonDown(0));
        Assert.True(Input.GetButtonUp(0));
        Assert.False(Input.GetButton(0));
        Assert.True(Input.GetButton(1));
        Assert.True(Input.GetKey(Key.W));
        Assert.True(Input.GetKeyDown(Key.Q));
        Assert.False(Input.GetKey(Key.Q));
        Assert.Equal(captured.Typed, Input.TypedText);
        Assert.Equal(captured, Input.Capture());
    }
}
