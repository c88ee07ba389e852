using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.SceneFlow;
using Lawnguard.Game.Settings;

namespace Lawnguard.Game.Menus;

/// <summary>
/// The title screen "MainMenu", first of the build: the title popping up letter by letter, a start button that goes
/// through the loading screen to the level selection, the settings menu, a help panel, a sound switch and quit.
/// </summary>
public static class MainMenuSceneBuilder
{
    public const string Title = "Lawnguard";
    private static readonly Vector2 ButtonSize = new(320f, 84f);
    private static readonly Vector2 HelpSize = new(860f, 600f);

    /// <summary>The help page, a line each: sun, planting and cancelling, the tile's slots, the tools, fast-forward, the goal.</summary>
    public static readonly string[] HelpLines =
    {
        "点击掉落的阳光来收集它，向日葵也会产出阳光",
        "点击买得起的种子卡，再点击草坪上的空位种下",
        "种植时按鼠标右键取消，阳光全部退回",
        "每格草坪有普通、空中、地面三个位置，各可种一株",
        "手套（Q）：点一株植物拿起，再点一格放下",
        "铲子（W）：点一株植物把它铲掉，阳光不退回",
        "卡片栏最右的按钮切换快进，再点一次恢复正常速度",
        "僵尸从右边一波波走来，别让它们走进左边的房子！",
        "打完最后一波解锁下一关；Esc 暂停或关闭对话框",
    };

    /// <summary>
    /// Help line <paramref name="index"/> as the player reads it now: the tool lines name the keys the glove and the
    /// shovel are bound to (the lines are written with the default Q and W).
    /// </summary>
    public static string HelpLine(int index)
    {
        var line = HelpLines[index];
        if (line.StartsWith("手套（Q）", StringComparison.Ordinal)) return "手套（" + ControlBindings.KeyName(ControlBindings.KeyOf(ControlAction.Glove)) + line[4..];
        if (line.StartsWith("铲子（W）", StringComparison.Ordinal)) return "铲子（" + ControlBindings.KeyName(ControlBindings.KeyOf(ControlAction.Shovel)) + line[4..];
        return line;
    }

