using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>
/// Pointer and keyboard state of the current frame. The backend (or a test) sets it before <see cref="World.Step"/>;
/// the "went down/up" edges belong to exactly one frame and are cleared when the frame ends.
/// Pointer positions are in screen pixels of the logical 1280×720 canvas, origin top-left.
/// </summary>
public static class Input
{
    // The state below belongs to the world of the calling thread (see World): every thread steps a world of its own.
    private sealed class WorldState
    {
        public bool[] s_held = new bool[3];
        public bool[] s_down = new bool[3];
        public bool[] s_up = new bool[3];
        public HashSet<Key> s_keysDown = new();
        public HashSet<Key> s_keysHeld = new();
        public Vector2 PointerPosition;
        public bool PointerVisible = true;
    }

    [ThreadStatic] private static WorldState? t_state;
    private static WorldState S => t_state ??= new();

    private static bool[] s_held => S.s_held;
    private static bool[] s_down => S.s_down;
    private static bool[] s_up => S.s_up;
    private static HashSet<Key> s_keysDown => S.s_keysDown;
    private static HashSet<Key> s_keysHeld => S.s_keysHeld;
    public static Vector2 PointerPosition { get => S.PointerPosition; set => S.PointerPosition = value; }
    /// <summary>Whether the system pointer is shown (the backend applies it).</summary>
    public static bool PointerVisible { get => S.PointerVisible; set => S.PointerVisible = value; }

    /// <summary>Button went down this frame (0 primary, 1 secondary, 2 middle).</summary>
    public static bool GetButtonDown(int button) => button is >= 0 and < 3 && s_down[button];
    public static bool GetButton(int button) => button is >= 0 and < 3 && s_held[button];
    public static bool GetButtonUp(int button) => button is >= 0 and < 3 && s_up[button];
    public static bool GetKeyDown(Key key) => s_keysDown.Contains(key);
    public static bool GetKey(Key key) => s_keysHeld.Contains(key);

    /// <summary>Presses or releases a pointer button; edges are derived from the held state.</summary>
    public static void SetButton(int button, bool held)
    {
        if (button is < 0 or >= 3) return;
        if (held && !s_held[button]) s_down[button] = true;
        if (!held && s_held[button]) s_up[button] = true;
        s_held[button] = held;
    }

    public static void SetKey(Key key, bool held)
    {
        if (held && s_keysHeld.Add(key)) s_keysDown.Add(key);
        if (!held) s_keysHeld.Remove(key);
    }

    /// <summary>A key press for this frame only (tests and scripted players).</summary>
    public static void PressKey(Key key) => s_keysDown.Add(key);

    /// <summary>Scripted click: pointer to <paramref name="screen"/>, primary button down this frame (release it with <see cref="SetButton"/>).</summary>
    public static void PressAt(Vector2 screen)
    {
        PointerPosition = screen;
        SetButton(0, true);
    }

    internal static void EndFrame()
    {
        Array.Clear(s_down);
        Array.Clear(s_up);
        s_keysDown.Clear();
    }

    internal static void Reset()
    {
        EndFrame();
        Array.Clear(s_held);
        s_keysHeld.Clear();
        PointerPosition = Vector2.Zero;
        PointerVisible = true;
    }
}
