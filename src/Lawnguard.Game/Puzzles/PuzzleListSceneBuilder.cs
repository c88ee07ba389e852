/*
 * Builds the puzzle selection screen in one pass from the puzzle rows, the solved numbers and the
 * won levels, all read once at the start. The loop places a header for each run of rows with the
 * same set and up to four buttons per line. One hidden page serves the whole list: a button fills
 * it through PuzzlePage.Show, and its start button leads on to PuzzleLauncher.Start. A puzzle's
 * number is its position in the list plus one, here as in the launcher and the solved record, so
 * reordering the data changes which puzzles count as solved.
 */
using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Menus;
using Lawnguard.Game.SceneFlow;

namespace Lawnguard.Game.Puzzles;

/// <summary>
/// "PuzzleList": the puzzles by set, each with a star once solved; a set still closed says which level opens it, and a
/// puzzle whose row cannot be played says why. Clicking one shows its page — the goal, the hint, the cards, the sun —
/// and "开始" plays it. "返回标题" or Esc goes back (Esc closes the page first).
/// </summary>
public static class PuzzleListSceneBuilder
{
    private static readonly Vector2 ButtonSize = new(250f, 64f);

    public static void Build(Scene scene)
    {
        PersistentServices.Ensure();
        var canvas = MenuScreen.CreateTitled(new Color(0.20f, 0.30f, 0.16f), Color.FromHex("#47683A"), "谜题");

        var rows = PuzzleLauncher.All();
        var solved = PuzzleRun.SolvedPuzzles();
        // Without a level manager no level counts as won, so only rows with opensAfterLevel 0 or
        // less are open.
        var won = LevelManager.Instance?.WonLevels ?? (IReadOnlyCollection<int>)Array.Empty<int>();
        // The click handlers capture this variable, not its value: it is still null while the
        // buttons are made and is assigned after the loop, before a click can come.
        PuzzlePage? page = null;
        // Here col is the place within the current line, line counts steps of 105 units downwards,
        // and lastSet starts below the range of set numbers, so the first row gets a header.
        int col = 0, line = 0, lastSet = -1;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            int number = i + 1;
            if (row.set != lastSet)
            {
                if (lastSet >= 0) { line++; col = 0; }
                lastSet = row.set;
                bool setOpen = row.opensAfterLevel <= 0 || won.Contains(row.opensAfterLevel);
                BattleUi.Label(canvas, "Set" + row.set, setOpen ? $"第 {row.set} 组" : $"第 {row.set} 组（通关第 {row.opensAfterLevel} 关后开放）", 26f, BattleArt.Gold, new Vector2(0.5f, 1f),
                    new Vector2(1100f, 34f), new Vector2(0f, -140f - line * 105f));
            }
            // Each button goes by its own row's level, while the header above took its wording
            // from the first row of the set.
            bool open = row.opensAfterLevel <= 0 || won.Contains(row.opensAfterLevel);
            // The launcher runs this same check before starting; asking here disables the button
            // early, and only null or not null matters.
            string? problem = PuzzleLauncher.Problem(row, number);
            string label = !open ? $"{number}. 锁定" : solved.Contains(number) ? $"★ {number}. {row.name}" : $"{number}. {row.name}";
            // Skipping to i - col lands on the first puzzle of this line, so the count covers the
            // line and not the set. In a set of 6, the last puzzle has col 1 and finds 2 left,
            // which centres that line at x -135 and 135; a full line runs from -405 to 405.
            int inLine = Math.Min(4, rows.Skip(i - col).TakeWhile(r => r.set == row.set).Count());
            var pos = new Vector2((col - (inLine - 1) / 2f) * 270f, -185f - line * 105f);
            var button = BattleUi.PlateButton(canvas, "Puzzle" + number, label, new Vector2(0.5f, 1f), ButtonSize, pos,
                open && problem is null ? (solved.Contains(number) ? BattleArt.Leaf : BattleArt.Wood) : Color.FromHex("#7D6A5A"), 24f);
            MenuContent.AddSounds(button);
            if (!open || problem != null)
            {
                button.Interactable = false;
                if (problem != null)
                    BattleUi.Label(button.Transform, "Why", "数据有误，无法游玩", 16f, BattleArt.Cream, new Vector2(0.5f, 0f),
                        new Vector2(250f, 22f), new Vector2(0f, -12f));
            }
            else button.OnClick.AddListener(() => page?.Show(number, row, solved.Contains(number)));
            // A set longer than four goes on in the next line without a new header.
            if (++col == 4) { col = 0; line++; }
        }

