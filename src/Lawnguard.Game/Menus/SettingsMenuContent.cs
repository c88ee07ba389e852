using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Editor;
using Lawnguard.Game.Replay;
using Lawnguard.Game.SceneFlow;
using Lawnguard.Game.Settings;

namespace Lawnguard.Game.Menus;

/// <summary>
/// The settings menu of a scene: a canvas of its own above the HUD with the hidden panel (music and effects volume
/// sliders, the focus-pause setting, the buttons to the display, key-binding and language pages, a close button, optionally the
/// way back to the title screen behind a confirming dialog) and the <see cref="UIManager"/> that runs it; Esc closes
/// the topmost of its dialogs, and the keyboard reaches every widget of the open part.
/// </summary>
public static class SettingsMenuContent
{
    public const int SortingOrder = 110;
    // low enough for the card to fit the screen at the largest UI scale
    private static readonly Vector2 CardSize = new(600f, 480f);
    public const string ConfirmQuestion = "确认返回主菜单？";

    /// <summary>The settings menu of "GameScene": a gear button at the bottom left of the HUD (on the house wall) opens it.</summary>
    public static void Build(GameSceneContext ctx)
    {
        var gear = GearButton(ctx.HudRoot, new Vector2(0f, 0f), new Vector2(60f, 50f)); // on the house wall, clear of the lawn
        gear.SceneObject.AddComponent<MenuButtonController>();
        gear.SceneObject.AddComponent<PauseOnlyInPlay>();
        var menu = Create(withMainMenuButton: true);
        // Esc with nothing open, or the window losing the focus, pauses: the way the gear does, and only while it may
        menu.GetComponent<EscapeKey>()!.whenNoneOpen = () => { if (gear.IsAlive() && gear.IsInteractable()) menu.OpenMenu(); };
        menu.SceneObject.AddComponent<FocusPause>().menuButton = gear;
        menu.SceneObject.AddComponent<PauseControls>().ShortcutKey = ControlBindings.KeyOf(ControlAction.Pause);
    }

    /// <summary>A round gear button (a picture only) with its sounds.</summary>
    public static Button GearButton(Transform parent, Vector2 anchor, Vector2 position)
    {
        var rect = BattleUi.Rect(parent, WidgetNames.SettingsButton, anchor, new Vector2(64f, 64f), position);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = MenuArt.Gear;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        MenuContent.AddSounds(button);
        rect.SceneObject.AddComponent<ButtonFeel>();
        return button;
    }

