/*
 * Builds two read-only menu pages, one of lifetime figures and one of achievements, out of labels
 * and plates placed by arithmetic. Each public builder first calls Page, which ensures the
 * persistent services and lays down the backdrop, title, back button and Esc handler, and then
 * reads its service's Instance and adds its own content to the returned canvas. The text is filled
 * in once, with no subscription to later changes, so an open page keeps the figures it was built
 * with.
 */
using System.Globalization;
using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Menus;
using Lawnguard.Game.Plants;
using Lawnguard.Game.Progress;
using Lawnguard.Game.SceneFlow;

namespace Lawnguard.Game.Journey;

/// <summary>
/// The title screen's two pages of the journey: "Statistics" (the lifetime figures, zombies and plants per kind) and
/// "Achievements" (every achievement, the earned ones bright). "返回标题" or Esc goes back.
/// </summary>
public static class JourneyPages
{
    public const string StatisticsScene = "Statistics";
    public const string AchievementsScene = "Achievements";

    public static void BuildStatistics(Scene scene)
    {
        var canvas = Page("统计");
        var stats = LifetimeStats.Instance;
        // The page frame already exists here, so without the service the player sees an empty page
        // that can still be left.
        if (stats is null) return;
        var lines = new List<string>
        {
            Line("战斗场数", stats.Battles),
            Line("胜利场数", stats.Wins),
            Line("消灭僵尸", stats.ZombiesDefeated),
            Line("收集阳光", stats.SunCollected),
            Line("种下植物", stats.PlantsPlanted),
            "游戏时间：" + Duration(stats.SecondsPlayed),
        };
        Column(canvas, "Totals", lines, new Vector2(-400f, 0f), 30f);
        // Only the ten highest counts are listed; the heading is prepended after Take, so it does
        // not use up one of the ten.
        Column(canvas, "Zombies", stats.ZombiesByKind.OrderByDescending(p => p.Value).Take(10)
            .Select(p => Line(KindName(p.Key), p.Value)).Prepend("僵尸（按种类）").ToList(), new Vector2(0f, 0f), 24f);
        Column(canvas, "Plants", stats.PlantsByKind.OrderByDescending(p => p.Value).Take(10)
            .Select(p => Line(KindName(p.Key), p.Value)).Prepend("植物（按种类）").ToList(), new Vector2(400f, 0f), 24f);
    }

    public static void BuildAchievements(Scene scene)
    {
        var canvas = Page("成就");
        var book = Achievements.Instance;
        var all = Achievements.All;
        // Rounds up so an odd count puts the extra entry in the left column: 7 achievements give 4
        // rows, 4 left and 3 right. With none, rows is 0, but the loop that divides by it never
        // runs.
        int rows = (all.Count + 1) / 2;
        var size = new Vector2(580f, 38f);
        for (int i = 0; i < all.Count; i++)
        {
            var a = all[i];
            bool earned = book?.Has(a.Key) ?? false;
            int col = i / rows, row = i % rows;
            // Columns sit at x = -305 and 305. Rows are 42 apart and centred on y = -40, the first
            // on top: with 4 rows they run from 23 down to -103.
            var pos = new Vector2((col - 0.5f) * (size.X + 30f), ((rows - 1) / 2f - row) * (size.Y + 4f) - 40f);
            var rect = BattleUi.Rect(canvas, "Achievement_" + a.Key, new Vector2(0.5f, 0.5f), size, pos);
            var image = rect.SceneObject.AddComponent<Image>();
            image.Sprite = BattleArt.Plate((int)size.X, (int)size.Y, earned ? BattleArt.Leaf : BattleArt.Night, highlight: false);
            image.RaycastTarget = false;
            BattleUi.Label(rect.Transform, "Name", a.Name, 22f, earned ? BattleArt.Gold : BattleArt.Cream.WithAlpha(0.7f),
                new Vector2(0f, 0.5f), new Vector2(190f, size.Y - 4f), new Vector2(105f, 0f));
            BattleUi.Label(rect.Transform, "Description", a.Description, 19f, BattleArt.Cream.WithAlpha(earned ? 1f : 0.6f),
                new Vector2(1f, 0.5f), new Vector2(370f, size.Y - 4f), new Vector2(-195f, 0f));
        }
        BattleUi.Label(canvas, "Count", $"已达成 {book?.Earned.Count ?? 0} / {all.Count}", 26f, BattleArt.Cream,
            new Vector2(0.5f, 1f), new Vector2(600f, 30f), new Vector2(0f, -128f));
    }

    private static Transform Page(string title)
    {
        PersistentServices.Ensure();
        var canvas = MenuScreen.Create(new Color(0.16f, 0.32f, 0.14f), out var backdrop);
        backdrop.Color = Color.FromHex("#3F7F35");
        BattleUi.Label(canvas, "Title", title, 64f, Color.FromHex("#FFE9A0"), new Vector2(0.5f, 1f), new Vector2(900f, 80f), new Vector2(0f, -62f));
        var back = BattleUi.PlateButton(canvas, WidgetNames.BackToTitleButton, "返回标题", new Vector2(0.5f, 0f),
            new Vector2(200f, 56f), new Vector2(0f, 38f), Color.FromHex("#7D6A5A"), 26f);
        Menus.MenuContent.AddSounds(back);
        back.OnClick.AddListener(BackToTitle);
        canvas.SceneObject.AddComponent<Menus.EscapeKey>().whenNoneOpen = BackToTitle;
        return canvas;
    }

    private static void Column(Transform canvas, string name, List<string> lines, Vector2 centre, float size)
    {
        float step = size * 1.6f;
        // Centres the block on the given point: 6 lines at size 30 have a step of 48 and run from
        // 120 above it to 120 below.
        float top = (lines.Count - 1) * step / 2f;
        // The name also selects the style: in every column but "Totals" the first line is a larger
        // gold heading, so renaming that column would style its first figure as one.
        for (int i = 0; i < lines.Count; i++)
            BattleUi.Label(canvas, name + i, lines[i], i == 0 && name != "Totals" ? size + 4f : size, i == 0 && name != "Totals" ? BattleArt.Gold : BattleArt.Cream,
                new Vector2(0.5f, 0.5f), new Vector2(380f, step), centre + new Vector2(0f, top - i * step));
    }

    private static string Line(string label, long value) => label + "：" + value.ToString(CultureInfo.InvariantCulture);

    /// <summary>"1 小时 5 分" or "12 分".</summary>
    public static string Duration(double seconds)
    {
        // Part minutes are dropped: 3930 seconds give 65 minutes, shown as 1 hour 5, and 59
        // seconds show as 0 minutes.
        long minutes = (long)(seconds / 60.0);
        return minutes >= 60 ? $"{minutes / 60} 小时 {minutes % 60} 分" : $"{minutes} 分";
    }

    /// <summary>A kind's name as the encyclopedia writes it (plants by their catalogue name), else its key.</summary>
    private static string KindName(string key)
    {
        // Plant counts are stored under the enum name, hence the match on ToString. Zombie keys
        // pass through here too and, finding no plant, go on to the progress text.
        var plant = PlantTemplates.Data.plantsData.FirstOrDefault(r => r != null && r.plantType.ToString() == key);
        if (plant != null && plant.displayName.Length > 0) return plant.displayName;
        var text = PlayerProgress.Instance?.Data.TextFor(key);
        return text is { name.Length: > 0 } ? text.name : key;
    }

    private static void BackToTitle() => SceneChange.Go(SceneNames.MainMenu);
}
