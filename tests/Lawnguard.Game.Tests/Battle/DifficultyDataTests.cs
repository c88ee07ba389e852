/*
 * Checks the shipped difficulty table against the intended ordering, then parses a faulty one from
 * text to see its values replaced and its problems logged. Bad fields are reported on parsing, a
 * missing row when Row has been asked for it.
 */
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Battle;

/// <summary>The difficulties' factors come from difficulty.json; a missing or bad row plays the game as designed and says where.</summary>
public class DifficultyDataTests : GameTestBase
{
    [Fact]
    public void TheShippedFileKeepsNormalAsDesignedAndEasyEasierThanHard()
    {
        var data = DesignerData.Get<DifficultyData>(DifficultyData.FileName);
        // A factor of 1 leaves health and sun unchanged, which is what playing as designed means
        // here.
        Assert.Equal((1f, 1f), (data.Row(Difficulty.Normal).zombieHealth, data.Row(Difficulty.Normal).sun));
        Assert.True(data.Row(Difficulty.Easy).zombieHealth < 1f && data.Row(Difficulty.Hard).zombieHealth > 1f);
        Assert.True(data.Row(Difficulty.Easy).sun > 1f && data.Row(Difficulty.Hard).sun < 1f);
        Assert.DoesNotContain(Logged(LogLevel.Warning), m => m.Contains(DifficultyData.FileName));
    }

    [Fact]
    public void AMissingOrBadRowPlaysAsDesignedAndNamesFileRowAndField()
    {
        var data = DesignerData.Parse<DifficultyData>("""
            { "difficulties": [
                { "difficulty": "Easy", "zombieHealth": -2, "sun": 1.2 },
                { "difficulty": "Brutal", "zombieHealth": 3 }
            ] }
            """, DifficultyData.FileName);
        var said = Logged(LogLevel.Warning);
        Assert.Contains(said, m => m.Contains("difficulty.json") && m.Contains("difficulties[0].zombieHealth"));
        Assert.Contains(said, m => m.Contains("difficulty.json") && m.Contains("difficulties[1].difficulty") && m.Contains("Brutal"));
        // The rejected −2 must become a usable factor; the range leaves open which one. The good
        // sun value in the same row is kept.
        Assert.InRange(data.Row(Difficulty.Easy).zombieHealth, 0.1f, 10f);
        Assert.Equal(1.2f, data.Row(Difficulty.Easy).sun);
        // The Brutal row matches no known difficulty, so Hard has no row and gets neutral factors
        // of 1.
        var hard = data.Row(Difficulty.Hard);
        Assert.Equal((1f, 1f), (hard.zombieHealth, hard.sun));
        Assert.Contains(Logged(LogLevel.Warning), m => m.Contains("difficulty.json") && m.Contains("Hard"));
        // A repeated lookup must not repeat the warning.
        data.Row(Difficulty.Hard);
        Assert.Single(Logged(LogLevel.Warning), m => m.Contains("no row for Hard"));   // said once
    }
}
