using System.Globalization;
using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Progress;
using Lawnguard.Game.Sun;

namespace Lawnguard.Game.Endless;

/// <summary>
/// What an endless run adds to the battle scene: the starting sun, the wave counter under the progress bar, the
/// reward choice, and the run's result on the defeat panel. A battle that is a level gets none of it (and loses any
/// boost an earlier run left).
/// </summary>
public static class EndlessBattleContent
{
    public static void Build(GameSceneContext ctx)
    {
        var run = EndlessRun.Current;
        if (PlayerProgress.Instance.IsAlive()) PlayerProgress.Instance.RunDamageBoost = 0f;
        if (!run.Active || run.Plan is null) return;
        run.ResetBattle();
        var data = run.Plan.Data;

        if (SunlightManager.Instance.IsAlive()) SunlightManager.Instance.SetStartingSunlight(data.startSun);

        BattleUi.RelabelWayBack("返回标题");
        var panel = EndlessRewardPanel.Create(ctx.HudRoot, run, data);
        var config = LevelManager.Instance.IsAlive() ? LevelManager.Instance.GetCurrentLevelConfig() : null;
        if (config?.Schedule is EndlessSchedule schedule) schedule.Rewards = panel;

        var label = BattleUi.Label(ctx.HudRoot, "EndlessWave", "", 28f, BattleArt.Cream,
            new Vector2(1f, 1f), new Vector2(400f, 40f), new Vector2(-560f, -44f));
        var hud = label.SceneObject.AddComponent<EndlessHud>();
        hud.Run = run;
        hud.WaveLabel = label;
        hud.Records = EndlessRecords.Current;
        if (GameManager.Instance.IsAlive() && GameManager.Instance.gameOverPanel is { } defeat
            && defeat.Transform.Children.FirstOrDefault(c => c.SceneObject.Name == "Card") is { } card
            && card.SceneObject.GetComponent<RectTransform>() is { } cardRect)
        {
            // the card grows to make room for the run's two lines between its message and its buttons
            var size = cardRect.SizeDelta + new Vector2(60f, 100f);
            cardRect.SizeDelta = size;
            if (card.SceneObject.GetComponent<Image>() is { } plate) plate.Sprite = BattleArt.Plate((int)size.X, (int)size.Y, BattleArt.Night, highlight: false);
            hud.ResultLine = BattleUi.Label(card, "EndlessResult", "", 26f, BattleArt.Cream,
                new Vector2(0.5f, 1f), new Vector2(size.X - 40f, 40f), new Vector2(0f, -200f));
            hud.BestLine = BattleUi.Label(card, "EndlessBest", "", 24f, BattleArt.Gold,
                new Vector2(0.5f, 1f), new Vector2(size.X - 40f, 36f), new Vector2(0f, -240f));
        }
    }

    /// <summary>"m:ss" of a run's seconds.</summary>
    public static string Clock(double seconds)
    {
        int s = (int)Math.Max(0, Math.Floor(seconds));
        return string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}");
    }
}
