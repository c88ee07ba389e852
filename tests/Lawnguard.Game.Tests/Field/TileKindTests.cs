/*
 * Loads the real battle scene on small hand-made lawn shapes and checks what each tile kind does
 * to plants, the shovel, the placement hint, zombies and sun. Most tests share the lawn that Stage
 * builds; the rock and sunflower tests shape their own. LevelRulesFixture makes the level first
 * and then loads the scene, so the shape has to be set in the level's configuration. Rules are
 * compared with the constants of TileRules, so tuning those values needs no change here.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Field;

/// <summary>The tile kinds on the real battle lawn: where they let a plant stand, what the shovel does, how zombies cross them.</summary>
public class TileKindTests : GameTestBase
{
    private static GrassTile Tile(int row, int column) => GrassManager.Instance!.TileAt(row, column)!;

    /// <summary>
    /// Row 2 holds four kinds side by side and leaves column 0 as grass for comparison; the hedge
    /// stands apart at the end of row 0.
    /// </summary>
    private static void Stage() => LevelRulesFixture.Battle(LevelRulesFixture.Level(l => l.shape = LevelRulesFixture.Shape(
        (2, 1, TileKind.Rock), (2, 2, TileKind.Mud), (2, 3, TileKind.Stones), (2, 4, TileKind.Fertile), (0, 8, TileKind.Hedge))));

    [Fact]
    public void EachKindTakesOnlyItsSlotsAndAHedgeHasNoTile()
    {
        Stage();
        var expected = new Dictionary<(int, int), PlantCategory[]>
        {
            [(2, 0)] = [PlantCategory.Plant, PlantCategory.AirPlant, PlantCategory.GroundPlant],
            [(2, 1)] = [],
            [(2, 2)] = [PlantCategory.Plant, PlantCategory.AirPlant],
            [(2, 3)] = [PlantCategory.AirPlant],
            [(2, 4)] = [PlantCategory.Plant, PlantCategory.AirPlant, PlantCategory.GroundPlant],
        };
        // Tries all three slots on each cell, so a slot that is wrongly open fails as well as one
        // that is wrongly shut.
        foreach (var ((row, col), takes) in expected)
            foreach (var category in (PlantCategory[])[PlantCategory.Plant, PlantCategory.AirPlant, PlantCategory.GroundPlant])
                Assert.True(takes.Contains(category) == Tile(row, col).CanTake(category), $"{Tile(row, col).kind} and {category}");
        Assert.Null(GrassManager.Instance!.TileAt(0, 8));
        // The rock keeps its tile although it takes no plant; only the hedge has none, which
        // leaves 45 - 1 = 44.
        Assert.Equal(44, GrassManager.Instance.AllTiles.Count);
        // the nearest free slot never lands on a kind that refuses it
        var nearest = GrassManager.Instance.GetNearestAvailableTile(Tile(2, 3).Transform.Position, PlantCategory.Plant);
        // The search starts at the centre of the stones tile, so by distance alone that tile would
        // win.
        Assert.NotEqual(TileKind.Stones, nearest!.kind);
        var errors = Logged(LogLevel.Error);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Fact]
    public void ARockRefusesACardUntilTheShovelBreaksItForItsPrice()
    {
        var level = LevelRulesFixture.Level(l => l.shape = LevelRulesFixture.Shape((2, 1, TileKind.Rock)));
        var sounds = Menus.MenuFixture.CountedSounds("SFX_Refuse");
        LevelRulesFixture.Battle(level);
        var bank = SunlightManager.Instance!;
        var rock = Tile(2, 1);
        Assert.NotNull(rock.rock);
        var card = World.FindAll<CardButton>().First(c => c.PlantData?.plantType == PlantType.MysticSunflower);
        // Adds at least the card's full price, so the refusal below comes from the rock and not
        // from a lack of sun.
        bank.AddSunlight(card.PlantData!.cost);
        int before = bank.CurrentSunlight;
        Click(card.GetComponent<RectTransform>()!.ScreenRect.Center, holdFrames: 2);
        Click(ScreenOf(rock.Transform.Position), holdFrames: 2);
        Frames(2);
        // One refusal sound, an empty slot and an unchanged balance together show that the click
        // reached the rock and cost nothing.
        Assert.Equal(1, sounds["SFX_Refuse"]);
        Assert.False(rock.IsOccupied(PlantCategory.Plant));
        Assert.Equal(before, bank.CurrentSunlight);

        // too little sun: the shovel knocks and the rock stays
        bank.SpendSunlight(bank.CurrentSunlight);
        // Emptying the bank first leaves it exactly one sun short, which tests the edge of the
        // price.
        bank.AddSunlight(TileRules.RockClearCost - 1);
        Input.PressKey(Key.W);
        Frames(1);
        Click(ScreenOf(rock.Transform.Position));
        Assert.Equal(TileKind.Rock, rock.kind);
        Assert.Equal(TileRules.RockClearCost - 1, bank.CurrentSunlight);

        // The single missing sun makes the balance equal to the price, so clearing the rock must
        // bring it to exactly 0.
        bank.AddSunlight(1);
        Input.PressKey(Key.W);
        Frames(1);
        Click(ScreenOf(rock.Transform.Position));
        Assert.Equal(TileKind.Grass, rock.kind);
        Assert.Equal(0, bank.CurrentSunlight);
        // The kind changes with the click, but the rock object is looked at only after one more
        // frame.
        Frames(1);
        Assert.False(rock.rock.IsAlive());
        Assert.True(rock.CanTake(PlantCategory.Plant));
        // Looks the kind up by position, to show that the manager's answer agrees with the tile's
        // own field.
        Assert.Equal(TileKind.Grass, GrassManager.Instance!.KindUnder(rock.Transform.Position2D));
    }

    [Fact]
    public void TheFrameOverATileOfAKindNamesItAndItsRule()
    {
        Stage();
        SunlightManager.Instance!.AddSunlight(500);
        var card = World.FindAll<CardButton>().First(c => c.PlantData?.plantType == PlantType.MysticSunflower);
        Click(card.GetComponent<RectTransform>()!.ScreenRect.Center, holdFrames: 2);
        var hint = PlacementHint.Instance!;
        Input.PointerPosition = ScreenOf(Tile(2, 2).Transform.Position);
        Frames(2);
        Assert.Equal($"{TileRules.Name(TileKind.Mud)}：{TileRules.Rule(TileKind.Mud)}", hint.TipText);
        // Moving on to plain grass must empty the text, so the mud's rule does not linger.
        Input.PointerPosition = ScreenOf(Tile(2, 0).Transform.Position);
        Frames(2);
        Assert.Equal("", hint.TipText);
    }

    [Fact]
    public void ZombiesWadeThroughMudAndStrideOverStones()
    {
        Stage();
        // three walkers side by side, each starting on the middle of a cell of its own kind
        var template = ZombieTemplates.Template(ZombieTemplates.Data.zombies.First(k => k.key == "Zombie_Walker"));
        // Returns how far a fresh walker gets in 30 frames on the given cell. Walkers move towards
        // lower x, so start minus end is positive. Each is destroyed before the next is spawned,
        // so they never meet.
        float Walked(int row, int col)
        {
            var start = GrassManager.Instance!.Shape.TileCenter(row, col);
            var z = World.Instantiate(template, new Vector3(start.X + 0.3f, start.Y, 0f));
            z.AddComponent<TilePace>();
            Frames(30);
            float walked = start.X + 0.3f - z.Transform.Position.X;
            World.Destroy(z);
            return walked;
        }
        float grass = Walked(1, 2), mud = Walked(2, 2), stones = Walked(2, 3);
        // Guards the divisions below: a walker that stood still would make the ratios meaningless.
        Assert.True(grass > 0.05f, $"the walker did not walk ({grass})");
        // Dividing by the distance on grass cancels the walker's own speed and leaves the pace
        // factor of the tile. The margins allow for the short distance measured.
        Assert.InRange(mud / grass, TileRules.MudPace - 0.05f, TileRules.MudPace + 0.05f);
        Assert.InRange(stones / grass, TileRules.StonesPace - 0.08f, TileRules.StonesPace + 0.08f);
    }

    /// <summary>Suns a sunflower standing on a cell of <paramref name="kind"/> makes in two minutes of a night (no sky sun).</summary>
    private int SunsOfASunflowerOn(TileKind kind)
    {
        // The method runs twice within one test, so the first battle has to be cleared before the
        // second loads.
        World.Reset();
        LevelRulesFixture.Battle(LevelRulesFixture.Level(l => { l.weather = Weather.Night; l.shape = LevelRulesFixture.Shape((2, 0, kind)); }));
        var tile = Tile(2, 0);
        PlantManager.Instance!.SpawnPlant(PlantType.MysticSunflower, tile.GetPosition(PlantCategory.Plant), tile.GetParent(PlantCategory.Plant),
            o => tile.PlantPlant(o, PlantCategory.Plant));
        // Holds the suns active in the previous frame. A sun counts when it is active now and was
        // not then: {A} followed by {A, B} adds one. An object that goes inactive and later
        // returns counts again, so reused objects are not missed.
        var shown = new HashSet<SunlightPrefab>();
        int suns = 0;
        // 120 * 60 = 7200 frames, two minutes at 60 frames a second.
        for (int f = 0; f < 120 * 60; f++)
        {
            Frames(1);
            var now = World.FindAll<SunlightPrefab>().Where(p => p.SceneObject.ActiveInHierarchy).ToHashSet();
            suns += now.Count(p => !shown.Contains(p));
            shown = now;
        }
        return suns;
    }

    [Fact]
    public void ASunflowerOnFertileSoilMakesHalfAsMuchSunAgain()
    {
        int grass = SunsOfASunflowerOn(TileKind.Grass);
        int fertile = SunsOfASunflowerOn(TileKind.Fertile);
        Assert.True(grass >= 2, $"the sunflower made {grass} suns");
        // Suns are whole and the last may fall just outside the two minutes, so the range is
        // rounded outwards with one to spare below. With 5 suns on grass and a factor of 1.5, the
        // product is 7.5 and 6 to 8 pass.
        Assert.InRange(fertile, (int)MathF.Floor(grass * TileRules.FertileSunFactor) - 1, (int)MathF.Ceiling(grass * TileRules.FertileSunFactor));
    }
}
