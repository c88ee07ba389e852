using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Menus;

/// <summary>
/// The level-selection screen "Level_Selection": one painted button per level in a row per chapter (the chapter's
/// name at its left), named Level1, Level2, … and tagged
/// "LevelButton", under one container that the level catalogue numbers, wires and locks; and a button that resets
/// the progress after a confirming second click.
/// </summary>
public static class LevelSelectSceneBuilder
{
    public const int Columns = 3;
    private static readonly Vector2 ButtonSize = new(300f, 150f);
    /// <summary>The button size once there are more than two rows of levels.</summary>
    private static readonly Vector2 CompactButtonSize = new(250f, 94f);

    public static void Build(Scene scene)
    {
        PersistentServices.Ensure();
        ContentStep.Run("the pictures painted ahead", ArtPrepaint.PaintAll);

        var canvas = MenuScreen.Create(new Color(0.16f, 0.32f, 0.14f), out var backdropImage);
        backdropImage.Color = MenuArt.SelectBackdrop;

        BattleUi.Label(canvas, "Title", "选择关卡", 72f, BattleArt.Gold,
            new Vector2(0.5f, 1f), new Vector2(900f, 100f), new Vector2(0f, -90f));
        SaveNotice.Add(canvas, new Vector2(0.5f, 1f), new Vector2(0f, -148f), Color.FromHex("#FFD8D2"));

        var manager = LevelManager.Instance;
        int levels = manager.IsAlive() ? manager.levelConfigs.Length : 0;
        var container = BattleUi.Rect(canvas, "LevelButtons", new Vector2(0.5f, 0.5f), new Vector2(1160f, 470f), new Vector2(0f, -20f));
        // one row per chapter (at most three levels a row), its name at the row's left
        var configs = manager.IsAlive() ? manager.levelConfigs : Array.Empty<LevelManager.LevelConfig>();
        var rowsOf = new List<(string chapter, List<int> levels)>();
        for (int i = 0; i < levels; i++)
        {
            string chapter = configs[i]?.chapter ?? "";
            if (rowsOf.Count == 0 || rowsOf[^1].chapter != chapter || rowsOf[^1].levels.Count == Columns) rowsOf.Add((chapter, new List<int>()));
            rowsOf[^1].levels.Add(i);
        }
        int rows = Math.Max(1, rowsOf.Count);
        var size = rows > 2 ? CompactButtonSize : ButtonSize;
        float gap = rows > 2 ? 18f : 30f;
        bool labels = rowsOf.Any(r => r.chapter.Length > 0);
        float shift = labels ? 110f : 0f;
        for (int row = 0; row < rowsOf.Count; row++)
        {
            float y = ((rows - 1) / 2f - row) * (size.Y + gap);
            if (labels && (row == 0 || rowsOf[row - 1].chapter != rowsOf[row].chapter))
                BattleUi.Label(container.Transform, "Chapter" + (row + 1), rowsOf[row].chapter, 26f, Color.FromHex("#FFE9A0"),
                    new Vector2(0.5f, 0.5f), new Vector2(250f, size.Y), new Vector2(-(Columns / 2f) * (size.X + gap) + shift - 134f, y)).Wrap = true;
            for (int col = 0; col < rowsOf[row].levels.Count; col++)
            {
                int i = rowsOf[row].levels[col];
                var pos = new Vector2((col - (Columns - 1) / 2f) * (size.X + gap) + shift, y);
                bool compact = rows > 2;
                // one colour for every level: a locked one is told apart by its grey and its padlock only
                var button = BattleUi.PlateButton(container.Transform, "Level" + (i + 1), "锁定", new Vector2(0.5f, 0.5f), size, pos, BattleArt.Wood, compact ? 28f : 34f);
                button.SceneObject.Tag = LevelManager.LevelButtonTag;
                var look = button.SceneObject.AddComponent<LevelButtonLook>();
                look.level = i + 1;
                look.label = button.GetComponentInChildren<Text>(includeInactive: true);
                if (look.label != null)
                {
                    // the catalogue's label keeps its own line; the name goes underneath while the level is locked
                    var labelRect = look.label.GetComponent<RectTransform>()!;
                    labelRect.AnchorMin = labelRect.AnchorMax = new Vector2(0.5f, 0.5f);
                    labelRect.SizeDelta = new Vector2(size.X - 20f, compact ? 40f : 50f);
                    if (compact) labelRect.AnchoredPosition = new Vector2(0f, 10f);
                }
                look.nameLine = BattleUi.Label(button.Transform, "Name", manager!.levelConfigs[i]?.displayName ?? "", compact ? 20f : 26f, BattleArt.Cream,
                    new Vector2(0.5f, 0.5f), new Vector2(size.X - 20f, compact ? 28f : 40f), new Vector2(0f, compact ? -24f : -26f));
                float starSize = compact ? 40f : 52f;
                // a badge on the button's top-left corner, clear of the level's number and name below it
                var star = BattleUi.Rect(button.Transform, "WonStar", new Vector2(0f, 1f), new Vector2(starSize, starSize), new Vector2(starSize * 0.12f, -starSize * 0.1f));
                var starImage = star.SceneObject.AddComponent<Image>();
                starImage.Sprite = MenuArt.WonStar;
                starImage.RaycastTarget = false;
                look.wonMark = star.SceneObject;
                star.SceneObject.SetActive(false);

                var padlock = BattleUi.Rect(button.Transform, "Padlock", new Vector2(1f, 1f), new Vector2(40f, 46f), new Vector2(-26f, -26f));
                var padlockImage = padlock.SceneObject.AddComponent<Image>();
                padlockImage.Sprite = BattleArt.Padlock;
                padlockImage.RaycastTarget = false;
                var badge = button.SceneObject.AddComponent<LockedBadge>();
                badge.button = button;
                badge.badge = padlock.SceneObject;
            }
        }
        if (manager.IsAlive()) manager.levelButtonsContainer = container.Transform;
        else Log.Error("没有关卡管理器，关卡按钮无法使用");

        var reset = BattleUi.PlateButton(canvas, WidgetNames.ResetProgressButton, "重置进度", new Vector2(0f, 0f),
            new Vector2(200f, 64f), new Vector2(130f, 56f), BattleArt.Slate, 26f);
        // one click asks ("确认重置？"), a second one within three seconds wipes the progress
        var confirm = reset.SceneObject.AddComponent<ConfirmButton>();
        if (manager.IsAlive()) confirm.OnConfirmed.AddPersistentListener(manager.ResetAllProgress);
        canvas.SceneObject.AddComponent<EscapeKey>().AddDialog(() => confirm.IsAsking, confirm.Cancel);

        var back = BattleUi.PlateButton(canvas, WidgetNames.BackToTitleButton, "返回标题", new Vector2(1f, 0f),
            new Vector2(200f, 64f), new Vector2(-130f, 56f), BattleArt.Slate, 26f);
        back.OnClick.AddListener(() => SceneChange.Go(SceneNames.MainMenu));
        canvas.SceneObject.AddComponent<KeyboardFocus>().scope = () => canvas;
    }
}
