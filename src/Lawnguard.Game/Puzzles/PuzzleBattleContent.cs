using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Sun;

namespace Lawnguard.Game.Puzzles;

/// <summary>What a puzzle adds to the battle scene: its sun, its plants on the lawn, its goal on the HUD and the watch over it.</summary>
public static class PuzzleBattleContent
{
    public static void Build(GameSceneContext ctx)
    {
        var run = PuzzleRun.Current;
        if (!run.Active || run.Row is null) return;
        run.ResetBattle();
        var row = run.Row;
        if (SunlightManager.Instance is { } bank && !row.noIncome) bank.SetStartingSunlight(row.sun);
        BattleUi.RelabelWayBack("返回谜题");
        var label = BattleUi.Label(ctx.HudRoot, "PuzzleGoal", $"谜题：{PuzzleGoals.Text(row.goal, row.goalValue)}", 24f, BattleArt.Cream,
            new Vector2(1f, 1f), new Vector2(460f, 36f), new Vector2(-580f, -44f));
        var watch = label.SceneObject.AddComponent<PuzzleWatch>();
        watch.Run = run;
    }
}
