/*
 * Plays levels through the wave manager frame by frame and checks when zombies appear, when a wave
 * counts as cleared and what completion leaves behind. A test builds a battle with Director,
 * either with a local level or with null so that the level comes from elsewhere, then advances it
 * with Frames or RunKillingSpawns. Spawn times are compared in game time, so they depend on the
 * fixed frame step and on the time scale. Clearing a wave depends on the zombie objects being
 * gone, which is why some tests raise deaths and destroy bodies separately.
 */
using Lawnguard.Engine;
using static Lawnguard.Game.Tests.Battle.BattleTestHelpers;

namespace Lawnguard.Game.Tests.Battle;

public class WaveManagerTests : GameTestBase
{
    /// <summary>
    /// Ten zombies in the first wave, 2 s apart. Without arguments the mix is a single ordinary
    /// zombie kind, because an empty mix is a fault case with its own test.
    /// </summary>
    private static WaveConfig DefaultWaves(params WaveConfig.ZombieSpawnData[] mix) =>
        new(10, 2.0f, zombieTypes: mix.Length > 0 ? mix : new[] { Entry(ZombieTemplate()) });

    /// <summary>Steps frames, removing each zombie the moment it appears; returns (game time, wave index) per spawn.</summary>
    private static List<(double time, int wave)> RunKillingSpawns(WaveManager director, int maxFrames)
    {
        // Destroying each zombie in the frame it appears means no wave is held up by survivors, so
        // the recorded times show the spawn timing alone. The frame limit ends the loop if the
        // level stalls, so callers check IsCompleted themselves.
        var spawns = new List<(double, int)>();
        for (int f = 0; f < maxFrames && !director.IsCompleted; f++)
        {
            World.Step(Dt);
            foreach (var z in LiveZombies())
            {
                // The wave index is read before the zombie is destroyed, while its own wave is
                // still the current one.
                spawns.Add((Time.GameTime, director.CurrentWaveIndex));
                World.DestroyImmediate(z);
            }
        }
        return spawns;
    }

    [Fact]
    public void DefaultLevelSpawnsTwoSecondsApartWithGrowingWaves()
    {
        var battle = Director(Level(DefaultWaves()));
        // The first frame starts the battle; its waits are measured from the game time after it.
        Frames(1);
        double start = Time.GameTime;

        // The five waves need 2 + 2n seconds each for n zombies: 22 + 26 + 30 + 34 + 38 = 150 s,
        // which fits in the 200 s allowed.
        var spawns = RunKillingSpawns(battle.Director, 60 * 200);

        Assert.True(battle.Director.IsCompleted);
        Assert.Equal(new[] { 10, 12, 14, 16, 18 }, spawns.GroupBy(s => s.wave).OrderBy(g => g.Key).Select(g => g.Count()));
        var firstWave = spawns.Where(s => s.wave == 0).Select(s => s.time - start).ToArray();
        // The first zombie comes after the 2 s pause and the tenth at 20 s. The tolerance is
        // shorter than a frame (about 0.017 s), so a spawn one frame early or late fails.
        for (int i = 0; i < firstWave.Length; i++) Assert.Equal(2.0 + 2.0 * i, firstWave[i], 0.005);
        // the second wave's pause starts once the first wave's last interval has run out
        Assert.Equal(2.0 + 10 * 2.0 + 2.0, spawns.First(s => s.wave == 1).time - start, 0.005);
        // The slider counts finished waves, so five waves leave it at 5.
        Assert.Equal(5f, battle.Slider.Value);
    }

    [Fact]
    public void NextWaveWaitsForTheLastBody()
    {
        var battle = Director(Level(new WaveConfig(2, 1f, zombieTypes: new[] { Entry(ZombieTemplate()) }), waveCount: 2));
        Frames(1);
        Frames(60 * 6); // pause 1 s, two zombies 1 s apart, one more interval
        var bodies = LiveZombies();
        Assert.Equal(2, bodies.Count);
        // The slider reaches the full share of the first wave once its spawning is over, although
        // both zombies still stand.
        Assert.Equal(1f, battle.Slider.Value, 4);

        // both die, but their bodies stay: the wave is not cleared
        foreach (var b in bodies) RaiseDeath(b.GetComponent<Zombie>()!);
        // The remaining count drops on death, but the wave index follows the bodies, so a count of
        // 0 does not start the next wave.
        Assert.Equal(0, battle.Director.ZombiesRemaining);
        Frames(60 * 10);
        Assert.Equal(0, battle.Director.CurrentWaveIndex);
        Assert.Equal(2, LiveZombies().Count);
        Assert.Equal(1f, battle.Slider.Value, 4);

        World.DestroyImmediate(bodies[0]);
        Frames(60 * 3);
        Assert.Equal(0, battle.Director.CurrentWaveIndex);

        World.DestroyImmediate(bodies[1]);
        Frames(1);
        Assert.Equal(1, battle.Director.CurrentWaveIndex);
        // The slider does not jump when the index moves on: one finished wave plus nothing of the
        // second is still 1.
        Assert.Equal(1f, battle.Slider.Value);
        Frames(60); // the pause of the next wave, then its first zombie
        Assert.Single(LiveZombies());
    }