    /// <summary>Builds the menu canvas, its panel (shown until the menu's first frame hides it) and the menu service.</summary>
    public static UIManager Create(bool withMainMenuButton)
    {
        var canvasObj = new SceneObject("SettingsCanvas");
        canvasObj.AddComponent<RectTransform>().StretchToParent();
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        canvas.FitSize = SettingsPages.PageSize + new Vector2(16f, 16f);
        // the panel stays up until the menu's first frame (its pages find their parts then), but a frame drawn before
        // that, as the scene comes in, must not show it with its sliders not yet set
        var unseen = canvasObj.AddComponent<CanvasGroup>();
        unseen.Alpha = 0f;
        unseen.BlocksInput = false;

        var panel = new SceneObject(WidgetNames.SettingsPanel, canvasObj.Transform);
        panel.AddComponent<RectTransform>().StretchToParent();
        panel.AddComponent<Image>().Color = new Color(0.05f, 0.04f, 0.08f, 0.6f); // catches the pointer while open

        var card = BattleUi.Rect(panel.Transform, "Card", new Vector2(0.5f, 0.5f), CardSize, Vector2.Zero);
        card.SceneObject.AddComponent<Image>().Sprite = BattleArt.Plate((int)CardSize.X, (int)CardSize.Y, BattleArt.Wood);
        BattleUi.Label(card.Transform, "Title", "设置", 46f, BattleArt.Cream, new Vector2(0.5f, 1f), new Vector2(500f, 56f), new Vector2(0f, -38f));
        // only a battle is paused by the menu; on the title screen nothing runs
        if (withMainMenuButton)
            BattleUi.Label(card.Transform, "Paused", "游戏已暂停", 20f, BattleArt.Cream, new Vector2(0.5f, 1f), new Vector2(500f, 24f), new Vector2(0f, -76f));

        var music = VolumeSlider(card.Transform, WidgetNames.MusicSlider, "音乐音量", 84f);
        var sfx = VolumeSlider(card.Transform, WidgetNames.SFXSlider, "音效音量", 18f);
        FocusSetting(card.Transform, new Vector2(0f, -36f));
        var displayPage = SettingsPages.BuildDisplayPage(panel.Transform);
        var controlsPage = SettingsPages.BuildControlsPage(panel.Transform);
        var languagePage = LanguagePalettePage.Build(panel.Transform);
        PageButton(card.Transform, WidgetNames.DisplayButton, "显示", -190f, displayPage);
        PageButton(card.Transform, WidgetNames.ControlsButton, "按键", 0f, controlsPage);
        PageButton(card.Transform, WidgetNames.LanguagePageButton, LanguagePalettePage.OpenerLabel, 190f, languagePage);

        var manager = canvasObj.AddComponent<UIManager>();
        manager.menuPanel = panel;
        manager.musicSlider = music;
        manager.sfxSlider = sfx;
        music.OnValueChanged.AddPersistentListener(manager.OnMusicVolumeChanged);
        sfx.OnValueChanged.AddPersistentListener(manager.OnSFXVolumeChanged);
        music.OnBeginDrag.AddPersistentListener(manager.OnSliderBeginDrag);
        sfx.OnBeginDrag.AddPersistentListener(manager.OnSliderBeginDrag);

        var escape = canvasObj.AddComponent<EscapeKey>();
        float closeX = withMainMenuButton ? 125f : 0f;
        // "继续" plays a paused battle on; on the title screen there is nothing to go on with
        var close = BattleUi.PlateButton(card.Transform, WidgetNames.CloseButton, withMainMenuButton ? "继续" : "关闭", new Vector2(0.5f, 0f), new Vector2(220f, 64f),
            new Vector2(closeX, 48f), BattleArt.Leaf, 32f);
        MenuContent.AddSounds(close);
        manager.CloseButton = close;

        if (withMainMenuButton)
        {
            var home = BattleUi.PlateButton(card.Transform, WidgetNames.MainMenuButton, "主菜单", new Vector2(0.5f, 0f), new Vector2(220f, 64f),
                new Vector2(-125f, 48f), BattleArt.Bark, 32f);
            MenuContent.AddSounds(home);
            // leaving loses the battle: a small dialog asks first, over the card
            var confirm = ConfirmDialog(panel.Transform);
            home.OnClick.AddPersistentListener(() => confirm.SetActive(true));
            escape.AddDialog(() => confirm.ActiveSelf, () => confirm.SetActive(false));
        }
        var controls = controlsPage.GetComponent<ControlsPage>()!;
        escape.AddDialog(() => controls.Capturing != null, controls.CancelCapture);
        escape.AddDialog(() => displayPage.ActiveSelf, () => displayPage.SetActive(false));
        escape.AddDialog(() => controlsPage.ActiveSelf, () => controlsPage.SetActive(false));
        escape.AddDialog(() => languagePage.ActiveSelf, () => languagePage.SetActive(false));
        escape.AddDialog(() => manager.IsOpen, manager.CloseMenu);

        var focus = canvasObj.AddComponent<KeyboardFocus>();
        focus.priority = SortingOrder;
        var confirmDialog = panel.Transform.Find("ConfirmDialog");
        focus.scope = () =>
        {
            if (!manager.IsOpen) return null;
            if (displayPage.ActiveSelf) return displayPage.Transform;
            if (controlsPage.ActiveSelf) return controlsPage.Transform;
            if (languagePage.ActiveSelf) return languagePage.Transform;
            if (confirmDialog != null && confirmDialog.SceneObject.ActiveSelf) return confirmDialog;
            return card.Transform;
        };
        return manager;
    }

