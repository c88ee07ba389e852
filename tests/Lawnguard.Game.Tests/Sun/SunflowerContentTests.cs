using Lawnguard.Engine;
using SunflowerBehaviour = Lawnguard.Game.Sun.Sunflower;

namespace Lawnguard.Game.Tests.Sun;

public class SunflowerContentTests : GameTestBase
{
    [Fact]
    public void OnlyTheSunflowerKindCarriesTheBehaviourTunedFromItsFileAndDroppingTheSharedPickup()
    {
        var data = SunflowerTemplates.LoadData();
        var row = Assert.Single(data.sunflowers);
        Assert.Equal(PlantType.MysticSunflower, row.plantType);

        foreach (var type in Enum.GetValues<PlantType>())
        {
            var t = PlantTemplates.Create(type, PlantCategory.Plant, PlantTemplates.Data.TemplateFor(type));
            var s = t.GetComponent<SunflowerBehaviour>();
            Assert.Equal(type == PlantType.MysticSunflower, s != null);
            if (s is null) continue;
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
            Assert.False(row.enableSelfDestruct);
            Assert.True(row.enableSunStorm);
            Assert.Single(Logged(LogLevel.Error));
        }
        finally { DesignerData.Folder = null; }
    }
}