    [Fact]
    public void ZombiesAreTaggedAndCountedOffAsTheyDie()
    {
        // A single spawn point makes the position of all three zombies predictable.
        var battle = Director(Level(new WaveConfig(3, 0.5f, zombieTypes: new[] { Entry(ZombieTemplate()) }), waveCount: 1), spawnPoints: 1);
        Frames(1);
        // The spawns fall at 0.5, 1.0 and 1.5 s, so 2 s are enough for all three.
        Frames(60 * 2);
        var zombies = LiveZombies();
        Assert.Equal(3, zombies.Count);
        Assert.All(zombies, z => Assert.Equal(battle.SpawnPoints[0].Position, z.Transform.Position));
        Assert.Equal(3, battle.Director.ZombiesRemaining);

        RaiseDeath(zombies[0].GetComponent<Zombie>()!);
        Assert.Equal(2, battle.Director.ZombiesRemaining);
    }

    [Theory]
    [InlineData(1, 3, 2)]  // one more level opens
    [InlineData(3, 3, 3)]  // clamped at the number of levels, and still stored
    [InlineData(2, 4, 0)]  // a level without waves completes at once
    public void CompletingTheLevelUnlocksOneMoreAndShowsTheWayBack(int unlocked, int levels, int waves)
    {
        var waveConfig = new WaveConfig(1, 0.5f, zombieTypes: new[] { Entry(ZombieTemplate()) });
        var catalogue = Catalogue(Enumerable.Range(1, levels).Select(i => Level(waveConfig, waves, "L" + i)).ToArray());
        // The progress is stored before the first frame runs, so the catalogue and the battle both
        // start from it.
        Prefs.SetInt(LevelManager.UnlockedLevelKey, unlocked);
        Frames(1);

        // No local level is given, so the one played has to come from the catalogue.
        var battle = Director(null);
        Frames(1);
        Assert.False(battle.ReturnButton.SceneObject.ActiveSelf);
        RunKillingSpawns(battle.Director, 60 * 20);

        Assert.True(battle.Director.IsCompleted);
        // The three cases give min(2, 3) = 2, min(4, 3) = 3 and min(3, 4) = 3.
        int expected = Math.Min(unlocked + 1, levels);
        Assert.Equal(expected, catalogue.UnlockedLevel);
        Prefs.Open(Prefs.FilePath); // what reached the disk
        Assert.Equal(expected, Prefs.GetInt(LevelManager.UnlockedLevelKey));
        Assert.Equal(waves, battle.Slider.MaxValue);
        Assert.Equal(waves, battle.Slider.Value);

        Assert.False(battle.ReturnButton.SceneObject.ActiveSelf);
        // The button is still hidden right after completion and appears within 32 frames, a little
        // over half a second.
        Frames(32);
        Assert.True(battle.ReturnButton.SceneObject.ActiveSelf);
        // Two more seconds would expose a repeated unlock: in the first case a second one would
        // raise the value from 2 to 3.
        Frames(120);
        Assert.Equal(expected, catalogue.UnlockedLevel); // once per level
    }

    [Fact]
    public void ASecondInitializationDoesNotStartASecondBattle()
    {
        var level = Level(new WaveConfig(2, 1f, zombieTypes: new[] { Entry(ZombieTemplate()) }), waveCount: 1);
        var battle = Director(null);
        battle.Director.InitializeWave(level); // before its first frame, like the catalogue's hand-off
        battle.Director.InitializeWave(level);
        // The zombies come at about 1 s and 2 s, so 3.5 s cover the whole wave. A second battle
        // running alongside would leave four zombies instead of two.
        Frames(60 * 3 + 30);

        Assert.Equal(2, LiveZombies().Count);
        // The message gives the total number of waves and the initial number of zombies; it must
        // appear once although the level was handed over twice.
        Assert.Single(Logged(LogLevel.Info), m => m.StartsWith("总波次数: 1, 初始僵尸数: 2"));
        Assert.DoesNotContain("使用本地测试配置", Logged(LogLevel.Warning));
    }

