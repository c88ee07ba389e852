using System.Globalization;
using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Menus;
using Lawnguard.Game.SceneFlow;

namespace Lawnguard.Game.Endless;

/// <summary>
/// The title screen's endless corner: "无尽模式" and today's "每日挑战" (open once every level of the first chapter has
/// been won; until then greyed with the reason), "无尽战绩", the best runs, and "谜题", the puzzles.
/// </summary>
public static class EndlessMenuContent
{
    public const string EndlessButton = "EndlessButton", DailyButton = "DailyButton", RecordsButton = "EndlessRecordsButton", PuzzlesButton = "PuzzlesButton";
    private static readonly Vector2 Size = new(250f, 70f);

    public static void AddToTitle(Transform canvas)
    {
        var table = EndlessRecords.Current;
        // entries a crash left unchecked are replayed on the other cores while the player looks at the title
        table.Recheck();
        canvas.SceneObject.AddComponent<EndlessRecordsPump>();

        var board = BattleUi.Rect(canvas, "EndlessBoard", new Vector2(1f, 0.5f), new Vector2(290f, 400f), new Vector2(-160f, -52f));
        var boardImage = board.SceneObject.AddComponent<Image>();
        boardImage.Sprite = BattleArt.Plate(290, 320, BattleArt.Night, highlight: false);
        boardImage.Color = new Color(1f, 1f, 1f, 0.85f);
        boardImage.RaycastTarget = false;
        var endless = BattleUi.PlateButton(canvas, EndlessButton, "无尽模式", new Vector2(1f, 0.5f), Size, new Vector2(-160f, 80f), BattleArt.Leaf, 30f);
        MenuContent.AddSounds(endless);
        endless.OnClick.AddListener(EndlessLauncher.StartFree);

        string today = EndlessRun.Current.DailyDay.ToString(EndlessRun.DayFormat, CultureInfo.InvariantCulture);
        var daily = BattleUi.PlateButton(canvas, DailyButton, "每日挑战", new Vector2(1f, 0.5f), Size, new Vector2(-160f, -5f), BattleArt.Wood, 30f);
        MenuContent.AddSounds(daily);
        daily.OnClick.AddListener(EndlessLauncher.StartDaily);
        var note = BattleUi.Label(canvas, "DailyNote", "", 20f, BattleArt.Cream, new Vector2(1f, 0.5f), new Vector2(300f, 28f), new Vector2(-160f, -55f));
        var corner = canvas.SceneObject.AddComponent<EndlessCorner>();
        corner.Endless = endless;
        corner.Daily = daily;
        corner.Note = note;
        corner.Today = today;
        corner.Refresh();

        var records = BattleUi.PlateButton(canvas, RecordsButton, "无尽战绩", new Vector2(1f, 0.5f), Size, new Vector2(-160f, -110f), BattleArt.Bark, 30f);
        MenuContent.AddSounds(records);
        records.OnClick.AddListener(() => SceneChange.Go(SceneNames.EndlessRecords));

        var puzzles = BattleUi.PlateButton(canvas, PuzzlesButton, "谜题", new Vector2(1f, 0.5f), Size, new Vector2(-160f, -195f), BattleArt.Leaf, 30f);
        MenuContent.AddSounds(puzzles);
        puzzles.OnClick.AddListener(() => SceneChange.Go(SceneNames.Puzzles));
    }

    /// <summary>Every level of the first chapter (the chapter of level 1) has been won, as the preferences hold it.</summary>
    public static bool FirstChapterWon()
    {
        var levels = LevelManager.Instance;
        if (!levels.IsAlive() || levels.levelConfigs.Length == 0) return false;
        // read from the preferences: the title is built before the catalogue has read its progress
        var won = new HashSet<string>(Prefs.GetString(LevelManager.WonLevelsKey, "").Split(',', StringSplitOptions.TrimEntries));
        string? chapter = levels.levelConfigs[0]?.chapter;
        for (int i = 0; i < levels.levelConfigs.Length; i++)
        {
            if (i > 0 && levels.levelConfigs[i]?.chapter != chapter) break;
            if (!won.Contains((i + 1).ToString(CultureInfo.InvariantCulture))) return false;
        }
        return true;
    }
}
