using Lawnguard.Engine;
using SunflowerBehaviour = Lawnguard.Game.Sun.Sunflower;

namespace Lawnguard.Game.Tests.Sun;

public class SunflowerContentTests : GameTestBase
{
    [Fact]
    public void OnlyTheSunKindsCarryTheBehaviourTunedFromItsFileAndDroppingTheSharedPickup()
    {
        var data = SunflowerTemplates.LoadData();
        Assert.Equal([PlantType.MysticSunflower, PlantType.DuskLily], data.sunflowers.Select(r => r.plantType).Order());

        foreach (var type in Enum.GetValues<PlantType>())
        {
            var t = PlantTemplates.Create(type, PlantCategory.Plant, PlantTemplates.Data.TemplateFor(type));
            var s = t.GetComponent<SunflowerBehaviour>();
            var row = data.For(type);
            Assert.Equal(row != null, s != null);
            if (s is null || row is null) continue;
            Assert.Same(SunTemplates.SunPickup, s.SunlightTemplate);
            Assert.Equal(row.sunlightPerProduce, s.sunlightPerProduce);
            Assert.Equal(row.enableSelfDestruct, s.enableSelfDestruct);
            Assert.Equal(row.evolutionInterval, s.evolutionInterval);
            Assert.Equal(row.glowColor, s.glowColor);
            Assert.NotNull(t.GetComponent<Plant>());
        }
    }

    [Fact]
    public void AMissingFileStillMakesTheMysticSunflowerATappableSunMaker()
    {
        DesignerData.Folder = TempDir;
        try
        {
            var row = Assert.Single(SunflowerTemplates.LoadData().sunflowers);
            Assert.Equal(PlantType.MysticSunflower, row.plantType);
            Assert.Equal(1, row.sunlightPerProduce);
            // With self-destruct off and the storm on, a tap on the fallback sunflower starts a
            // storm.
            Assert.False(row.enableSelfDestruct);
            Assert.True(row.enableSunStorm);
            Assert.Single(Logged(LogLevel.Error));
        }
        finally { DesignerData.Folder = null; }
    }
}
