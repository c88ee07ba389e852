/*
 * Writes a waves.json with out-of-range multiplier keys into a temporary folder, loads it through
 * LevelContent, and checks both the resulting zombie counts and the exact warnings.
 */
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Battle;

/// <summary>A count curve cannot pass the cap on a wave's base count: a huge key would make a level that never ends.</summary>
public class CountMultiplierCapTests : GameTestBase
{
    [Fact]
    public void KeysBeyondTheBoundsAreHeldWithAMessageNamingFileRowAndField()
    {
        // The folder is static and shared with other tests, so the finally block sets it back to
        // null even when an assertion fails.
        DesignerData.Folder = TempDir;
        try
        {
            File.WriteAllText(Path.Combine(TempDir, "waves.json"), """
                { "waveConfigs": [
                  { "name": "Fine", "baseZombies": 10, "zombieTypes": [ { "zombie": "Zombie_Walker" } ] },
                  { "name": "Endless", "baseZombies": 500, "countMultiplier": [ { "t": 0, "v": 1e9 }, { "t": 1, "v": -3 } ],
                    "zombieTypes": [ { "zombie": "Zombie_Walker" } ] } ] }
                """);
            var waves = LevelContent.LoadWaveConfigs();
            var endless = waves["Endless"];
            // The 1e9 key is held to 10 and the −3 key to 0, so a base of 500 can give at most 500
            // × 10 = 5000 zombies in any of the ten waves.
            for (int w = 0; w < 10; w++)
                Assert.InRange(endless.GetWaveZombieCount(w, 10), 0, 500 * (int)LevelContent.MaxCountMultiplier);
            var said = Logged(LogLevel.Warning).Where(m => m.Contains("countMultiplier", StringComparison.Ordinal)).ToList();
            // Exact text and order are compared; the config's index counts from 0, so Endless is
            // [1].
            Assert.Equal(
            [
                "waves.json: waveConfigs[1] (Endless).countMultiplier[0].v: 1E+09 is above the maximum 10; using 10",
                "waves.json: waveConfigs[1] (Endless).countMultiplier[1].v: -3 is below the minimum 0; using 0",
            ], said);
            Assert.Equal(10, waves["Fine"].GetWaveZombieCount(0, 5)); // the default line is within the bounds
        }
        finally { DesignerData.Folder = null; }
    }
}
