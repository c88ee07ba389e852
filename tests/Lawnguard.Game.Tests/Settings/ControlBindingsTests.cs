/*
 * Covers the path of a key from its stored name through the binding rules to what it does in
 * battle, and the same battle played with a gamepad. The first tests work on ControlBindings and
 * Prefs alone, reading the whole set of keys back so that a side effect on another action shows.
 * The later ones load the battle scene through SettingsFixture and feed input frame by frame, each
 * press depending on the menu or cursor state the earlier ones left.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Settings;

using static SettingsFixture;

public class ControlBindingsTests : GameTestBase
{
    /// <summary>
    /// Gives the keys in the order of ControlBindings.Actions, by default glove, shovel,
    /// fast-forward, pause; the expected arrays in this class rely on that order.
    /// </summary>
    private static Key[] Bound() => ControlBindings.Actions.Select(ControlBindings.KeyOf).ToArray();

    [Fact]
    public void TheDefaultsAreTheToolKeysOfToolsJsonThenFAndP()
    {
        Assert.Equal([Key.Q, Key.W, Key.F, Key.P], Bound());
        // A name written straight into the preferences is picked up by the next KeyOf, without
        // TryBind.
        Prefs.SetString("KeyGlove", "E");
        Assert.Equal(Key.E, ControlBindings.KeyOf(ControlAction.Glove));
        Assert.Empty(Logged(LogLevel.Warning));
    }

    // (action, key, refusal or null): another action's key and the menus' keys are refused and nothing changes
    [Theory]
    [InlineData(ControlAction.Glove, Key.W, "W 键已用于铲子")]
    [InlineData(ControlAction.Pause, Key.F, "F 键已用于快进")]
    [InlineData(ControlAction.Shovel, Key.Escape, "Escape 键留给菜单使用，不能绑定")]
    [InlineData(ControlAction.Shovel, Key.Tab, "Tab 键留给菜单使用，不能绑定")]
    [InlineData(ControlAction.FastForward, Key.F11, "F11 键留给菜单使用，不能绑定")]
    [InlineData(ControlAction.Glove, Key.Q, null)]      // its own key again
    [InlineData(ControlAction.Glove, Key.Alpha1, null)]
    public void ABindingIsRefusedWhenItsKeyIsTaken(ControlAction action, Key key, string? refusal)
    {
        Assert.Equal(refusal, ControlBindings.TryBind(action, key));
        var expected = new[] { Key.Q, Key.W, Key.F, Key.P };
        // Uses the action's enum value as its place in the array, so the enum must keep the order
        // of Actions. Glove with Alpha1 gives Alpha1, W, F, P; a refusal leaves the defaults
        // expected.
        if (refusal is null) expected[(int)action] = key;
        Assert.Equal(expected, Bound());
        ControlBindings.RestoreDefaults();
        Assert.Equal([Key.Q, Key.W, Key.F, Key.P], Bound());
    }

    // stored names the game cannot use give the default with a warning; the other keys and preferences stay
    [Theory]
    [InlineData("\"KeyShovel\": \"Banana\"")]
    [InlineData("\"KeyShovel\": \"Q\"")]        // the glove's key already
    [InlineData("\"KeyShovel\": \"Escape\"")]
    [InlineData("\"KeyShovel\": 5")]
    public void StoredKeysTheGameCannotUseFallBackToTheDefault(string stored)
    {
        // A usable KeyPause stands beside the bad entry, so Space in last place proves that only
        // the shovel falls back to W.
        StorePrefs(TempDir, "{ \"SFXVolume\": 0.4, \"KeyPause\": \"Space\", " + stored + " }");
        Assert.Equal([Key.Q, Key.W, Key.F, Key.Space], Bound());
        Assert.Contains(Logged(LogLevel.Warning), m => m.Contains("KeyShovel"));
        Assert.Equal(0.4f, Prefs.GetFloat("SFXVolume"));
    }

    [Fact]
    public void InBattleTheKeysRouteToTheReboundToolsFastForwardAndPause()
    {
        Load(SceneNames.Battle);
        var glove = World.FindFirst<GloveTool>()!;
        var shovel = World.FindFirst<ShovelButton>()!;
        var menu = UIManager.Instance!;

        // rebinding on the controls page: a row waits for the next key; a taken key is refused with a message
        menu.OpenMenu();
        SettingsFixture.Click(Button(WidgetNames.ControlsButton));
        var page = World.FindFirst<ControlsPage>()!;
        SettingsFixture.Click(Button("GloveRow"));
        Assert.Equal("手套：" + ControlsPage.WaitingLabel, Label("GloveRow"));
        Press(Engine.Key.W);
        Assert.Equal("W 键已用于铲子", page.message!.Content);
        // The old label is back, so a refusal also ends the wait; that is why the row is clicked
        // again before each further try.
        Assert.Equal("手套：Q", Label("GloveRow"));
        Assert.False(shovel.IsActive);                 // the refused key does nothing else under the menu
        SettingsFixture.Click(Button("GloveRow"));
        Press(Engine.Key.P);
        Assert.Equal("P 键已用于暂停", page.message.Content);
        // P normally toggles the pause menu. While a row waits, the key must be used up by the
        // capture, or the menu would have closed here.
        Assert.True(page.SceneObject.ActiveSelf && menu.IsOpen);
        SettingsFixture.Click(Button("GloveRow"));
        Press(Engine.Key.E);
        Assert.Equal("手套：E", Label("GloveRow"));
        SettingsFixture.Click(Button("ShovelRow"));
        Press(Engine.Key.Escape);                       // stops the wait, the page stays
        Assert.True(page.SceneObject.ActiveSelf);
        Assert.Null(page.Capturing);
        // With the wait over, two more presses are needed before the menu is expected closed,
        // because the controls page is still open over it.
        Press(Engine.Key.Escape);
        Press(Engine.Key.Escape);
        Assert.False(menu.IsOpen);
        // The key hint on the glove in the battle must follow the new binding too, not just the
        // row on the page.
        Assert.Equal("E", glove.Transform.Find(ToolContent.KeyHintName)!.SceneObject.GetComponent<Text>()!.Content);

        // The old key must be dead after the rebinding before the new one is tried; otherwise a
        // glove that answers to both would pass.
        Press(Engine.Key.Q);
        Assert.Equal(GloveTool.ToolState.Inactive, glove.CurrentState);
        Press(Engine.Key.E);
        Assert.NotEqual(GloveTool.ToolState.Inactive, glove.CurrentState);
        Press(Engine.Key.W);
        Assert.True(shovel.IsActive);

        Press(Engine.Key.F);
        Assert.Equal(2f, Time.TimeScale);
        Press(Engine.Key.P);
        Assert.True(menu.IsOpen);
        Assert.Equal(0f, Time.TimeScale);
        Press(Engine.Key.F);                             // paused: fast-forward waits
        Assert.Equal(0f, Time.TimeScale);
        Press(Engine.Key.P);
        Assert.False(menu.IsOpen);
        // Resuming brings back the doubled speed rather than 1, so the pause keeps the
        // fast-forward state, and the F pressed during the pause has not switched it off.
        Assert.Equal(2f, Time.TimeScale);
        Assert.Empty(Logged(LogLevel.Error));
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void AGamepadPlaysTheCursorPicksACardWithTheShoulderAndPlantsWithA()
    {
        Load(SceneNames.Battle);
        var bank = SunlightManager.Instance!;
        // Gives enough sunlight that the price of the card does not stand in the way of picking
        // it.
        bank.AddSunlight(1000);
        Frames(1);
        var cursor = World.FindFirst<GamepadCursor>()!;
        Assert.False(cursor.Shown);

        // Holds the button for one frame and releases it for another, so that two calls with the
        // same button count as two presses.
        void Pad(GamepadButton b) { Input.SetGamepadButton(b, true); Frames(1); Input.SetGamepadButton(b, false); Frames(1); }
        Pad(GamepadButton.RightShoulder);
        // Sorted by screen position, since the shoulder buttons step from left to right: the first
        // press lands on cards[0], the second on cards[1], and the left shoulder goes back to
        // cards[0].
        var cards = World.FindAll<CardButton>().OrderBy(c => c.Button!.GetComponent<RectTransform>()!.ScreenRect.X).ToList();
        Assert.Equal(cards[0].Button!.GetComponent<RectTransform>()!.ScreenRect.Center, Input.PointerPosition);
        Pad(GamepadButton.RightShoulder);
        Assert.Equal(cards[1].Button!.GetComponent<RectTransform>()!.ScreenRect.Center, Input.PointerPosition);
        Pad(GamepadButton.LeftShoulder);
        var card = cards[0];
        Assert.True(cursor.Shown);

        Pad(GamepadButton.A);
        Frames(1);
        Assert.True(card.CurrentPreview.IsAlive());
        // the stick walks the cursor to a tile
        var world = LawnLayout.TileCenter(2, 3);
        var s = Camera.Main!.WorldToScreen(new Vector3(world, 0f));
        var target = new Vector2(s.X, s.Y);
        // Stops within 2 pixels of the tile's centre, or after 600 frames so that a cursor that
        // does not move fails the asserts below instead of hanging the run.
        for (int i = 0; i < 600 && Vector2.Distance(Input.PointerPosition, target) > 2f; i++)
        {
            var d = target - Input.PointerPosition;
            // Tilts the stick by the share of a full-speed frame still to go. If full tilt covers
            // 10 pixels a frame, 50 pixels left gives 1 and 4 left gives 0.4, which avoids
            // overshooting. The lower bound keeps the tilt just outside the dead zone, where it
            // would have no effect.
            Input.GamepadStick = Vector2.Normalize(d) * MathF.Max(Input.GamepadDeadZone + 0.01f, MathF.Min(1f, d.Length() / (Input.GamepadPointerSpeed * Dt)));
            Frames(1);
        }
        // The stick is centred before A is pressed, or the cursor would go on moving during the
        // press.
        Input.GamepadStick = Vector2.Zero;
        Pad(GamepadButton.A);
        Frames(1);
        Assert.True(card.IsOnCooldown);
        Assert.Contains(World.FindAll<Plant>(), p => p.IsAlive && p.plantType == card.PlantType);
        Assert.Empty(Logged(LogLevel.Error));
    }
}
