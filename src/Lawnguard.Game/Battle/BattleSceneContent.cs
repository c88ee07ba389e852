using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.SceneFlow;

namespace Lawnguard.Game.Battle;

/// <summary>
/// The battle flow of the battle scene: the wave director with its spawn points at the right edge of the lawn's rows,
/// the level progress bar, the battle's figures, the hidden victory panel with the way back to level selection, the house-line trigger and
/// the defeat panel.
/// </summary>
public static class BattleSceneContent
{
    public const string DirectorName = "WaveManager";

    public static void Build(GameSceneContext ctx)
    {
        var shape = LevelManager.PlayingShape();
        var spawnRoot = new SceneObject("SpawnPoints");
        var points = new Transform[shape.Rows];
        for (int row = 0; row < shape.Rows; row++)
        {
            var point = new SceneObject("SpawnPoint_Row" + (row + 1), spawnRoot.Transform);
            point.Transform.Position = new Vector3(shape.SpawnX, shape.RowY(row), 0f);
            points[row] = point.Transform;
        }

        var slider = CreateProgressBar(ctx.HudRoot);
        var flags = slider.SceneObject.AddComponent<WaveProgressFlags>();
        flags.slider = slider;
        flags.track = slider.GetComponent<RectTransform>();
        var announcer = CreateAnnouncer(ctx.HudRoot);
        new SceneObject("BattleStats").AddComponent<BattleStats>();
        var victory = VictoryContent.Create(out var returnButton);
        ctx.Set(WidgetNames.VictoryPanel, victory.SceneObject);

        var obj = new SceneObject(DirectorName);
        obj.SetActive(false);
        var director = obj.AddComponent<WaveManager>();
        director.WaveProgressSlider = slider;
        director.SpawnPoints = points;
        director.ReturnToMenuButton = returnButton;
        director.Announcer = announcer;
        director.ProgressFlags = flags;
        director.localTestConfig = LocalTestLevel();
        returnButton.OnClick.AddPersistentListener(director.ReturnToLevelSelect);
        returnButton.SceneObject.SetActive(false);
        obj.SetActive(true);
        ctx.Set(DirectorName, obj);

        DefeatContent.CreateHouseLine(shape);
        if (LevelManager.PlayingLevel() is { format: LevelFormat.Protect } level)
            new SceneObject("ProtectedPlants").AddComponent<ProtectedPlants>().marks = level.protect;
        if (LevelManager.PlayingLevel() is { plants.Length: > 0 } planted)
            new SceneObject("StandingPlants").AddComponent<StandingPlants>().plants = planted.plants;
        DefeatContent.CreateDefeatPanel();
    }

    /// <summary>The first level of the data, played when the battle scene runs without a level catalogue.</summary>
    private static LevelManager.LevelConfig? LocalTestLevel()
    {
        if (LevelManager.Instance != null && LevelManager.Instance.levelConfigs.Length > 0) return LevelManager.Instance.levelConfigs[0];
        return LevelContent.LoadLevels().FirstOrDefault();
    }

    /// <summary>The wave announcements' line across the middle of the screen, red on a dark shadow.</summary>
    private static WaveAnnouncer CreateAnnouncer(Transform hud)
    {
        var size = new Vector2(1100f, 120f);
        var shadow = BattleUi.Label(hud, "WaveAnnouncementShadow", "", 76f, Painter.Ink, new Vector2(0.5f, 0.5f), size, new Vector2(4f, 56f));
        var label = BattleUi.Label(hud, "WaveAnnouncement", "", 76f, Color.FromHex("#E8392B"), new Vector2(0.5f, 0.5f), size, new Vector2(0f, 60f));
        var obj = new SceneObject("WaveAnnouncer");
        obj.SetActive(false);
        var announcer = obj.AddComponent<WaveAnnouncer>();
        announcer.label = label;
        announcer.shadow = shadow;
        obj.SetActive(true);
        return announcer;
    }

    /// <summary>The level progress bar at the top right: a frame, its filling and a zombie head at the far end.</summary>
    private static Slider CreateProgressBar(Transform hud)
    {
        var size = new Vector2(BattleArt.ProgressWidth, BattleArt.ProgressHeight);
        var rect = BattleUi.Rect(hud, "WaveProgress", new Vector2(1f, 1f), size, new Vector2(-BattleArt.ProgressWidth / 2f - 50f, -44f));
        rect.SceneObject.AddComponent<Image>().Sprite = BattleArt.ProgressFrame;

        var fillRect = BattleUi.Rect(rect.Transform, "Fill", new Vector2(0.5f, 0.5f), size, Vector2.Zero);
        var fill = fillRect.SceneObject.AddComponent<Image>();
        fill.Sprite = BattleArt.ProgressFill;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;

        var head = BattleUi.Rect(rect.Transform, "ZombieHead", new Vector2(1f, 0.5f), new Vector2(56f, 56f), new Vector2(4f, 4f));
        var headImage = head.SceneObject.AddComponent<Image>();
        headImage.Sprite = BattleArt.ZombieHead;
        headImage.RaycastTarget = false;

        BattleUi.Label(rect.Transform, "Caption", "关卡进度", 20f, BattleArt.Cream, new Vector2(0.5f, 0.5f), size, new Vector2(0f, 1f));

        var slider = rect.SceneObject.AddComponent<Slider>();
        slider.FillImage = fill;
        slider.Interactable = false; // shows progress; the player cannot drag it
        return slider;
    }
}
