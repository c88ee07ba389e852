/*
 * Tests the plant catalogue, which finds rows by kind, loads icons and spawns plants from pools,
 * handing results to callbacks. Tests build it with Catalogue and Row and register the assets a
 * row's keys name before asking for them. An unknown kind calls back at once with null, but a load
 * finishes on a later frame, so Frames(1) stands between such a request and its check.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Plants;

public class PlantManagerTests : GameTestBase
{
    /// <summary>
    /// Called without rows it makes an empty catalogue, where looking up any kind fails.
    /// </summary>
    private static PlantManager Catalogue(params PlantData[] rows)
    {
        var m = new SceneObject("PlantManager").AddComponent<PlantManager>();
        m.SetPlantsData(rows);
        return m;
    }

    /// <summary>
    /// The icon key is built from the plant key, so "Plant_Nowhere" gives "Icon_Plant_Nowhere".
    /// </summary>
    private static PlantData Row(PlantType type, string key, int cost = 100) =>
        new() { plantType = type, plantAddressableKey = key, iconAddressableKey = "Icon_" + key, cost = cost };

    [Fact]
    public void TheFirstRowOfAKindIsUsedAndAMissingKindIsAnError()
    {
        var m = Catalogue(Row(PlantType.CharmWall, "A", 50), Row(PlantType.CharmWall, "B", 75));
        // Two rows share the kind; the first, at 50, wins over the one at 75.
        Assert.Equal(50, m.GetPlantData(PlantType.CharmWall)!.cost);
        Assert.Null(m.GetPlantData(PlantType.RuinStar));
        Assert.Equal(["PlantData not found for type: RuinStar"], Logged(LogLevel.Error));
    }

    [Fact]
    public void AMissingKindCallsBackWithNothingAtOnce()
    {
        var m = Catalogue();
        int calls = 0;
        m.LoadPlantIcon(PlantType.MelonStar, s => { Assert.Null(s); calls++; });
        m.SpawnPlant(PlantType.MelonStar, Vector3.Zero, null, o => { Assert.Null(o); calls++; });
        // The callback may be null; the missing kind is still logged, which is why there are three
        // errors but only two calls.
        m.SpawnPlant(PlantType.MelonStar, Vector3.Zero, null, null);
        Assert.Equal(2, calls);
        Assert.Equal(3, Logged(LogLevel.Error).Count);
    }

    [Fact]
    public void SpawnsComeFromTheTemplatesPoolAtThePlaceAndUnderTheParent()
    {
        var template = LawnFixture.PlantTemplate("Melon");
        Assets.Register("Plant_Melon", () => template);
        var m = Catalogue(Row(PlantType.TriLaneMelonGunner, "Plant_Melon"));
        var parent = new SceneObject("Slot");
        // The parent is moved and turned to tell world from local placement. Taken as local, (1,
        // 2) would end up near (4.29, 7.12) and the plant would be tilted by 45°.
        parent.Transform.Position = new Vector3(5f, 5f, 0f);
        parent.Transform.Rotation = MathUtil.RotationZ(45f);

        var got = new List<SceneObject?>();
        m.SpawnPlant(PlantType.TriLaneMelonGunner, new Vector3(1f, 2f, 0f), parent, got.Add);
        m.SpawnPlant(PlantType.TriLaneMelonGunner, new Vector3(3f, 2f, 0f), null, got.Add);
        Assert.Empty(got);                                 // loads finish on a later frame
        Frames(1);
        Assert.Equal(2, got.Count);
        var a = got[0]!;
        Assert.NotSame(a, got[1]);
        Assert.Same(parent.Transform, a.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 0f), a.Transform.Position) < 1e-5f);
        // A quaternion and its negative describe the same rotation, so the dot product is compared
        // by its absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, a.Transform.Rotation)) > 0.99999f);
        Assert.Equal(2, TemplatePools.PoolOf(template).CountActive);

        a.GetComponent<Plant>()!.DestroyPlant();
        m.SpawnPlant(PlantType.TriLaneMelonGunner, Vector3.Zero, null, got.Add);
        Frames(1);
        // The destroyed plant went back to the pool, and the third spawn gets that object instead
        // of a new one.
        Assert.Same(a, got[2]);
        Assert.True(a.GetComponent<Plant>()!.IsAlive);
    }

    [Fact]
    public void FailedLoadsAreErrorsAndCallBackWithNothing()
    {
        var m = Catalogue(Row(PlantType.RuinStar, "Plant_Nowhere"));
        // Both variables start with a value, so finding null later proves that the callbacks ran
        // and passed null.
        Sprite? icon = LawnFixture.NewSprite("x");
        SceneObject? plant = new SceneObject("x");
        m.LoadPlantIcon(PlantType.RuinStar, s => icon = s);
        m.SpawnPlant(PlantType.RuinStar, Vector3.Zero, null, o => plant = o);
        Frames(1);
        Assert.Null(icon);
        Assert.Null(plant);
        Assert.Equal(["Icon load failed: Sprite(Icon_Plant_Nowhere)", "Plant spawn failed: SceneObject(Plant_Nowhere)"], Logged(LogLevel.Error));
    }

    [Fact]
    public void IconsLoadByTheirKey()
    {
        var sprite = LawnFixture.NewSprite("icon");
        Assets.Register("Icon_P", () => sprite);
        var m = Catalogue(Row(PlantType.MysticSunflower, "P"));
        Sprite? got = null;
        m.LoadPlantIcon(PlantType.MysticSunflower, s => got = s);
        Frames(1);
        Assert.Same(sprite, got);
    }

    [Fact]
    public void RepeatedLoadsKeepOneReferenceForTheRunNotOneEach()
    {
        var sprite = LawnFixture.NewSprite("icon");
        Assets.Register("Icon_Plant_Melon", () => sprite);
        Assets.Register("Plant_Melon", () => LawnFixture.PlantTemplate("Melon"));
        var m = Catalogue(Row(PlantType.TriLaneMelonGunner, "Plant_Melon"));
        var icons = new List<Sprite?>();
        var plants = new List<SceneObject?>();
        // Three rounds ask for the icon six times and the plant three times. If each request kept
        // its own reference, the counts at the end would be 6 and 3 instead of 1.
        for (int battle = 0; battle < 3; battle++)
        {
            m.LoadPlantIcon(PlantType.TriLaneMelonGunner, icons.Add);
            m.LoadPlantIcon(PlantType.TriLaneMelonGunner, icons.Add);
            m.SpawnPlant(PlantType.TriLaneMelonGunner, Vector3.Zero, null, plants.Add);
            Frames(1);
        }
        Assert.All(icons, i => Assert.Same(sprite, i));
        // Sharing one reference doesn't limit the spawns: three plants are alive together.
        Assert.Equal(3, plants.Count(p => p.IsAlive()));
        Assert.Equal(1, Assets.ReferenceCount<Sprite>("Icon_Plant_Melon"));
        Assert.Equal(1, Assets.ReferenceCount<SceneObject>("Plant_Melon"));
    }

    [Fact]
    public void ThePreviewIsAPlainSpriteOnTheEffectsLayer()
    {
        var m = Catalogue();
        var sprite = LawnFixture.NewSprite("icon");
        var preview = m.CreatePreview(sprite, new Vector3(1f, 2f, 0f));
        Assert.Equal("PlantPreview", preview.Name);
        var r = preview.GetComponent<SpriteRenderer>()!;
        Assert.Same(sprite, r.Sprite);
        Assert.Equal("sfx", r.SortingLayerName);
        Assert.Equal(100, r.SortingOrder);
        Assert.Equal(new Vector3(1f, 2f, 0f), preview.Transform.Position);
        // Without a collider the preview can't be hit by collision or pointer queries on the
        // field.
        Assert.Null(preview.GetComponent<Collider2D>());
    }

    [Fact]
    public void ASecondCatalogueRemovesItself()
    {
        var first = Catalogue();
        var second = Catalogue();
        // The second catalogue is gone after this frame, and the first stays the shared instance.
        Frames(1);
        Assert.Same(first, PlantManager.Instance);
        Assert.False(second.SceneObject.IsAlive());
    }
}
