using Lawnguard.Engine;
using Lawnguard.Game.Bullets;
using Lawnguard.Game.Plants;
using Lawnguard.Game.Zombies;

namespace Lawnguard.Game.Tests;

/// <summary>
/// Pictures asked for ahead are painted on other cores and handed out later as the one kept picture; a painting
/// that fails ahead is made on the spot; and every picture of every data row paints the same pixels each time, so
/// one painted ahead is the one that would have been painted in the frame.
/// </summary>
public class ArtPrepaintTests : GameTestBase
{
    private static Sprite Picture(string key) => new(new Texture2D(2, 2, null, key), name: key);

    [Fact]
    public void PicturesAskedForAheadArePaintedElsewhereOnceAndKept()
    {
        var cache = new PaintCache<string>();
        int painted = 0, paintedHere = 0, caller = Environment.CurrentManagedThreadId;
        Sprite Paint(string key)
        {
            Interlocked.Increment(ref painted);
            if (Environment.CurrentManagedThreadId == caller) Interlocked.Increment(ref paintedHere);
            return Picture(key);
        }
        foreach (var key in new[] { "a", "b", "c", "a" }) cache.PaintAhead(key, Paint);
        var got = new[] { "a", "b", "c" }.Select(k => cache.Get(k, Paint)).ToArray();
        Assert.Equal(["a", "b", "c"], got.Select(s => s.Name));
        Assert.Same(got[0], cache.Get("a", Paint));
        Assert.Equal(3, painted);
        Assert.Equal(0, paintedHere);

        // parallel callers of one new key all get one picture
        var many = Enumerable.Range(0, 8).AsParallel().Select(_ => cache.Get("d", Paint)).ToArray();
        Assert.All(many, s => Assert.Same(many[0], s));
    }

    [Fact]
    public void APaintingThatFailsAheadIsMadeOnTheSpot()
    {
        var cache = new PaintCache<string>();
        bool fail = true;
        cache.PaintAhead("x", k => fail ? throw new InvalidOperationException("boom") : Picture(k));
        var s = cache.Get("x", k => { fail = false; return Picture(k); });
        Assert.Equal("x", s.Name);
        Assert.Same(s, cache.Get("x", Picture));
    }

    public static TheoryData<string> EveryPicture()
    {
        var keys = new TheoryData<string>();
        foreach (var row in PlantTemplates.Data.plantsData)
            for (int damage = 0; damage <= 2; damage++) keys.Add($"plant {row.plantType} {damage}");
        var zombieKeys = new SortedSet<string>(StringComparer.Ordinal) { "ashpile", "flag" };
        foreach (var kind in ZombieTemplates.Data.zombies)
        {
            foreach (var part in Enum.GetValues<ZombieArt.Part>())
            {
                zombieKeys.Add(ZombieArt.PartKey(kind.look, part, false));
                zombieKeys.Add(ZombieArt.PartKey(kind.look, part, true));
            }
            foreach (var armor in kind.armors)
                for (int state = 0; state <= 2; state++) zombieKeys.Add(ZombieArt.ArmorKey(armor.design, state));
        }
        foreach (var k in zombieKeys) keys.Add("zombie " + k);
        foreach (var bullet in BulletTemplates.Data.bullets) keys.Add("bullet " + bullet.look);
        return keys;
    }

    [Theory]
    [MemberData(nameof(EveryPicture))]
    public async Task EveryPictureOfTheDataPaintsTheSamePixelsEachTime(string picture)
    {
        var parts = picture.Split(' ');
        Func<Sprite> paint = parts[0] switch
        {
            "plant" => () => PlantArt.PaintKind(Enum.Parse<PlantType>(parts[1]), int.Parse(parts[2])),
            "zombie" => () => ZombieArt.Paint(parts[1]),
            _ => () => BulletArt.PaintLook(parts[1]),
        };
        var first = paint();
        var second = await Task.Run(paint); // on another thread, as painting ahead does
        Assert.Equal(first.Name, second.Name);
        Assert.Equal(first.Pivot, second.Pivot);
        Assert.True(first.Texture.Pixels.AsSpan().SequenceEqual(second.Texture.Pixels), $"{picture}: the pixels differ");
    }
}
