/*
 * Runs a small battle with an EncyclopediaRecorder in the world and checks that kinds are marked
 * as met, and written to Prefs, while the battle is still going on.
 */
using Lawnguard.Engine;
using static Lawnguard.Game.Tests.Battle.BattleTestHelpers;

namespace Lawnguard.Game.Tests.Progress;

public class EncyclopediaRecorderTests : GameTestBase
{
    [Fact]
    public void EveryKindThatWalksOnIsMetAndStoredAtOnceFlagBearerIncludedBeforeAnyEnd()
    {
        var progress = ProgressFixture.Service();
        // A probability of 0 keeps "Unsent" in the mix without it ever being picked, which
        // separates being listed from having walked on.
        var waves = new WaveConfig(3, 1f, Curve.Linear(0f, 1f, 1f, 1f), Curve.Linear(0f, 1f, 1f, 1f),
            [Entry(ZombieTemplate("Walker")), Entry(ZombieTemplate("Unsent"), probability: 0f)])
        {
            BigWaveMultiplier = 1.5f,
            FlagBearer = Entry(ZombieTemplate("Leader")),
        };
        var level = Level(waves, waveCount: 2);
        level.bigWaves = [1];
        var battle = Director(level);
        new SceneObject("EncyclopediaRecorder").AddComponent<EncyclopediaRecorder>();

        Assert.True(World.RunUntil(() => LiveZombies().Count() >= 2, 60 * 30));
        // Shows that the battle has not ended, so what is stored below cannot have come from a
        // win.
        Assert.False(battle.Director.IsCompleted);
        Assert.True(progress.HasMet("Leader"));
        Assert.True(progress.HasMet("Walker"));
        Assert.False(progress.HasMet("Unsent"));          // a kind of the mix that never came stays unmet
        Assert.Contains("Leader", Prefs.GetString(PlayerProgress.EncyclopediaKey)); // stored without waiting for a win
    }
}
