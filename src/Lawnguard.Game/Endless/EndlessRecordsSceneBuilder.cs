using System.Globalization;
using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Menus;
using Lawnguard.Game.Replay;
using Lawnguard.Game.SceneFlow;

namespace Lawnguard.Game.Endless;

/// <summary>
/// "EndlessRecords": the best endless runs whose recordings have proven them, best first, each with a button that
/// watches it; today's daily run; and, greyed below, the runs not counted with the reason. "返回标题" or Esc goes back.
/// </summary>
public static class EndlessRecordsSceneBuilder
{
    public const int Shown = 10;
    private static readonly Vector2 RowSize = new(760f, 40f);

    public static void Build(Scene scene)
    {
        PersistentServices.Ensure();
        var canvas = MenuScreen.CreateTitled(new Color(0.14f, 0.22f, 0.34f), Color.FromHex("#2F4F6F"), "无尽战绩");

        var table = EndlessRecords.Current;
        table.Recheck();
        var ranking = table.Ranking();
        float listHeight = Shown * (RowSize.Y + 6f);
        // placed by its centre: its top edge sits under the title
        var list = BattleUi.Rect(canvas, "Ranking", new Vector2(0.5f, 1f), new Vector2(1000f, listHeight), new Vector2(0f, -140f - listHeight / 2f));
        for (int i = 0; i < ranking.Count && i < Shown; i++)
            Row(list.Transform, i, $"{i + 1}. {Line(ranking[i])}", table, ranking[i], BattleArt.Wood);
        if (ranking.Count == 0)
            BattleUi.Label(list.Transform, "Empty", "还没有经过验证的无尽战绩：坚持得越久，排名越高", 28f, BattleArt.Cream,
                new Vector2(0.5f, 1f), new Vector2(1000f, 50f), new Vector2(0f, -30f));

        string today = EndlessRun.Current.DailyDay.ToString(EndlessRun.DayFormat, CultureInfo.InvariantCulture);
        var daily = table.Best(today);
        float dailyY = -160f - Shown * (RowSize.Y + 6f);
        if (daily != null) Row(canvas, 100, $"每日挑战 {today}：{Line(daily)}", table, daily, BattleArt.Leaf, new Vector2(0f, dailyY), new Vector2(0.5f, 1f));
        else BattleUi.Label(canvas, "Daily", table.PlayedDaily(today) ? $"每日挑战 {today}：校验中…" : $"每日挑战 {today}：今天还没有玩", 26f,
            BattleArt.Cream, new Vector2(0.5f, 1f), new Vector2(1000f, 40f), new Vector2(0f, dailyY));

        var untrusted = table.Entries.Where(e => !e.Trusted).Take(3).ToList();
        for (int i = 0; i < untrusted.Count; i++)
            BattleUi.Label(canvas, "NotCounted" + (i + 1), $"不计入：{Line(untrusted[i])}（{untrusted[i].reason ?? "校验中…"}）", 20f,
                Color.FromHex("#B8C0C8"), new Vector2(0.5f, 0f), new Vector2(1100f, 30f), new Vector2(0f, 150f - i * 30f));

        var back = BattleUi.PlateButton(canvas, WidgetNames.BackToTitleButton, "返回标题", new Vector2(0.5f, 0f),
            new Vector2(200f, 56f), new Vector2(0f, 38f), Color.FromHex("#7D6A5A"), 26f);
        back.OnClick.AddListener(BackToTitle);
        canvas.SceneObject.AddComponent<EscapeKey>().whenNoneOpen = BackToTitle;
        // checks finishing while the page is open show the next time it opens; the verdicts are stored as they come
        canvas.SceneObject.AddComponent<EndlessRecordsPump>();
    }

    /// <summary>A run as one line: waves, zombies, time and the day it was played.</summary>
    public static string Line(EndlessRecord e)
    {
        var day = DateTimeOffset.FromUnixTimeMilliseconds(e.savedUnixMs).UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        return $"{e.wavesSurvived} 波　{e.zombiesDefeated} 只僵尸　{EndlessBattleContent.Clock(e.time)}　{day}";
    }

    private static void Row(Transform parent, int i, string text, EndlessRecords table, EndlessRecord entry, Color color,
        Vector2? position = null, Vector2? anchor = null)
    {
        var pos = position ?? new Vector2(-70f, -RowSize.Y / 2f - i * (RowSize.Y + 6f));
        var label = BattleUi.Label(parent, "Run" + (i + 1), text, 24f, BattleArt.Cream, anchor ?? new Vector2(0.5f, 1f), RowSize, pos);
        label.Alignment = TextAlign.Left;
        var watch = BattleUi.PlateButton(parent, "Watch" + (i + 1), "观看", anchor ?? new Vector2(0.5f, 1f), new Vector2(120f, 38f),
            pos + new Vector2(RowSize.X / 2f + 80f, 0f), color, 22f);
        var path = table.RecordingPath(entry);
        if (path != null) watch.OnClick.AddListener(() => ReplayRequest.Watch(path));
        else watch.Interactable = false;
    }

    private static void BackToTitle() => SceneChange.Go(SceneNames.MainMenu);
}