    [Fact]
    public void WithoutACatalogueTheLocalConfigurationIsPlayedToTheEnd()
    {
        var battle = Director(Level(new WaveConfig(1, 0.2f, zombieTypes: new[] { Entry(ZombieTemplate()) }), waveCount: 1));
        var spawns = RunKillingSpawns(battle.Director, 60 * 5);
        Frames(40);

        Assert.Single(spawns);
        // The warning says that the local test configuration is in use, which is expected here
        // because no catalogue exists.
        Assert.Contains("使用本地测试配置", Logged(LogLevel.Warning));
        Assert.True(battle.ReturnButton.SceneObject.ActiveSelf);
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void FaultyWaveDataIsLoggedAndTheLevelGoesOn()
    {
        // no spawn points
        var noPoints = Director(Level(new WaveConfig(2, 0.2f, zombieTypes: new[] { Entry(ZombieTemplate()) }), waveCount: 2), spawnPoints: 0);
        World.RunUntil(() => noPoints.Director.IsCompleted, 60 * 10);
        Assert.True(noPoints.Director.IsCompleted);
        // The message says there is no spawn point. Two waves give two errors although the first
        // wave alone asks for two zombies, so it is logged per wave and not per zombie.
        Assert.Equal(2, Logged(LogLevel.Error).Count(m => m == "无生成点！"));

        // an empty mix
        World.Reset(); LogSink.Clear();
        // Leaving out zombieTypes gives the empty mix. The world and the log were cleared first,
        // so the messages of the previous case do not count here.
        var emptyMix = Director(Level(new WaveConfig(2, 0.2f), waveCount: 2));
        World.RunUntil(() => emptyMix.Director.IsCompleted, 60 * 10);
        Assert.True(emptyMix.Director.IsCompleted);
        Assert.Empty(LiveZombies());
        // said once for the battle, not once a wave, and where to look
        var noMix = Assert.Single(Logged(LogLevel.Error), m => m.Contains("没有僵尸类型", StringComparison.Ordinal));
        Assert.StartsWith("waves.json: 波次配置 ", noMix);
        Assert.Contains("zombieTypes", noMix);

        // a template without a Zombie component is still created and tagged, and holds the wave
        World.Reset(); LogSink.Clear();
        var bare = Director(Level(new WaveConfig(1, 0.2f, zombieTypes: new[] { Entry(ZombieTemplate("Crate", withZombie: false)) }), waveCount: 2));
        Frames(60);
        Assert.Contains("生成的预制体缺少 Zombie 组件！", Logged(LogLevel.Error));
        Assert.Single(LiveZombies());
        // The crate has no Zombie that could die, yet its object alone keeps the first wave open.
        Frames(120);
        Assert.Equal(0, bare.Director.CurrentWaveIndex);
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void GameTimeDrivesEveryWait()
    {
        var battle = Director(Level(DefaultWaves()));
        Frames(1);
        // At scale 0 frames still run but game time stands still, so five seconds of frames must
        // not use up any of the 2 s pause.
        Time.TimeScale = 0f;
        Frames(60 * 5);
        Assert.Empty(LiveZombies());

        Time.TimeScale = 2f;
        // At scale 2 the 2 s pause takes 60 frames. After 59 nothing may have appeared; after 61
        // the first zombie must be there, which leaves a frame for rounding.
        Frames(59);
        Assert.Empty(LiveZombies());
        Frames(2);
        Assert.Single(LiveZombies());
    }

    /// <summary>
    /// The draw is in the units of the weights, not a fraction: 1.5 out of a total of 2 passes the
    /// first two entries and picks the third. An entry wins only when the draw is strictly below
    /// the running total, so a draw of 0 skips a leading weight of 0 and 0.5 out of { 0.5, 0.5 }
    /// picks the second.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 1f }, 0.0f, 1)]
    [InlineData(new[] { 0f, 1f }, 0.999f, 1)]
    [InlineData(new[] { 1f, 0f, 1f }, 1.5f, 2)]
    [InlineData(new[] { 0f, 0f, 0f }, 0f, 0)]  // all weights 0: the first
    [InlineData(new[] { 0.5f, 0.5f }, 1f, 0)]  // a draw equal to the total: the first
    [InlineData(new[] { 0.5f, 0.5f }, 0.5f, 1)]
    public void WeightedChoiceWalksTheMixInOrder(float[] weights, float draw, int expected)
    {
        var templates = weights.Select((_, i) => ZombieTemplate("Z" + i)).ToArray();
        var mix = weights.Select((w, i) => Entry(templates[i], w)).ToArray();
        Assert.Same(templates[expected], WaveManager.PickByWeight(mix, draw));
    }

    [Fact]
    public void AZeroWeightKindNeverAppears()
    {
        var never = ZombieTemplate("Never");
        var always = ZombieTemplate("Always");
        // The weights add up to 0.3, so the mix need not sum to 1. Thirty spawns 0.1 s apart end
        // at about 3 s, within the 5 s run.
        var battle = Director(Level(new WaveConfig(30, 0.1f, zombieTypes: new[] { Entry(never, 0f), Entry(always, 0.3f) }), waveCount: 1));
        Frames(60 * 5);
        var zombies = LiveZombies();
        Assert.Equal(30, zombies.Count);
        Assert.All(zombies, z => Assert.Equal("Always", z.Name));
    }
}
