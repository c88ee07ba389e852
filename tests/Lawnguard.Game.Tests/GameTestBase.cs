using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Tests;

namespace Lawnguard.Game.Tests;

/// <summary>Base of the game tests: a fresh world, a log capture and a private preferences file per test.</summary>
public abstract class GameTestBase : WorldTestBase
{
    protected GameTestBase()
    {
        GameNames.Register();
        CuePalette.Install();
    }

    /// <summary>The screen point of a world position through the main camera.</summary>
    protected static Vector2 ScreenOf(Vector3 world) => Camera.Main!.WorldToScreen(world).ToVector2();

    /// <summary>A press of <paramref name="button"/> at a screen point held for <paramref name="holdFrames"/> frames, then its release and one frame.</summary>
    protected static void Click(Vector2 screen, int button = 0, int holdFrames = 1)
    {
        Input.PointerPosition = screen;
        Input.SetButton(button, true);
        Frames(holdFrames);
        Input.SetButton(button, false);
        Frames(1);
    }
}
