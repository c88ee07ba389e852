/*
 * Loads the plant and zombie data and checks it against the PlantType values and the expected
 * keys, first from the shipped files and then from a folder without them, where built-in data has
 * to take over.
 */
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Plants;

public class PlantContentTests : GameTestBase
{
    [Fact]
    public void TheCatalogueFileHasEveryKindOnceWithItsTemplateAndIconKeys()
    {
        var data = PlantTemplates.LoadData();
        // Both sides are sorted, so the file's order is free, but a missing or repeated kind
        // fails.
        Assert.Equal(Enum.GetValues<PlantType>().Order(), data.plantsData.Select(r => r.plantType).Order());
        Assert.All(data.plantsData, r =>
        {
            Assert.Equal("Plant_" + r.plantType, r.plantAddressableKey);
            Assert.Equal("Icon_" + r.plantType, r.iconAddressableKey);
            Assert.True(r.cost > 0 && r.cooldown > 0f);
            Assert.NotEmpty(r.traits);
        });
        Assert.Equal(PlantCategory.AirPlant, data.plantsData.Single(r => r.plantType == PlantType.RuinStar).category);
        Assert.Equal(Rarity.Legendary, data.plantsData.Single(r => r.plantType == PlantType.RuinStar).rarity);
        Assert.True(data.TemplateFor(PlantType.CharmWall).isCharmPlant);
        // Unlike the plants, the zombies are compared unsorted, so their order in the file counts
        // as well.
        Assert.Equal(["Zombie_Walker", "Zombie_Pothead", "Zombie_Mover", "Zombie_Runner", "Zombie_Brute", "Zombie_Flag", "Zombie_Shield",
            "Zombie_Glider", "Zombie_Mender", "Zombie_Splitter", "Zombie_Splitling", "Zombie_Caller", "Zombie_Raider", "Zombie_Dreamer",
            "Zombie_Hopper", "Zombie_Warlord"], ZombieTemplates.LoadData().zombies.Select(z => z.key));
    }

    [Fact]
    public void MissingFilesFallBackToEveryKindAndThreeZombies()
    {
        // The folder is static state; the finally block sets it back to null so that later tests
        // do not load from this one's directory.
        DesignerData.Folder = TempDir;
        try
        {
            Assert.Equal(Enum.GetValues<PlantType>().Length, PlantTemplates.LoadData().plantsData.Count);
            var zombies = ZombieTemplates.LoadData().zombies;
            // The three fallback zombies carry none, one and two pieces of armour.
            Assert.Equal([0, 1, 2], zombies.Select(z => z.armors.Count));
            Assert.Equal(2, Logged(LogLevel.Error).Count);
        }
        finally { DesignerData.Folder = null; }
    }
}
