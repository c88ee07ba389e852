using Lawnguard.Engine;
using Lawnguard.Game.Audio;
using Lawnguard.Game.Tests.Zombies;

namespace Lawnguard.Game.Tests.Effects;

/// <summary>The picture stops for a moment on a large zombie's fall, never on a small one's, and never for long.</summary>
public class HitStopTests : GameTestBase
{
    [Theory]
    [InlineData(100f, false)]
    [InlineData(BattleVoices.LargeHealth - 1f, false)]
    [InlineData(BattleVoices.LargeHealth, true)]
    [InlineData(3000f, true)]
    public void OnlyALargeZombiesFallStopsThePicture(float health, bool stops)
    {
        var voices = new SceneObject("BattleVoices").AddComponent<BattleVoices>();
        Frames(1);
        var zombie = ZombieFixture.Spawn(health);
        voices.OnSpawned(zombie, "Zombie_Test0");
        Frames(1);
        Assert.False(HitStop.Pending);
        zombie.TakeDamage(health * 0.5f, false, Zombie.DeathType.Normal);
        Assert.False(HitStop.Pending);                 // a hit that does not kill does not stop it
        zombie.TakeDamage(health, false, Zombie.DeathType.Normal);
        Assert.Equal(stops, HitStop.Pending);
    }

    [Theory]
    [InlineData(1f / 60f, 6)]    // 0.09 s: the frame of the blow and five more show the picture before
    [InlineData(1f / 30f, 3)]
    [InlineData(0.5f, 1)]        // a slow machine: one frame, not a long stall
    public void TheFreezeLastsItsTimeWhateverTheFrameRate(float frame, int heldFrames)
    {
        HitStop.Request();
        int held = 0;
        while (HitStop.Holds(frame)) held++;
        Assert.Equal(heldFrames, held);
        Assert.False(HitStop.Holds(frame));
    }

    [Fact]
    public void BlowsInsideAFreezeDoNotLengthenIt()
    {
        HitStop.Request();
        int held = 0;
        while (HitStop.Holds(1f / 60f))
        {
            held++;
            if (held < 4) HitStop.Request(HitStop.Seconds * 0.5f);
        }
        Assert.Equal(6, held);
        HitStop.Request(10f);                          // asked for far too long, held to a quarter second
        held = 0;
        while (HitStop.Holds(1f / 60f)) held++;
        Assert.InRange(held, 15, 16);                  // 0.25 s of 1/60 s frames, give or take the rounding of the last
    }
}