    public static void Build(Scene scene)
    {
        PersistentServices.Ensure();
        Time.TimeScale = 1f; // the title screen always runs, whatever paused the scene before it

        var canvas = MenuScreen.Create(MenuArt.Sky, out var backdropImage);
        backdropImage.Sprite = MenuArt.Backdrop;

        var board = BattleUi.Rect(canvas, "TitleBoard", new Vector2(0.5f, 1f), new Vector2(700f, 170f), new Vector2(0f, -130f));
        var boardImage = board.SceneObject.AddComponent<Image>();
        boardImage.Sprite = BattleArt.Plate(700, 170, BattleArt.Wood);
        boardImage.RaycastTarget = false;
        var title = BattleUi.Label(board.Transform, "Title", Title, 110f, BattleArt.Gold,
            new Vector2(0.5f, 0.5f), new Vector2(600f, 130f), new Vector2(0f, 4f));
        title.GetComponent<RectTransform>()!.SizeDelta = new Vector2(MathF.Max(60f, title.PreferredWidth), 130f);
        title.SceneObject.AddComponent<TextBounceEffect>().charDuration = 0.12f;
        BattleUi.Label(canvas, "Tagline", "守住草坪，挡住僵尸！", 30f, Color.FromHex("#2E4A1E"),
            new Vector2(0.5f, 1f), new Vector2(700f, 40f), new Vector2(0f, -240f));

        var menuObj = new SceneObject("Menu", canvas);
        var menuRect = menuObj.AddComponent<RectTransform>();
        menuRect.StretchToParent();
        var loader = menuObj.AddComponent<SceneLoader>();
        loader.targetSceneName = SceneNames.LevelSelect;
        loader.loadingPanelPrefab = MenuContent.LoadingPanelTemplate;

        var start = MenuButton(canvas, WidgetNames.StartButton, "开始游戏", 0f, BattleArt.Leaf);
        start.OnClick.AddPersistentListener(loader.OnClickLoadScene);
        if (Replay.BattleResume.Pending)
        {
            // left of "开始游戏" (the endless corner holds the right): the battle left mid-way, taken up where it was left
            var resume = BattleUi.PlateButton(canvas, WidgetNames.ResumeButton, "继续", new Vector2(0.5f, 0.5f), new Vector2(200f, ButtonSize.Y),
                new Vector2(-(ButtonSize.X / 2f + 20f + 100f), -10f), BattleArt.Leaf, 40f);
            MenuContent.AddSounds(resume);
            resume.OnClick.AddListener(Replay.BattleResume.Ask);
        }
        var settings = MenuButton(canvas, WidgetNames.SettingsButton, "设置", -100f, BattleArt.Wood);
        settings.SceneObject.AddComponent<MenuButtonController>();
        var quit = MenuButton(canvas, WidgetNames.QuitButton, "退出", -200f, BattleArt.Bark);
        quit.OnClick.AddPersistentListener(Application.Quit);

        var help = BuildHelp(canvas);
        var book = BattleUi.PlateButton(canvas, WidgetNames.EncyclopediaButton, "图鉴", new Vector2(0f, 0f), new Vector2(150f, 64f),
            new Vector2(270f, 50f), BattleArt.Leaf, 30f);
        MenuContent.AddSounds(book);
        book.OnClick.AddListener(() => SceneChange.Go(SceneNames.Encyclopedia));
        var replays = BattleUi.PlateButton(canvas, WidgetNames.ReplaysButton, "回放", new Vector2(0f, 0f), new Vector2(150f, 64f),
            new Vector2(440f, 50f), BattleArt.Wood, 30f);
        MenuContent.AddSounds(replays);
        replays.OnClick.AddListener(() => SceneChange.Go(SceneNames.Replays));
        var stats = BattleUi.PlateButton(canvas, "StatisticsButton", "统计", new Vector2(0f, 0f), new Vector2(150f, 64f),
            new Vector2(610f, 50f), BattleArt.Leaf, 30f);
        MenuContent.AddSounds(stats);
        stats.OnClick.AddListener(() => SceneChange.Go(Journey.JourneyPages.StatisticsScene));
        var achievements = BattleUi.PlateButton(canvas, "AchievementsButton", "成就", new Vector2(0f, 0f), new Vector2(150f, 64f),
            new Vector2(780f, 50f), BattleArt.Wood, 30f);
        MenuContent.AddSounds(achievements);
        achievements.OnClick.AddListener(() => SceneChange.Go(Journey.JourneyPages.AchievementsScene));
        // above "玩法", clear of the endless corner at the right
        var editor = BattleUi.PlateButton(canvas, "LevelEditorButton", "关卡编辑器", new Vector2(0f, 0f), new Vector2(150f, 56f),
            new Vector2(100f, 122f), BattleArt.Bark, 24f);
        MenuContent.AddSounds(editor);
        editor.OnClick.AddListener(() => Editor.LevelEditorSceneBuilder.New(SceneNames.MainMenu));
        BuildSoundSwitch(canvas);
        ContentStep.Run("the endless corner", () => Endless.EndlessMenuContent.AddToTitle(canvas));
        SaveNotice.Add(canvas, new Vector2(0.5f, 1f), new Vector2(0f, -280f), Color.FromHex("#8E1B10"));
        // built last, so the veil under the help page covers every button of the title, those beside it included
        ModalShade.Create(canvas, help.GetComponent<RectTransform>()!);
        var menu = SettingsMenuContent.Create(withMainMenuButton: false);
        menu.GetComponent<EscapeKey>()!.AddDialog(() => help.SceneObject.ActiveSelf, help.ClosePanel);
        // the settings menu, drawn above, has its own focus while it is open
        canvas.SceneObject.AddComponent<KeyboardFocus>().scope = () => help.SceneObject.ActiveSelf ? help.Transform : canvas;
    }

