using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Sun;

public class SunflowerProductionTests : SunflowerTestBase
{
    [Fact]
    public void ProductionStartsAfterTheDelayAndKeepsItsFirstPeriodThoughHarmonyRaisesTheStoredOne()
    {
        var s = Spawn(SunflowerTemplate(f => f.sunlightPerProduce = 3), new Vector3(1f, -1f, 0f));
        Frames(1);
        Assert.Equal(24f, s.produceInterval, 4);

        // The glow comes with the production call, the pickups half a second later.
        (float at, int pickups)[] checks = [(10.4f, 0), (10.6f, 3), (30.4f, 3), (30.6f, 6), (50.4f, 6), (50.6f, 9), (70.6f, 12)];
        foreach (var (at, pickups) in checks)
        {
            RunUntil(at);
            Assert.Equal(pickups, Pickups);
        }
    }

    [Fact]
    public void PickupsScatterWithinTheOffsetRangeAndJumpUpAndTheSunflowerGlowsFirst()
    {
        var glow = new SceneObject("Glow").AddComponent<GlowManager>();
        var s = Spawn(SunflowerTemplate(f =>
        {
            f.sunlightPerProduce = 6;
            f.spawnOffsetRange = new Vector2(0.5f, 1f);
            f.enableHarmony = false;
        }), new Vector3(2f, 1f, 0f));
        RunUntil(10.2f);
        Assert.Equal(0, Pickups);
        var g = glow.GetGlow(s.SceneObject);
        Assert.NotNull(g);
        Assert.Equal(2f, g!.Duration);
        Assert.Equal(2f, g.BrightnessMultiplier);
        Assert.Equal(new Color(1f, 235f / 255f, 4f / 255f, 1f), g.GlowColor);

        RunUntil(12.8f);                                   // the 2 s jumps have landed
        var spots = World.FindAll<SunlightPrefab>().Select(p => p.Transform.Position - new Vector3(0f, 0.3f, 0f)).ToList();
        Assert.Equal(6, spots.Count);
        Assert.All(spots, p => Assert.InRange(Vector3.Distance(p, s.Transform.Position), 0f, 1.0001f));
        Assert.True(spots.Distinct().Count() > 1);
    }

    [Fact]
    public void ABottomRowSunflowersSunLandsWhollyOnTheScreen()
    {
        var camera = NewCamera();
        var s = Spawn(SunflowerTemplate(f =>
        {
            f.sunlightPerProduce = 20;
            f.spawnOffsetRange = new Vector2(1.5f, 1.5f);
            f.enableHarmony = false;
        }), new Vector3(0f, LawnLayout.RowY(LawnLayout.Rows - 1), 0f));
        RunUntil(12.8f);
        float viewBottom = camera.Transform.Position.Y - camera.OrthographicSize;
        var suns = World.FindAll<SunlightPrefab>().ToList();
        Assert.Equal(20, suns.Count);
        Assert.All(suns, p => Assert.True(p.Transform.Position.Y - 0.5f >= viewBottom, $"a sun at {p.Transform.Position.Y:0.00} is cut by the screen's edge"));
    }

    [Fact]
    public void AProductionDueWhileHiddenIsSkippedAndNoPickupAppearsFromAnIdleSunflower()
    {
        var s = Spawn(SunflowerTemplate(f => f.enableHarmony = false));
        RunUntil(10.2f);                                   // produced; the pickup is half a second away
        PlantOf(s).DestroyPlant();                         // eaten: back to the pool
        RunUntil(60f);
        Assert.Equal(0, Pickups);
        Assert.True(TemplatePools.IsIdle(s.SceneObject));
    }

    [Theory]
    [InlineData(0, 20f, 0.5f, 0, 20f)]      // no evolution ever
    [InlineData(4, 20f, 0.5f, 4, 18f)]
    [InlineData(1, 2.3f, 0.5f, 1, 2f)]      // 2 s is the floor
    [InlineData(4, 3f, 0.5f, 4, 2f)]
    public void EvolutionStepsShortenTheIntervalDownToTwoSeconds(int max, float interval, float reduction, int steps, float expected)
    {
        var audio = NewAudio();
        RegisterSound("Evolution_Sound");
        var s = Spawn(SunflowerTemplate(f =>
        {
            f.enableHarmony = false;
            f.initialDelay = 1000f;
            f.produceInterval = interval;
            f.intervalReduction = reduction;
            f.maxEvolutions = max;
            f.evolutionInterval = 2f;
        }));
        RunUntil(2.2f);
        Assert.Equal(max > 0 ? 1 : 0, s.EvolutionCount);
        Assert.Equal(max > 0, PlayingSounds(audio).Contains("Evolution_Sound"));
        RunUntil(20f);
        Assert.Equal(steps, s.EvolutionCount);
        Assert.Equal(expected, s.produceInterval, 4);
        Assert.Equal(Vector3.One, s.Transform.LocalScale);  // every punch has settled
    }

    [Fact]
    public void ASunflowerReusedFromItsPoolStartsAfreshLikeANewlyPlantedOne()
    {
        NewCamera();
        var template = SunflowerTemplate(f => { f.enableSelfDestruct = false; f.evolutionInterval = 5f; });
        var s = Spawn(template);
        RunUntil(15f);
        TapAt(s.Transform.Position);                       // a storm: interval halved, cooldown pending
        RunUntil(18f);
        Assert.False(s.CanUseStorm);
        Assert.Equal(3, s.EvolutionCount);
        PlantOf(s).DestroyPlant();                         // eaten mid-storm
        int before = Pickups;
        RunUntil(100f);
        Assert.Equal(before, Pickups);                     // nothing made while waiting in the pool

        var again = Spawn(template, new Vector3(3f, 0f, 0f));
        Assert.Same(s, again);
        Frames(1);
        double planted = Time.GameTime;
        Assert.True(again.CanUseStorm);
        Assert.Equal(0, again.EvolutionCount);
        Assert.Equal(24f, again.produceInterval, 4);       // the penalty applied once to the designer's 20 s
        RunUntil(planted + 10.3f);
        Assert.Equal(before, Pickups);
        RunUntil(planted + 10.7f);
        Assert.Equal(before + 1, Pickups);
        RunUntil(planted + 30.7f);                         // still the designer's 20 s period
        Assert.Equal(before + 2, Pickups);
        Assert.Equal(1, PlantOf(again).TotalDamageReduction * 10f, 3); // its own aura is back on
    }
}