    /// <summary>
    /// "确认返回主菜单？" with "确定" (back to the title) and "取消" (back to the menu). Hidden until asked; a veil
    /// under it keeps the card below out of reach meanwhile.
    /// </summary>
    private static SceneObject ConfirmDialog(Transform panel)
    {
        var veil = new SceneObject("ConfirmDialog", panel);
        veil.AddComponent<RectTransform>().StretchToParent();
        veil.AddComponent<Image>().Color = new Color(0.05f, 0.04f, 0.08f, 0.55f);
        var size = new Vector2(480f, 250f);
        var card = BattleUi.Rect(veil.Transform, "Card", new Vector2(0.5f, 0.5f), size, Vector2.Zero);
        card.SceneObject.AddComponent<Image>().Sprite = BattleArt.Plate((int)size.X, (int)size.Y, BattleArt.Night);
        BattleUi.Label(card.Transform, "Question", ConfirmQuestion, 38f, BattleArt.Gold, new Vector2(0.5f, 1f), new Vector2(440f, 60f), new Vector2(0f, -62f));
        string hint = WorldRun.Get<EditorSession>().PlayTesting ? "试玩结束，回到关卡编辑器" : "战斗会保留：标题画面点“继续”接着打";
        BattleUi.Label(card.Transform, "Hint", hint, 24f, BattleArt.Cream, new Vector2(0.5f, 1f), new Vector2(440f, 34f), new Vector2(0f, -108f));
        var yes = BattleUi.PlateButton(card.Transform, WidgetNames.ConfirmYesButton, "确定", new Vector2(0.5f, 0f), new Vector2(180f, 70f),
            new Vector2(-100f, 58f), BattleArt.Bark, 32f);
        yes.OnClick.AddPersistentListener(BackToTitle);
        var no = BattleUi.PlateButton(card.Transform, WidgetNames.ConfirmNoButton, "取消", new Vector2(0.5f, 0f), new Vector2(180f, 70f),
            new Vector2(100f, 58f), BattleArt.Leaf, 32f);
        no.OnClick.AddPersistentListener(() => veil.SetActive(false));
        veil.SetActive(false);
        return veil;
    }

    /// <summary>A button of the main card that opens one of the settings pages.</summary>
    private static void PageButton(Transform card, string name, string label, float x, SceneObject page)
    {
        var button = BattleUi.PlateButton(card, name, label, new Vector2(0.5f, 0.5f), new Vector2(180f, 50f), new Vector2(x, -96f), BattleArt.Slate, 26f);
        MenuContent.AddSounds(button);
        button.OnClick.AddPersistentListener(() => page.SetActive(true));
    }

    /// <summary>The switch for pausing when the window loses the focus; its label says the present choice.</summary>
    private static void FocusSetting(Transform card, Vector2 position)
    {
        var toggle = BattleUi.PlateButton(card, WidgetNames.FocusPauseButton, FocusPause.SettingLabel, new Vector2(0.5f, 0.5f),
            new Vector2(400f, 46f), position, BattleArt.Slate, 22f);
        var label = toggle.GetComponentInChildren<Text>()!;
        toggle.OnClick.AddPersistentListener(() =>
        {
            FocusPause.SettingOn = !FocusPause.SettingOn;
            label.Content = FocusPause.SettingLabel;
        });
    }

    /// <summary>
    /// Back to the title screen through the scene controller (its strip shows the load; the game stays paused
    /// meanwhile and the title screen runs at normal speed again).
    /// </summary>
    private static void BackToTitle()
    {
        // a play-test is left back into the editor it came from, with its level and history; the editor holds the
        // level, so the play-test is not kept for "继续"
        string scene = SceneNames.MainMenu;
        if (WorldRun.Get<EditorSession>().LeavePlayTest())
        {
            BattleResume.Forget();
            scene = LevelEditorSceneBuilder.SceneName;
        }
        if (SceneController.Instance != null) SceneController.Instance.LoadScene(scene);
        else SceneChange.Go(scene);
    }

    private static Slider VolumeSlider(Transform card, string name, string caption, float y)
    {
        BattleUi.Label(card, name + "Caption", caption, 26f, BattleArt.Cream, new Vector2(0.5f, 0.5f), new Vector2(480f, 34f), new Vector2(0f, y + 31f));
        var size = new Vector2(MenuArt.SliderWidth, MenuArt.SliderHeight);
        var rect = BattleUi.Rect(card, name, new Vector2(0.5f, 0.5f), size, new Vector2(0f, y));
        rect.SceneObject.AddComponent<Image>().Sprite = MenuArt.SliderTrack;
        var fillRect = BattleUi.Rect(rect.Transform, "Fill", new Vector2(0.5f, 0.5f), size, Vector2.Zero);
        var fill = fillRect.SceneObject.AddComponent<Image>();
        fill.Sprite = MenuArt.SliderFill;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        var slider = rect.SceneObject.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.FillImage = fill;
        slider.SetValueWithoutNotify(1f);
        rect.SceneObject.AddComponent<SliderSound>();
        return slider;
    }
}
