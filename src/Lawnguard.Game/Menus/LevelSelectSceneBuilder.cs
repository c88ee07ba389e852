using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Field;
using Lawnguard.Game.Plants;
using Lawnguard.Game.Progress;
using Lawnguard.Game.SceneFlow;

namespace Lawnguard.Game.Menus;

/// <summary>
/// The level-selection screen "Level_Selection": the chapters as pages, one shown at a time with its name over it and
/// the way to the chapter before and after; on each page one painted button per level of the chapter (three a row),
/// named Level1, Level2, … and tagged "LevelButton", under one container that the level catalogue numbers, wires and
/// locks. A button shows the level's name, its format, weather and ground with the rule that matters most, how far
/// the player got and, once won, a star. A button resets the progress after a confirming second click.
/// </summary>
public static class LevelSelectSceneBuilder
{
    public const int Columns = 3;
    public const string PagesName = "ChapterPages";
    private static readonly Vector2 ButtonSize = new(340f, 200f);
    /// <summary>The button size on a page of more than two rows of levels.</summary>
    private static readonly Vector2 CompactButtonSize = new(300f, 140f);

    public static void Build(Scene scene)
    {
        PersistentServices.Ensure();
        ContentStep.Run("the pictures painted ahead", ArtPrepaint.PaintAll);

        var canvas = MenuScreen.Create(new Color(0.16f, 0.32f, 0.14f), out var backdropImage);
        backdropImage.Color = MenuArt.SelectBackdrop;

        BattleUi.Label(canvas, "Title", "选择关卡", 64f, BattleArt.Gold,
            new Vector2(0.5f, 1f), new Vector2(900f, 80f), new Vector2(0f, -56f));
        SaveNotice.Add(canvas, new Vector2(0.5f, 0f), new Vector2(0f, 114f), Color.FromHex("#FFD8D2"));

        var manager = LevelManager.Instance;
        var configs = manager.IsAlive() ? manager.levelConfigs : Array.Empty<LevelManager.LevelConfig>();
        var container = BattleUi.Rect(canvas, "LevelButtons", new Vector2(0.5f, 0.5f), new Vector2(1160f, 480f), new Vector2(0f, -30f));
        // one page per chapter, in the order the chapters first come
        var chapters = new List<(string name, List<int> levels)>();
        for (int i = 0; i < configs.Length; i++)
        {
            string chapter = configs[i]?.chapter ?? "";
            if (chapters.Count == 0 || chapters[^1].name != chapter) chapters.Add((chapter, new List<int>()));
            chapters[^1].levels.Add(i);
        }

        // what each level's first win brings as designed, read once for the thirty buttons
        IReadOnlyList<PlantType?> rewards = PlayerProgress.Instance?.RewardSchedule() ?? new List<PlantType?>();
        var pagesObj = new SceneObject(PagesName, canvas);
        pagesObj.SetActive(false);
        var pages = pagesObj.AddComponent<ChapterPages>();
        pages.caption = BattleUi.Label(canvas, "ChapterName", "", 36f, Color.FromHex("#FFE9A0"),
            new Vector2(0.5f, 1f), new Vector2(760f, 50f), new Vector2(0f, -126f));
        pages.counter = BattleUi.Label(canvas, "ChapterCounter", "", 24f, BattleArt.Cream,
            new Vector2(0.5f, 0f), new Vector2(200f, 40f), new Vector2(0f, 60f));
        pages.previous = BattleUi.PlateButton(canvas, "PreviousChapter", "上一章", new Vector2(0.5f, 1f), new Vector2(150f, 54f), new Vector2(-470f, -126f), BattleArt.Slate, 24f);
        pages.next = BattleUi.PlateButton(canvas, "NextChapter", "下一章", new Vector2(0.5f, 1f), new Vector2(150f, 54f), new Vector2(470f, -126f), BattleArt.Slate, 24f);

        for (int c = 0; c < chapters.Count; c++)
        {
            var page = BattleUi.Rect(container.Transform, "Chapter" + (c + 1), new Vector2(0.5f, 0.5f), new Vector2(1160f, 480f), Vector2.Zero).SceneObject;
            pages.pages.Add(page);
            pages.chapterNames.Add(chapters[c].name);
            var levels = chapters[c].levels;
            int rows = (levels.Count + Columns - 1) / Columns;
            bool compact = rows > 2;
            var size = compact ? CompactButtonSize : ButtonSize;
            float gap = compact ? 14f : 26f;
            for (int k = 0; k < levels.Count; k++)
            {
                int row = k / Columns, col = k % Columns;
                int inRow = Math.Min(Columns, levels.Count - row * Columns);
                var pos = new Vector2((col - (inRow - 1) / 2f) * (size.X + gap), ((rows - 1) / 2f - row) * (size.Y + gap));
                BuildButton(page.Transform, levels[k], configs[levels[k]], rewards, size, pos, compact);
            }
        }
        pagesObj.SetActive(true);
        if (manager.IsAlive()) manager.levelButtonsContainer = container.Transform;
        else Log.Error("没有关卡管理器，关卡按钮无法使用");

        var reset = BattleUi.PlateButton(canvas, WidgetNames.ResetProgressButton, "重置进度", new Vector2(0f, 0f),
            new Vector2(200f, 64f), new Vector2(130f, 56f), BattleArt.Slate, 26f);
        // one click asks ("确认重置？"), a second one within three seconds wipes the progress
        var confirm = reset.SceneObject.AddComponent<ConfirmButton>();
        if (manager.IsAlive()) confirm.OnConfirmed.AddPersistentListener(manager.ResetAllProgress);
        canvas.SceneObject.AddComponent<EscapeKey>().AddDialog(() => confirm.IsAsking, confirm.Cancel);

        // the difficulty of the battles to come: one click steps easy → normal → hard
        var difficulty = BattleUi.PlateButton(canvas, DifficultyButtonName, DifficultyLabel(), new Vector2(0.5f, 0f),
            new Vector2(240f, 64f), new Vector2(0f, 56f), BattleArt.Wood, 26f);
        MenuContent.AddSounds(difficulty);
        difficulty.OnClick.AddListener(() =>
        {
            DifficultySetting.Current = DifficultySetting.Next(DifficultySetting.Current);
            if (difficulty.GetComponentInChildren<Text>() is { } t) t.Content = DifficultyLabel();
        });
        canvas.SceneObject.AddComponent<Journey.EndingRedirect>();

        var back = BattleUi.PlateButton(canvas, WidgetNames.BackToTitleButton, "返回标题", new Vector2(1f, 0f),
            new Vector2(200f, 64f), new Vector2(-130f, 56f), BattleArt.Slate, 26f);
        back.OnClick.AddListener(() => SceneChange.Go(SceneNames.MainMenu));
        var custom = BattleUi.PlateButton(canvas, "CustomLevelsButton", "自定义关卡", new Vector2(1f, 0f),
            new Vector2(200f, 64f), new Vector2(-350f, 56f), BattleArt.Leaf, 26f);
        custom.OnClick.AddListener(() => SceneChange.Go(SceneNames.CustomLevels));
        canvas.SceneObject.AddComponent<KeyboardFocus>().scope = () => canvas;
    }

