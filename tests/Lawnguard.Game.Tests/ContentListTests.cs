/*
 * Tests the JSON content listing and uses it to hold the shipped campaign to its rules on
 * chapters, bosses, ground, weather and board sizes. Listing registers the content and parses the
 * text, and the first two tests query the resulting elements. The zombie test reads the loaded
 * levels directly, since it needs their wave configurations. Both campaign tests walk the chapters
 * in order and carry a set of what earlier ones have shown, so reordering levels can make them
 * fail.
 */
using System.Text.Json;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests;

/// <summary>The content listing and, through it, the shape of the shipped campaign.</summary>
public class ContentListTests : GameTestBase
{
    private static JsonElement Listing()
    {
        GameContent.Register();
        return JsonDocument.Parse(ContentList.Json()).RootElement;
    }

    [Fact]
    public void TheListingNamesEveryKindWithTheFieldsItPromises()
    {
        var doc = Listing();
        foreach (var (list, fields) in new[]
        {
            ("plants", new[] { "key", "name", "role", "cost", "slot" }),
            ("zombies", new[] { "key", "name", "rule" }),
            ("tileKinds", new[] { "key", "name", "rule" }),
            ("weathers", new[] { "key", "name", "rule" }),
            ("levels", new[] { "number", "name", "chapter", "format", "rows", "columns", "tileKinds", "weather" }),
            ("modes", new[] { "key", "name" }),
        })
        {
            var items = doc.GetProperty(list).EnumerateArray().ToList();
            Assert.NotEmpty(items);
            // A field that is present but null passes here, as TryGetProperty only asks whether it
            // exists. That matters for a zombie's rule, which must be null for at least one kind.
            Assert.All(items, item => Assert.All(fields, f => Assert.True(item.TryGetProperty(f, out _), $"{list} lacks {f}")));
        }
        Assert.Equal(PlantTemplates.Data.plantsData.Count, doc.GetProperty("plants").GetArrayLength());
        Assert.Contains(doc.GetProperty("zombies").EnumerateArray(), z => z.GetProperty("rule").ValueKind == JsonValueKind.Null);
        Assert.Empty(Logged(LogLevel.Error));
    }

    [Fact]
    public void TheCampaignHasSixChaptersEachWithASpecialLevelNewGroundAndABossAtItsEnd()
    {
        var doc = Listing();
        var levels = doc.GetProperty("levels").EnumerateArray().ToList();
        Assert.True(levels.Count >= 30, $"{levels.Count} levels");
        Assert.All(levels, l => Assert.Equal(JsonValueKind.Null, l.GetProperty("locked").ValueKind));
        // GroupBy yields groups by first appearance and keeps the order inside each, so the
        // chapters follow the campaign and the last item of a group is that chapter's final level.
        var chapters = levels.GroupBy(l => l.GetProperty("chapter").GetString()).ToList();
        Assert.True(chapters.Count >= 6, $"{chapters.Count} chapters");

        var groundSeen = new HashSet<string>();
        foreach (var chapter in chapters)
        {
            var list = chapter.ToList();
            Assert.True(list[^1].GetProperty("boss").ValueKind == JsonValueKind.String, $"{chapter.Key} does not end with a boss");
            // Any format other than Standard makes a level count as special.
            Assert.Contains(list, l => l.GetProperty("format").GetString() != "Standard");
            // something of the ground or the sky that no earlier chapter had
            var ground = list.SelectMany(l => l.GetProperty("tileKinds").EnumerateArray().Select(k => "tile " + k.GetString())
                .Append("weather " + l.GetProperty("weather").GetString())).Where(g => g != "weather Clear").ToHashSet();
            // The prefixes keep a tile kind and a weather of the same name apart, and clear
            // weather was filtered out, so it never counts as new. A chapter that only recombines
            // earlier grounds leaves nothing after Except and fails.
            Assert.True(ground.Except(groundSeen).Any(), $"{chapter.Key} brings no new tile kind or weather");
            groundSeen.UnionWith(ground);
        }
        // every format, at least three tile kinds beyond grass and three weathers beyond clear play somewhere
        Assert.Equal(Enum.GetNames<LevelFormat>().ToHashSet(), levels.Select(l => l.GetProperty("format").GetString()!).ToHashSet());
        // Four because grass is counted among the tile kinds; the weather limit is three because
        // clear was left out of the set.
        Assert.True(groundSeen.Count(g => g.StartsWith("tile ")) >= 4, string.Join(", ", groundSeen));
        Assert.True(groundSeen.Count(g => g.StartsWith("weather ")) >= 3, string.Join(", ", groundSeen));
        Assert.Contains(levels, l => l.GetProperty("rows").GetInt32() != 5);
        Assert.Contains(levels, l => l.GetProperty("columns").GetInt32() != 9);
    }

    [Fact]
    public void EveryChapterBringsAZombieKindNotMetBefore()
    {
        GameContent.Register();
        var levels = LevelContent.LoadLevels();
        var seen = new HashSet<string>();
        foreach (var chapter in levels.GroupBy(l => l.chapter))
        {
            // Gathers the kinds from the wave's zombie list, its flag bearer and the boss. An
            // absent one becomes an empty string, which the length filter drops.
            var kinds = chapter.SelectMany(l => l.waveConfig!.ZombieTypes.Select(z => z.prefab?.Name ?? "")
                .Append(l.waveConfig.FlagBearer?.prefab?.Name ?? "").Append(l.bossKey ?? "")).Where(k => k.Length > 0).ToHashSet();
            Frames(1);
            // A kind counts as new only if no earlier chapter used it in any of the three roles.
            Assert.True(kinds.Except(seen).Any(), $"{chapter.Key} brings no new zombie kind");
            seen.UnionWith(kinds);
        }
    }
}
