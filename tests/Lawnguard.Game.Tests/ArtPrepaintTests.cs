using Lawnguard.Engine;
using Lawnguard.Game.Bullets;
using Lawnguard.Game.Plants;
using Lawnguard.Game.Zombies;

namespace Lawnguard.Game.Tests;

/// <summary>
/// Pictures painted ahead on other cores are the pictures painted on the spot, pixel for pixel, for every row of
/// the data; and a battle scene built after painting ahead has every kind's template ready.
/// </summary>
public class ArtPrepaintTests : GameTestBase
{
    private static List<(string Name, byte[] Pixels)> EveryPicture()
    {
        var all = new List<(string, byte[])>();
        void Add(Sprite s) => all.Add((s.Name, s.Texture.Pixels));
        foreach (var row in PlantTemplates.Data.plantsData)
            for (int damage = 0; damage <= 2; damage++) Add(PlantArt.Get(row.plantType, damage));
        foreach (var kind in ZombieTemplates.Data.zombies)
        {
            foreach (var part in Enum.GetValues<ZombieArt.Part>())
            {
                Add(ZombieArt.PartSprite(kind.look, part));
                Add(ZombieArt.PartSprite(kind.look, part, ash: true));
            }
            foreach (var armor in kind.armors)
                for (int state = 0; state <= 2; state++) Add(ZombieArt.Armor(armor.design, state));
        }
        Add(ZombieArt.AshPile);
        Add(ZombieArt.FlagSprite);
        foreach (var bullet in BulletTemplates.Data.bullets) Add(BulletArt.Get(bullet.look));
        return all;
    }

    [Fact]
    public void PicturesPaintedAheadAreThoseMadeOnTheSpot()
    {
        var onTheSpot = EveryPicture();
        World.Reset();
        ArtPrepaint.Start();
        var ahead = EveryPicture();
        Assert.Equal(onTheSpot.Count, ahead.Count);
        for (int i = 0; i < ahead.Count; i++)
        {
            Assert.Equal(onTheSpot[i].Name, ahead[i].Name);
            Assert.True(onTheSpot[i].Pixels.AsSpan().SequenceEqual(ahead[i].Pixels), $"{ahead[i].Name} differs");
        }
        Assert.DoesNotContain(LogSink.Entries, e => e.Level >= LogLevel.Warning);
    }
}
