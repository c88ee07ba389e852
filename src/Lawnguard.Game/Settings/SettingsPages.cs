using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.SceneFlow;

namespace Lawnguard.Game.Settings;

/// <summary>
/// The display and key-binding pages of the settings menu. Each is a card of its own over the menu's main card,
/// opened by a button on it and closed by its "返回" (or Esc); rows are buttons a click, Enter or the arrows step.
/// </summary>
public static class SettingsPages
{
    public const string DisplayPageName = "DisplayPage";
    public const string ControlsPageName = "ControlsPage";
    /// <summary>Each page's card, and the room the settings canvas needs (it fits the screen at the largest UI scale).</summary>
    public static readonly Vector2 PageSize = new(640f, 480f);
    private static readonly Vector2 RowSize = new(440f, 50f);
    public const string GamepadHint = "手柄：左摇杆移动光标，A 确认，B 取消，肩键切换卡片，Start 暂停";

    /// <summary>The display page: window mode, vsync, frame cap, UI scale; hidden until opened.</summary>
    public static SceneObject BuildDisplayPage(Transform panel)
    {
        var page = Page(panel, DisplayPageName, "显示设置");
        var card = page.Transform.GetChild(0);
        Row(card, "FullscreenRow", 130f,
            _ => DisplaySettings.SetFullscreen(!Platform.Current.Fullscreen),
            () => Platform.Current.Fullscreen ? "显示模式：全屏" : "显示模式：窗口");
        Row(card, "VSyncRow", 70f,
            _ => DisplaySettings.SetVSync(!DisplaySettings.VSync),
            () => DisplaySettings.VSync ? "垂直同步：开" : "垂直同步：关");
        Row(card, "FrameCapRow", 10f,
            d => DisplaySettings.SetFrameCap(DisplaySettings.Step(DisplaySettings.FrameCaps, DisplaySettings.FrameCap, d)),
            () => DisplaySettings.FrameCap == 0 ? "帧率上限：不限" : $"帧率上限：{DisplaySettings.FrameCap}");
        Row(card, "UIScaleRow", -50f,
            d => DisplaySettings.SetUIScale(DisplaySettings.Step(DisplaySettings.UIScales, DisplaySettings.UIScale, d)),
            () => $"界面缩放：{DisplaySettings.UIScale}%");
        BattleUi.Label(card, "Hint", "←/→ 切换选项", 20f, BattleArt.Cream.WithAlpha(0.8f), new Vector2(0.5f, 0.5f), new Vector2(500f, 28f), new Vector2(0f, -100f));
        Back(card, page, Vector2.Zero);
        page.SetActive(false);
        return page;
    }

    /// <summary>The key-binding page: a row per action, the refusal line, restore defaults, the gamepad's layout.</summary>
    public static SceneObject BuildControlsPage(Transform panel)
    {
        var page = Page(panel, ControlsPageName, "按键设置");
        var card = page.Transform.GetChild(0);
        var controls = page.AddComponent<ControlsPage>();
        float y = 122f;
        foreach (var action in ControlBindings.Actions)
        {
            var a = action;
            var row = BattleUi.PlateButton(card, a + "Row", "", new Vector2(0.5f, 0.5f), new Vector2(RowSize.X, 46f), new Vector2(0f, y), BattleArt.Slate, 24f);
            row.OnClick.AddPersistentListener(() => controls.BeginCapture(a));
            controls.rows[a] = row.GetComponentInChildren<Text>()!;
            y -= 54f;
        }
        controls.message = BattleUi.Label(card, "Message", "", 24f, BattleArt.Gold, new Vector2(0.5f, 0.5f), new Vector2(560f, 30f), new Vector2(0f, -78f));
        BattleUi.Label(card, "GamepadHint", GamepadHint, 19f, BattleArt.Cream.WithAlpha(0.85f), new Vector2(0.5f, 0.5f), new Vector2(600f, 26f), new Vector2(0f, -110f));
        var restore = BattleUi.PlateButton(card, "RestoreDefaultsButton", "恢复默认", new Vector2(0.5f, 0f), new Vector2(220f, 64f),
            new Vector2(-125f, 48f), BattleArt.Bark, 30f);
        Menus.MenuContent.AddSounds(restore);
        restore.OnClick.AddPersistentListener(controls.RestoreDefaults);
        Back(card, page, new Vector2(125f, 0f));
        page.SetActive(false);
        return page;
    }

    private static SceneObject Page(Transform panel, string name, string title)
    {
        // a veil over the main card keeps it out of reach while the page is open
        var page = new SceneObject(name, panel);
        page.AddComponent<RectTransform>().StretchToParent();
        page.AddComponent<Image>().Color = new Color(0.05f, 0.04f, 0.08f, 0.35f);
        var card = BattleUi.Rect(page.Transform, "Card", new Vector2(0.5f, 0.5f), PageSize, Vector2.Zero);
        card.SceneObject.AddComponent<Image>().Sprite = BattleArt.Plate((int)PageSize.X, (int)PageSize.Y, BattleArt.Wood);
        BattleUi.Label(card.Transform, "Title", title, 44f, BattleArt.Cream, new Vector2(0.5f, 1f), new Vector2(520f, 56f), new Vector2(0f, -42f));
        return page;
    }

    private static void Row(Transform card, string name, float y, Action<int> step, Func<string> label)
    {
        var button = BattleUi.PlateButton(card, name, label(), new Vector2(0.5f, 0.5f), RowSize, new Vector2(0f, y), BattleArt.Slate, 26f);
        var stepper = button.SceneObject.AddComponent<StepButton>();
        stepper.step = step;
        stepper.label = label;
        stepper.labelText = button.GetComponentInChildren<Text>();
    }

    private static void Back(Transform card, SceneObject page, Vector2 offset)
    {
        var back = BattleUi.PlateButton(card, WidgetNames.BackButton, "返回", new Vector2(0.5f, 0f), new Vector2(220f, 64f),
            new Vector2(offset.X, 48f), BattleArt.Leaf, 30f);
        Menus.MenuContent.AddSounds(back);
        back.OnClick.AddPersistentListener(() => page.SetActive(false));
    }
}
