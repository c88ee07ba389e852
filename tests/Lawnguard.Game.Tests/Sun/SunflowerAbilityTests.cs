using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Sun;

public class SunflowerAbilityTests : SunflowerTestBase
{
    [Fact]
    public void AStormProducesAtOnceAtHalfPeriodThenFallsBackAndCoolsDownIgnoringTaps()
    {
        NewCamera();
        var s = Spawn(SunflowerTemplate(f => { f.enableSelfDestruct = false; f.enableSunEvolution = false; }));
        RunUntil(15f);
        Assert.Equal(1, Pickups);

        TapAt(s.Transform.Position);
        double start = Time.GameTime;
        Assert.False(s.CanUseStorm);
        Assert.Equal(12f, s.produceInterval, 4);           // half of the 24 s harmony raised it to
        RunUntil(start + 0.7f);
        Assert.Equal(2, Pickups);                          // the storm's first production is immediate

        RunUntil(start + 9.8f);
        TapAt(s.Transform.Position);                       // during the storm: nothing
        RunUntil(start + 10.2f);
        Assert.Equal(24f, s.produceInterval, 4);
        Assert.Equal(2, Pickups);                          // the call 12 s in never came

        RunUntil(start + 30f);
        TapAt(s.Transform.Position);                       // cooling down: nothing
        RunUntil(start + 10f + 24f + 0.3f);
        Assert.Equal(2, Pickups);
        RunUntil(start + 10f + 24f + 0.7f);
        Assert.Equal(3, Pickups);                          // 24 s after the storm's end

        RunUntil(start + 10f + 59.8f);
        Assert.False(s.CanUseStorm);
        RunUntil(start + 10f + 60.2f);
        Assert.True(s.CanUseStorm);
        Assert.Equal(4, Pickups);                          // one more on the 24 s period, at 58 s
        TapAt(s.Transform.Position);
        RunUntil(Time.GameTime + 0.6f);
        Assert.Equal(5, Pickups);
        Assert.False(s.CanUseStorm);
    }

    [Fact]
    public void ATapWithSelfDestructExplodesOnceHitsEachZombieInRangeAndFreesTheSlot()
    {
        NewCamera();
        var audio = NewAudio();
        RegisterSound("Explosion_Sound");
        RegisterSound("Plant_Death");
        LawnFixture.Registry();
        var tile = LawnFixture.Tile(new Vector3(0f, 0f, 0f));
        var template = SunflowerTemplate();                // defaults: self-destruct and storm both on
        var plant = LawnFixture.PlantOn(tile, template);
        var s = plant.GetComponent<Lawnguard.Game.Sun.Sunflower>()!;
        var near = ZombieFixture.Spawn(ZombieFixture.Kind(300f), new Vector3(1.2f, -0.1f, 0f));
        var far = ZombieFixture.Spawn(ZombieFixture.Kind(300f), new Vector3(3.5f, -0.1f, 0f));
        Frames(2);
        Assert.True(tile.IsOccupied(Lawnguard.Game.Plants.PlantCategory.Plant));

        TapAt(s.Transform.Position);
        // The explosion takes 100 health at a distance of about 1.2 and nothing at 3.5, all within
        // the single frame that TapAt steps.
        Assert.Equal(200f, near.currentHealth);
        Assert.Equal(300f, far.currentHealth);
        Assert.True(TemplatePools.IsIdle(s.SceneObject));
        Assert.False(tile.IsOccupied(Lawnguard.Game.Plants.PlantCategory.Plant));
        Assert.True(s.CanUseStorm);                        // no storm started
        Frames(2);
        Assert.Equal(["Explosion_Sound"], PlayingSounds(audio)); // one explosion sound, no plant death sound
        // An unexploded sunflower would show its first pickup at 10.5 s, so a production call that
        // outlived the explosion would be counted by now.
        RunUntil(40f);
        Assert.Equal(0, Pickups);
    }

    [Fact]
    public void TheAuraShieldsPlantsInRangeAddsUpAcrossSunflowersAndLeavesWithThePlantOrTheSunflower()
    {
        var template = SunflowerTemplate(f => f.SunlightTemplate = null);
        var a = Spawn(template, new Vector3(0f, 0f, 0f));
        var b = Spawn(template, new Vector3(4f, 0f, 0f));
        var other = TemplatePools.Spawn(LawnFixture.PlantTemplate("Wall"), new Vector3(2f, 0f, 0f), Quaternion.Identity)!
            .GetComponent<Lawnguard.Game.Plants.Plant>()!;
        Frames(1);
        Assert.Equal(0.2f, other.TotalDamageReduction, 4); // two entries, one per sunflower
        // The other sunflower is 4 units away and out of reach, so only its own 0.1 counts; the
        // wall, 2 units from both, gets 0.1 twice.
        Assert.Equal(0.1f, PlantOf(a).TotalDamageReduction, 4); // a sunflower is inside its own aura
        Assert.Equal(2, a.AffectedPlants.Count);

        other.Transform.Position = new Vector3(5.5f, 0f, 0f); // out of a's reach, still in b's
        Frames(1);
        Assert.Equal(0.2f, other.TotalDamageReduction, 4); // kept until the next once-per-second update
        Frames(60);
        Assert.Equal(0.1f, other.TotalDamageReduction, 4);
        Assert.Single(a.AffectedPlants);

        PlantOf(b).DestroyPlant();                         // eaten: its aura goes at once
        // No frame runs in between, so the share must be removed by the destruction itself and not
        // by the next periodic update.
        Assert.Equal(0f, other.TotalDamageReduction);
        Assert.Empty(b.AffectedPlants);
    }

    [Fact]
    public void APlantReusedInsideTheAuraWithinOneSecondGetsItsShareBack()
    {
        var s = Spawn(SunflowerTemplate(f => f.SunlightTemplate = null));
        var wallTemplate = LawnFixture.PlantTemplate("Wall");
        var wall = TemplatePools.Spawn(wallTemplate, new Vector3(1f, 0f, 0f), Quaternion.Identity)!.GetComponent<Lawnguard.Game.Plants.Plant>()!;
        Frames(1);
        Assert.Equal(0.1f, wall.TotalDamageReduction, 4);

        wall.DestroyPlant();
        var again = TemplatePools.Spawn(wallTemplate, new Vector3(-1f, 0f, 0f), Quaternion.Identity)!.GetComponent<Lawnguard.Game.Plants.Plant>()!;
        Assert.Same(wall, again);
        Assert.Equal(0f, again.TotalDamageReduction);      // a fresh placement starts with no shares
        // One second and a frame guarantee a periodic update. The sunflower must then shield the
        // same instance anew, although it had covered it before the reuse.
        Frames(61);
        Assert.Equal(0.1f, again.TotalDamageReduction, 4);
        Assert.Equal(2, s.AffectedPlants.Count);
    }
}