    private static Button MenuButton(Transform canvas, string name, string label, float y, Color color)
    {
        var b = BattleUi.PlateButton(canvas, name, label, new Vector2(0.5f, 0.5f), ButtonSize, new Vector2(0f, y - 10f), color, 40f);
        MenuContent.AddSounds(b);
        return b;
    }

    /// <summary>A "?" button at the bottom left opens a panel on how to play; it scales open and closed.</summary>
    private static PanelAnimator BuildHelp(Transform canvas)
    {
        var open = BattleUi.PlateButton(canvas, WidgetNames.HelpButton, "玩法", new Vector2(0f, 0f), new Vector2(150f, 64f),
            new Vector2(100f, 50f), BattleArt.Wood, 30f);
        MenuContent.AddSounds(open);

        var panel = BattleUi.Rect(canvas, WidgetNames.HelpPanel, new Vector2(0.5f, 0.5f), HelpSize, new Vector2(0f, -10f));
        panel.SceneObject.AddComponent<Image>().Sprite = BattleArt.Plate((int)HelpSize.X, (int)HelpSize.Y, BattleArt.Night, highlight: false);
        var animator = panel.SceneObject.AddComponent<PanelAnimator>();
        BattleUi.Label(panel.Transform, "Title", "怎么玩", 50f, BattleArt.Gold, new Vector2(0.5f, 1f), new Vector2(700f, 60f), new Vector2(0f, -50f));
        var lines = new Text[HelpLines.Length];
        for (int i = 0; i < HelpLines.Length; i++)
            lines[i] = BattleUi.Label(panel.Transform, "Line" + (i + 1), HelpLine(i), 26f, BattleArt.Cream, new Vector2(0.5f, 1f),
                new Vector2(HelpSize.X - 60f, 38f), new Vector2(0f, -108f - i * 42f));
        // keys rebound in the settings since the screen was built show the next time the page opens
        open.OnClick.AddListener(() => { for (int i = 0; i < lines.Length; i++) lines[i].Content = HelpLine(i); });
        var close = BattleUi.PlateButton(panel.Transform, WidgetNames.CloseButton, "知道了", new Vector2(0.5f, 0f), new Vector2(220f, 70f),
            new Vector2(0f, 55f), BattleArt.Leaf, 32f);
        MenuContent.AddSounds(close);
        close.OnClick.AddPersistentListener(animator.ClosePanel);
        open.OnClick.AddPersistentListener(animator.PlayScaleAnimation);
        panel.SceneObject.SetActive(false);
        return animator;
    }

    /// <summary>A speaker button at the bottom right that mutes and unmutes the whole game.</summary>
    private static void BuildSoundSwitch(Transform canvas)
    {
        var rect = BattleUi.Rect(canvas, "SoundSwitch", new Vector2(1f, 0f), new Vector2(72f, 72f), new Vector2(-60f, 56f));
        var image = rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        MenuContent.AddSounds(button);
        rect.SceneObject.AddComponent<ButtonFeel>();
        var switcher = rect.SceneObject.AddComponent<ButtonImageSwitcher>();
        // The switch starts in its normal look in every scene, so the normal picture is whatever the mixer says now.
        bool muted = MuteSwitch.IsMuted;
        switcher.normalSprite = muted ? MenuArt.SpeakerOff : MenuArt.SpeakerOn;
        switcher.clickedSprite = muted ? MenuArt.SpeakerOn : MenuArt.SpeakerOff;
        image.Sprite = switcher.normalSprite;
        button.OnClick.AddPersistentListener(switcher.SwitchButtonImage);
        button.OnClick.AddPersistentListener(MuteSwitch.Toggle);
    }

}
