/*
 * Plants the puzzle's starting plants in Start, then judges the goal in each Update until a
 * verdict sets _done. Sun spending arrives separately, through the static CardButton.Planted
 * event, and adds up in Run.SunSpent, which Update compares with the limit. Run must be assigned
 * before Start: without its Row nothing is planted and Update returns at once. Verdicts go out
 * through Run.Failed or Run.Solved.
 */
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Cards;
using Lawnguard.Game.Field;
using Lawnguard.Game.Plants;

namespace Lawnguard.Game.Puzzles;

/// <summary>
/// Plants a puzzle's plants when its battle starts and watches its goal: a plant lost where none may be (or a marked
/// one anywhere), or more sun spent than allowed, loses the battle at once; the last wave beaten with the goal held
/// solves the puzzle.
/// </summary>
public sealed class PuzzleWatch : Component
{
    internal PuzzleRun? Run { get; set; }
    private readonly List<(Plant Plant, bool Marked)> _placed = new();
    private readonly List<Plant> _scratch = new();
    /// <summary>
    /// Filled by Update under NoLoss and never emptied, so a plant seen alive once is still checked
    /// after it has left the scene.
    /// </summary>
    private readonly HashSet<Plant> _seen = new();
    private bool _done;

    /// <summary>
    /// The event is static, so without the removal in OnDisable it would keep calling a disabled
    /// watch.
    /// </summary>
    protected override void OnEnable() => CardButton.Planted += OnPlanted;
    protected override void OnDisable() => CardButton.Planted -= OnPlanted;

    private void OnPlanted(PlantType kind)
    {
        if (Run is null) return;
        // The event carries only the kind, so the cost comes from the first live card of that
        // kind.
        foreach (var card in CardButton.Live.Items)
            if (card.PlantType == kind) { Run.SunSpent += card.Cost; break; }
    }

    protected override void Start()
    {
        var catalogue = PlantManager.Instance;
        var lawn = GrassManager.Instance;
        if (Run?.Row is null || catalogue is null || lawn is null) return;
        foreach (var p in Run.Row.plants)
        {
            if (!Enum.TryParse<PlantType>(p.plant, out var kind)) continue;
            var tile = lawn.TileAt(p.row, p.column);
            var category = catalogue.GetPlantData(kind)?.category ?? PlantCategory.Plant;
            if (tile is null || !tile.CanTake(category))
            {
                Log.Error($"{PuzzleData.FileName}: {Run.Row.name}: 第 {p.row} 行第 {p.column} 列无法种下 {kind}");
                continue;
            }
            bool marked = p.marked;
            catalogue.SpawnPlant(kind, tile.GetPosition(category), tile.GetParent(category), obj =>
            {
                // A plant is recorded only if it and its tile are alive when the callback runs;
                // otherwise it would count as lost.
                if (!obj.IsAlive() || !tile.IsAlive()) return;
                tile.PlantPlant(obj, category);
                if (obj.GetComponent<Plant>() is { } plant)
                {
                    plant.SetParentTile(tile);
                    _placed.Add((plant, marked));
                }
            });
        }
    }

    protected override void Update()
    {
        if (_done || Run?.Row is not { } row) return;
        var director = WaveManager.Instance;
        // A battle already over stops the watch with neither Failed nor Solved set here.
        if (GameManager.Instance is { IsGameOver: true }) { _done = true; return; }
        string? failed = null;
        foreach (var (plant, marked) in _placed)
            if ((marked || row.goal == PuzzleGoals.NoLoss) && !(EngineObjectExtensions.IsAlive(plant) && plant.IsAlive))
                failed = marked ? "标记的植物被毁" : "失去了一株植物";
        if (failed is null && row.goal == PuzzleGoals.NoLoss)
        {
            foreach (var plant in World.FindAll(_scratch))
                if (plant.IsAlive) _seen.Add(plant);
            _scratch.Clear();
            foreach (var plant in _seen)
                if (!(EngineObjectExtensions.IsAlive(plant) && plant.IsAlive)) { failed = "失去了一株植物"; break; }
        }
        // The limit itself is allowed: with a goalValue of 150, spending 150 holds and 175 fails.
        if (failed is null && row.goal == PuzzleGoals.MaxSun && Run.SunSpent > row.goalValue)
            failed = $"花费了 {Run.SunSpent} 阳光，超过了 {row.goalValue}";
        if (failed != null)
        {
            _done = true;
            Run.Failed = failed;
            Log.Info("谜题失败：" + failed);
            GameManager.Instance?.HandleGameOver();
            return;
        }
        // Tested after the failures, so a loss in the frame the last wave falls still loses.
        if (director is { IsCompleted: true })
        {
            _done = true;
            Run.Solved = true;
            PuzzleRun.MarkSolved(Run.Number);
            Log.Info($"谜题 {Run.Number} 已解开");
        }
    }
}
