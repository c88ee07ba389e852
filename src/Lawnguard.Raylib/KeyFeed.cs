using Lawnguard.Engine;

namespace Lawnguard.Raylib;

/// <summary>One key's state of a displayed frame, handed to the engine.</summary>
internal static class KeyFeed
{
    /// <summary>
    /// <paramref name="pressed"/> says the key went down during the frame, even when it is up again at its end (a
    /// tap shorter than a frame): such a tap reaches the engine as one press and its release, as a fast click does.
    /// </summary>
    public static void Feed(Key key, bool held, bool pressed)
    {
        if (pressed && !held)
        {
            Input.SetKey(key, true);
            Input.SetKey(key, false);
        }
        else Input.SetKey(key, held);
    }
}
