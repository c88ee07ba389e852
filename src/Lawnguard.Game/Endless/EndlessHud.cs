/*
 * Polls the wave manager and the run each frame and writes to labels that
 * EndlessBattleContent.Build hands over after adding the component, so every reference may still
 * be null.
 */
using Lawnguard.Engine;
using Lawnguard.Game.Battle;

namespace Lawnguard.Game.Endless;

/// <summary>The endless battle's wave counter, and once the house falls the run's result beside the best run on the defeat panel.</summary>
public sealed class EndlessHud : Component
{
    internal EndlessRun? Run { get; set; }
    internal EndlessRecords? Records { get; set; }
    internal Text? WaveLabel { get; set; }
    internal Text? ResultLine { get; set; }
    internal Text? BestLine { get; set; }
    /// <summary>
    /// Starts below the first wave number, so the first check writes the label; later frames build
    /// a string only when the number changes.
    /// </summary>
    private int _shownWave = -1;
    private bool _resultShown;

    protected override void Update()
    {
        var director = WaveManager.Instance;
        if (Run is null || !director.IsAlive()) return;
        // The index counts from 0: index 4 reads as wave 5.
        int wave = director.CurrentWaveIndex + 1;
        if (wave != _shownWave && WaveLabel.IsAlive())
        {
            _shownWave = wave;
            WaveLabel.Content = Run.Daily is null ? $"无尽模式 第{wave}波" : $"每日挑战 第{wave}波";
        }
        if (!_resultShown && Run.LostNow() is { } result)
        {
            // Latched before the labels are checked, so the result is written once.
            _resultShown = true;
            if (ResultLine.IsAlive())
                ResultLine.Content = $"坚持了 {result.WavesSurvived} 波　消灭 {result.ZombiesDefeated} 只僵尸　用时 {EndlessBattleContent.Clock(result.Time)}";
            if (BestLine.IsAlive())
            {
                var best = Records?.Best(result.Daily);
                // Only a negative Compare, or no earlier best, is a new record; a tie shows the
                // old best.
                BestLine.Content = best is null || EndlessResult.Compare(result, best.Result) < 0
                    ? "新纪录！"
                    : $"最佳：{best.Result.WavesSurvived} 波（{best.Result.ZombiesDefeated} 只）";
            }
        }
    }
}