    public const string DifficultyButtonName = "DifficultyButton";


    private static string DifficultyLabel() => "难度：" + DifficultySetting.Name(DifficultySetting.Current);

    private static void BuildButton(Transform page, int i, LevelManager.LevelConfig? config, IReadOnlyList<PlantType?> rewards, Vector2 size, Vector2 pos, bool compact)
    {
        // one colour for every level: a locked one is told apart by its grey and its padlock only
        var button = BattleUi.PlateButton(page, "Level" + (i + 1), "锁定", new Vector2(0.5f, 0.5f), size, pos, BattleArt.Wood, compact ? 26f : 30f);
        button.SceneObject.Tag = LevelManager.LevelButtonTag;
        var look = button.SceneObject.AddComponent<LevelButtonLook>();
        look.level = i + 1;
        look.label = button.GetComponentInChildren<Text>(includeInactive: true);
        float top = size.Y / 2f;
        if (look.label != null)
        {
            // the catalogue's label keeps its own line at the top; the name goes underneath while the level is locked
            var labelRect = look.label.GetComponent<RectTransform>()!;
            labelRect.AnchorMin = labelRect.AnchorMax = new Vector2(0.5f, 0.5f);
            labelRect.SizeDelta = new Vector2(size.X - 60f, 40f);
            labelRect.AnchoredPosition = new Vector2(0f, top - 34f - LevelButtonLook.LockedLabelLift);
            look.labelRest = labelRect.AnchoredPosition;
        }
        look.nameLine = BattleUi.Label(button.Transform, "Name", config?.displayName ?? "", compact ? 18f : 22f, BattleArt.Cream,
            new Vector2(0.5f, 0.5f), new Vector2(size.X - 40f, 28f), new Vector2(0f, top - 62f));
        // what is special here, and the rule that matters most
        var (kind, rule) = config is null ? ("", "") : Describe(config);
        var kindLine = BattleUi.Label(button.Transform, "Format", kind, compact ? 17f : 20f, Color.FromHex("#FFE9A0"),
            new Vector2(0.5f, 0.5f), new Vector2(size.X - 30f, 26f), new Vector2(0f, compact ? top - 82f : top - 92f));
        kindLine.ShrinkToFit = true;
        if (!compact)
        {
            var ruleLine = BattleUi.Label(button.Transform, "Rule", rule, 16f, BattleArt.Cream,
                new Vector2(0.5f, 0.5f), new Vector2(size.X - 30f, 40f), new Vector2(0f, top - 124f));
            ruleLine.Wrap = true;
        }
        // the plant the first win brings: the button says what a level is worth before it is opened
        look.reward = i < rewards.Count ? rewards[i] : null;
        float rewardHeight = compact ? 24f : 28f;
        look.rewardLine = BattleUi.Label(button.Transform, "Reward", "", compact ? 15f : 17f, BattleArt.Gold,
            new Vector2(0.5f, 0.5f), new Vector2(size.X - 30f - rewardHeight - 6f, rewardHeight), new Vector2((rewardHeight + 6f) / 2f, -top + (compact ? 36f : 42f)));
        var rewardIcon = BattleUi.Rect(button.Transform, "RewardIcon", new Vector2(0.5f, 0.5f), new Vector2(rewardHeight, rewardHeight), look.rewardLine.GetComponent<RectTransform>()!.AnchoredPosition);
        look.rewardIcon = rewardIcon.SceneObject.AddComponent<Image>();
        look.rewardIcon.RaycastTarget = false;
        if (look.reward is { } kind0) look.rewardIcon.Sprite = PlantArt.Icon(kind0);
        look.rewardLine.SceneObject.SetActive(false);
        rewardIcon.SceneObject.SetActive(false);
        // how far the player got, kept up to date by the button's look
        look.waves = config?.startingWaveCount ?? 0;
        look.bestLine = BattleUi.Label(button.Transform, "Best", "", compact ? 15f : 17f, Color.FromHex("#CFE8B0"),
            new Vector2(0.5f, 0.5f), new Vector2(size.X - 30f, 24f), new Vector2(0f, -top + (compact ? 14f : 18f)));

        float starSize = compact ? 40f : 52f;
        // a badge on the button's top-left corner, clear of the level's number and name below it
        var star = BattleUi.Rect(button.Transform, "WonStar", new Vector2(0f, 1f), new Vector2(starSize, starSize), new Vector2(starSize * 0.12f, -starSize * 0.1f));
        var starImage = star.SceneObject.AddComponent<Image>();
        starImage.Sprite = MenuArt.WonStar;
        starImage.RaycastTarget = false;
        look.wonMark = star.SceneObject;
        star.SceneObject.SetActive(false);
        // the difficulty the level was won on, beside its star
        if (Journey.DifficultyRecord.WonOn(i + 1) is { } wonOn)
            BattleUi.Label(button.Transform, "WonDifficulty", DifficultySetting.Name(wonOn), compact ? 15f : 17f, BattleArt.Gold,
                new Vector2(0f, 1f), new Vector2(80f, 22f), new Vector2(starSize + 38f, -14f));

        var padlock = BattleUi.Rect(button.Transform, "Padlock", new Vector2(1f, 1f), new Vector2(40f, 46f), new Vector2(-26f, -26f));
        var padlockImage = padlock.SceneObject.AddComponent<Image>();
        padlockImage.Sprite = BattleArt.Padlock;
        padlockImage.RaycastTarget = false;
        var badge = button.SceneObject.AddComponent<LockedBadge>();
        badge.button = button;
        badge.badge = padlock.SceneObject;
    }

