using System.Text.Encodings.Web;
using System.Text.Json;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Field;
using Lawnguard.Game.Plants;
using Lawnguard.Game.Zombies;

namespace Lawnguard.Game;

/// <summary>
/// The game's content as one JSON document (<c>--list-content</c>), for players, modders and checks: the plants with
/// their role, cost and slot; the zombie kinds with the rule each changes; the tile kinds and weathers with their
/// rules; every level with its chapter, format, lawn, ground and weather (and why it is locked, if its row is faulty);
/// and the modes. Read from the same data and rules the game plays by.
/// </summary>
public static class ContentList
{
    private static readonly JsonSerializerOptions s_json = new()
    {
        WriteIndented = true,
        // the names are the game's own words, Chinese mostly: kept readable rather than escaped
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The document; the game must have been configured (its content registered) first.</summary>
    public static string Json() => JsonSerializer.Serialize(Build(), s_json);

    public static Dictionary<string, object?> Build()
    {
        var names = DesignerData.Get<Progress.ProgressData>(Progress.ProgressData.FileName).encyclopedia
            .Where(e => e != null).GroupBy(e => e.key).ToDictionary(g => g.Key, g => g.First().name);
        var plants = PlantTemplates.Data.plantsData.Where(p => p != null).Select(p => new Dictionary<string, object?>
        {
            ["key"] = p.plantType.ToString(),
            ["name"] = p.displayName,
            ["role"] = p.role.ToString(),
            ["cost"] = p.cost,
            ["slot"] = p.category.ToString(),
        }).ToList();
        var zombies = ZombieTemplates.Data.zombies.Where(z => z != null).Select(z => new Dictionary<string, object?>
        {
            ["key"] = z.key,
            ["name"] = names.GetValueOrDefault(z.key),
            ["rule"] = z.rule == default ? null : z.rule.ToString(),
        }).ToList();
        var tiles = Enum.GetValues<TileKind>().Select(k => new Dictionary<string, object?>
        {
            ["key"] = k.ToString(),
            ["name"] = TileRules.Name(k),
            ["rule"] = TileRules.Rule(k),
        }).ToList();
        var weathers = Enum.GetValues<Weather>().Select(w => new Dictionary<string, object?>
        {
            ["key"] = w.ToString(),
            ["name"] = WeatherRules.Name(w),
            ["rule"] = WeatherRules.Rule(w),
        }).ToList();
        var levels = LevelContent.LoadLevels().Select((l, i) => new Dictionary<string, object?>
        {
            ["number"] = i + 1,
            ["name"] = l.displayName,
            ["chapter"] = l.chapter,
            ["format"] = l.format.ToString(),
            ["rows"] = l.shape.Rows,
            ["columns"] = l.shape.Columns,
            ["tileKinds"] = l.shape.KindsUsed().Select(k => k.ToString()).ToList(),
            ["weather"] = l.weather.ToString(),
            ["waves"] = l.startingWaveCount,
            ["boss"] = l.bossKey,
            ["unlockPlant"] = l.unlockPlant?.ToString(),
            ["locked"] = l.lockReason,
        }).ToList();
        var modes = new List<Dictionary<string, object?>>
        {
            new() { ["key"] = "Campaign", ["name"] = "选择关卡", ["levels"] = levels.Count },
            new() { ["key"] = "Endless", ["name"] = "无尽模式" },
            new() { ["key"] = "Daily", ["name"] = "每日挑战" },
        };
        return new Dictionary<string, object?>
        {
            ["plants"] = plants,
            ["zombies"] = zombies,
            ["tileKinds"] = tiles,
            ["weathers"] = weathers,
            ["levels"] = levels,
            ["modes"] = modes,
        };
    }
}
