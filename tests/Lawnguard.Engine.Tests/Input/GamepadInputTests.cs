using System.Numerics;

namespace Lawnguard.Engine.Tests;

public class GamepadInputTests : EngineTestBase
{
    // (stick, start, pointer after one second of 60 steps): full speed, the dead zone, diagonal held to full speed, the edges
    [Theory]
    [InlineData(1f, 0f, 100f, 100f, 1000f, 100f)]
    [InlineData(0.15f, 0.1f, 100f, 100f, 100f, 100f)]
    [InlineData(1f, 1f, 0f, 0f, 636.396f, 636.396f)]
    [InlineData(-1f, 0f, 300f, 50f, 0f, 50f)]
    [InlineData(0f, 1f, 640f, 500f, 640f, 720f)]
    public void TheStickMovesThePointerInRealTimeOnTheCanvas(float sx, float sy, float x0, float y0, float x1, float y1)
    {
        Input.PointerPosition = new Vector2(x0, y0);
        Time.TimeScale = 0f;   // a paused battle: the pointer still moves
        Input.GamepadStick = new Vector2(sx, sy);
        Frames(60);
        Assert.Equal(x1, Input.PointerPosition.X, 2);
        Assert.Equal(y1, Input.PointerPosition.Y, 2);
        Assert.Equal(sx != 0.15f, Input.GamepadActive);
    }

    [Fact]
    public void AAndBHoldThePointerButtonsTogetherWithTheMouse()
    {
        var downs = new List<string>();
        void Step(string name) { if (Input.GetButtonDown(0)) downs.Add(name + ":down0"); if (Input.GetButtonUp(0)) downs.Add(name + ":up0"); if (Input.GetButtonDown(1)) downs.Add(name + ":down1"); Frames(1); }

        Input.SetGamepadButton(GamepadButton.A, true);
        Assert.True(Input.GetGamepadButtonDown(GamepadButton.A));
        Step("a");
        Input.SetButton(0, false);           // the idle mouse, fed every frame, does not release A's press
        Step("idle mouse");
        Input.SetButton(0, true);
        Input.SetGamepadButton(GamepadButton.A, false);
        Step("mouse takes over");
        Input.SetButton(0, false);
        Step("mouse up");
        Input.SetGamepadButton(GamepadButton.B, true);
        Step("b");
        Assert.Equal(["a:down0", "mouse up:up0", "b:down1"], downs);
        Assert.False(Input.GetGamepadButtonDown(GamepadButton.B));   // the edge lasted one frame
        Assert.True(Input.GetGamepadButton(GamepadButton.B));
    }
}