    /// <summary>
    /// The button's line of what is special (format, boss, weather, ground, joined by " · ") and the one rule to read
    /// under it: the format's, else the weather's, else the first tile kind's.
    /// </summary>
    public static (string kind, string rule) Describe(LevelManager.LevelConfig level)
    {
        var parts = new List<string>();
        string rule = "";
        if (level.format != LevelFormat.Standard) { parts.Add(LevelFormats.Name(level.format)); rule = LevelFormats.Rule(level.format); }
        if (level.boss != null) parts.Add("首领关");
        if (level.weather != Weather.Clear)
        {
            parts.Add(WeatherRules.Name(level.weather));
            if (rule.Length == 0) rule = WeatherRules.Rule(level.weather);
        }
        foreach (var kind in level.shape.KindsUsed())
        {
            parts.Add(TileRules.Name(kind));
            if (rule.Length == 0) rule = TileRules.Rule(kind);
        }
        if (!level.shape.IsStandard && (level.shape.Rows != LawnLayout.Rows || level.shape.Columns != LawnLayout.Columns))
            parts.Add($"{level.shape.Rows}×{level.shape.Columns}");
        if (parts.Count == 0) parts.Add(LevelFormats.Name(LevelFormat.Standard));
        return (string.Join(" · ", parts), rule);
    }
}