        // built last: drawn over the list, and its veil keeps the buttons behind it from the pointer
        page = BuildPage(canvas);
        ModalShade.Create(canvas, page.GetComponent<RectTransform>()!);
        var back = BattleUi.PlateButton(canvas, WidgetNames.BackToTitleButton, "返回标题", new Vector2(0.5f, 0f),
            new Vector2(200f, 56f), new Vector2(0f, 38f), Color.FromHex("#7D6A5A"), 26f);
        back.OnClick.AddListener(BackToTitle);
        var escape = canvas.SceneObject.AddComponent<EscapeKey>();
        escape.whenNoneOpen = BackToTitle;
        // The page counts as open by its active flag, the one Show and Hide switch, so there is no
        // second state to keep in step.
        escape.AddDialog(() => page.SceneObject.ActiveSelf, page.Hide);
    }

    /// <summary>
    /// Makes the page with empty texts and hands its parts to the component; Show writes the
    /// contents later.
    /// </summary>
    private static PuzzlePage BuildPage(Transform canvas)
    {
        var rect = BattleUi.Rect(canvas, "PuzzlePage", new Vector2(0.5f, 0.5f), new Vector2(820f, 460f), new Vector2(0f, -20f));
        // The plate is drawn at the rect's own 820 by 460, so the two sizes change together.
        rect.SceneObject.AddComponent<Image>().Sprite = BattleArt.Plate(820, 460, BattleArt.Night, highlight: false);
        var page = rect.SceneObject.AddComponent<PuzzlePage>();
        page.Title = BattleUi.Label(rect.Transform, "Name", "", 44f, BattleArt.Gold, new Vector2(0.5f, 1f), new Vector2(760f, 60f), new Vector2(0f, -50f));
        page.Goal = BattleUi.Label(rect.Transform, "Goal", "", 28f, BattleArt.Cream, new Vector2(0.5f, 1f), new Vector2(760f, 40f), new Vector2(0f, -115f));
        page.Hint = BattleUi.Label(rect.Transform, "Hint", "", 24f, BattleArt.Cream, new Vector2(0.5f, 1f), new Vector2(760f, 36f), new Vector2(0f, -160f));
        page.Details = BattleUi.Label(rect.Transform, "Details", "", 22f, Color.FromHex("#CFE3C0"), new Vector2(0.5f, 1f), new Vector2(760f, 34f), new Vector2(0f, -205f));
        page.Icons = BattleUi.Rect(rect.Transform, "Cards", new Vector2(0.5f, 1f), new Vector2(760f, 80f), new Vector2(0f, -270f)).Transform;
        var start = BattleUi.PlateButton(rect.Transform, "StartPuzzle", "开始", new Vector2(0.5f, 0f), new Vector2(220f, 70f), new Vector2(-120f, 60f), BattleArt.Leaf, 32f);
        start.OnClick.AddListener(page.Play);
        var close = BattleUi.PlateButton(rect.Transform, WidgetNames.CloseButton, "返回", new Vector2(0.5f, 0f), new Vector2(220f, 70f), new Vector2(120f, 60f), BattleArt.Wood, 32f);
        close.OnClick.AddListener(page.Hide);
        rect.SceneObject.SetActive(false);
        return page;
    }

    private static void BackToTitle() => SceneChange.Go(SceneNames.MainMenu);

    /// <summary>A puzzle's details as its page shows them: sun and income, the marked plants.</summary>
    public static string Details(PuzzleData.PuzzleRow row)
    {
        // The first two parts are always present and only the marked count is optional, so the
        // return meets two or three; a fourth would be left out without a pattern of its own.
        var parts = new List<string> { row.noIncome ? $"阳光 {row.sun}，没有收入" : $"开局阳光 {row.sun}" };
        parts.Add($"{row.waveCount} 波");
        int marked = row.plants.Count(p => p.marked);
        if (marked > 0) parts.Add($"{marked} 株标记植物不能失去");
        // one pattern per count of parts, so each part is translated on its own
        return parts.Count == 2 ? $"{parts[0]}　{parts[1]}" : $"{parts[0]}　{parts[1]}　{parts[2]}";
    }
}
