/*
 * Plays whole encounters on a fully built lawn and judges them by component state, the log and the
 * run report. Each test calls OpenBattle before anything else, then places plants and zombies
 * through thin wrappers over LawnBattle. Time moves only when a test steps it: Frames advances a
 * fixed number of frames, while World.RunUntil advances until a condition holds or its frame limit
 * runs out. Every test also checks that no error was logged or that no exception was counted, so a
 * failure inside a component's update is not missed.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Zombies;

/// <summary>"GameScene" run headless: the lawn, the catalogue's plants and the zombie templates working together.</summary>
public class LawnBattleTests : GameTestBase
{
    private static void OpenBattle() => LawnBattle.Open();
    private static GrassTile TileAt(int row, int col) => LawnBattle.TileAt(row, col);
    private static Plant PlantOn(GrassTile tile, PlantType type) => LawnBattle.PlantOn(tile, type);
    private static Zombie ZombieOn(string key, int row, float x) => LawnBattle.ZombieOn(key, row, x);

    [Fact]
    public void TheLawnHasFiveRowsOfNineRegisteredTilesAndTheCatalogueEveryKind()
    {
        OpenBattle();
        var tiles = GrassManager.Instance!.AllTiles;
        Assert.Equal(45, tiles.Count);
        Assert.All(tiles, t =>
        {
            Assert.Equal(GameLayers.Grass, t.SceneObject.Layer);
            Assert.NotNull(t.GetComponent<BoxCollider2D>());
            Assert.Equal(3, t.OccupationStatus.Count);
            Assert.NotNull(t.plantContainer);
            Assert.NotNull(t.airPlantContainer);
            Assert.NotNull(t.groundPlantContainer);
        });
        // Asks from the exact centre of a tile, so that tile itself must win. The query looks for
        // an available tile, so it has to run before the loop below starts filling the lawn.
        Assert.Same(TileAt(2, 4), GrassManager.Instance.GetNearestAvailableTile(LawnLayout.TileCenter(2, 4).ToVector3(), PlantCategory.Plant));
        Assert.NotNull(World.Find("HouseLineFence"));

        foreach (var type in Enum.GetValues<PlantType>())
        {
            var data = PlantManager.Instance!.GetPlantData(type)!;
            // Spreads the kinds over the lawn without a lookup table. Rows (5) and columns (9)
            // share no factor, so values 0 to 44 each land on a different tile: 7 goes to row 2,
            // column 7, and 10 to row 0, column 1. With more than 45 kinds, tiles would start to
            // repeat.
            var tile = TileAt((int)type % LawnLayout.Rows, (int)type % LawnLayout.Columns);
            var plant = PlantOn(tile, type);
            Assert.Equal(type, plant.plantType);
            Assert.Equal(data.category, plant.Category);
            Assert.Same(tile, plant.ParentTile);
            Assert.Equal(GameLayers.Plant, plant.SceneObject.Layer);
            Assert.InRange(plant.SortedStates.Count, 2, 4);
            Assert.True(tile.IsOccupied(data.category));
            Sprite? icon = null;
            // The icon comes back through a callback, so a frame is run before the result is
            // checked.
            PlantManager.Instance.LoadPlantIcon(type, s => icon = s);
            Frames(1);
            Assert.NotNull(icon);
        }
        Assert.Empty(Logged(LogLevel.Error));
        var lawn = RunReport.Build(Time.FrameCount)["lawn"]!;
        Assert.Equal(45, (int)lawn["tiles"]!);
        // Each plant takes one slot of its own; two plants sharing a slot would leave this count
        // below the number of kinds.
        Assert.Equal(Enum.GetValues<PlantType>().Length, (int)lawn["takenSlots"]!);
        Assert.Equal(Enum.GetValues<PlantType>().Length, (int)lawn["plants"]!);
    }

    [Fact]
    public void AZombieWalksToThePlantBitesItDownAndWalksOn()
    {
        OpenBattle();
        Frames(60);
        var tile = TileAt(2, 3);
        var plant = PlantOn(tile, PlantType.TriLaneMelonGunner);
        plant.GetComponent<PlantShooter>()!.Enabled = false;   // a gunner that holds its fire, so the bite runs its course
        var renderer = plant.GetComponent<SpriteRenderer>()!;
        var fresh = renderer.Sprite;
        // Starts two columns to the right of the plant in the same row, so the zombie has to walk
        // before it can bite.
        var zombie = ZombieOn("Zombie_Walker", 2, LawnLayout.TileCenter(2, 5).X);
        float startX = zombie.Transform.Position.X;

        Assert.True(World.RunUntil(() => zombie.IsAttacking, 60 * 20));
        Assert.True(zombie.Transform.Position.X < startX - 1f);
        // Together with the line above, this brackets the stop: more than one unit walked, yet not
        // past the plant.
        Assert.True(zombie.Transform.Position.X > plant.Transform.Position.X);
        Assert.True(World.RunUntil(() => plant.CurrentHealth < plant.MaxHealth, 60 * 2));
        Frames(1);
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        Assert.Equal(Color.Red, block.GetColor("_CharmColor"));       // the glow service's red flash

        // A set ignores repeats, so its final count is the number of different looks the plant
        // showed, however long each one lasted.
        var seen = new HashSet<Sprite?> { fresh, renderer.Sprite };
        // The condition doubles as a sampler: it records the current sprite each time it is
        // checked, before it tests whether the plant is gone.
        Assert.True(World.RunUntil(() => { seen.Add(renderer.Sprite); return !plant.IsAlive; }, 60 * 15));
        Assert.Equal(3, seen.Count);                                  // fresh, bitten, badly bitten
        Assert.Contains(fresh, seen);
        // Death has to free the slot, or nothing could be planted here again.
        Assert.False(tile.IsOccupied(PlantCategory.Plant));
        Assert.Contains("Loaded successfully: PlantDestroy", Logged(LogLevel.Info));

        float stoppedX = zombie.Transform.Position.X;
        Frames(120);
        Assert.False(zombie.IsAttacking);
        Assert.True(zombie.Transform.Position.X < stoppedX - 0.3f);
        Assert.Empty(Logged(LogLevel.Error));
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void AnArmouredZombieLosesItsPiecesOneByOneThenBurnsAndIsRemoved()
    {
        OpenBattle();
        var zombie = ZombieOn("Zombie_Mover", 1, 4f);
        Assert.Equal(2, zombie.Armors.Count);
        var crate = zombie.Armors[0];
        var crateRenderer = crate.armorRenderer!;
        Assert.Same(crate.stateSprites![0], crateRenderer.Sprite);
        // Damage is given as shares of the crate's own maximum, so the test holds whatever the
        // template's numbers are. Half gone leaves 50% and shows sprite 1; a further 30% leaves
        // 20% and shows sprite 2.
        zombie.TakeDamage(crate.maxHealth * 0.5f, false, Zombie.DeathType.Normal);
        Assert.Same(crate.stateSprites[1], crateRenderer.Sprite);
        zombie.TakeDamage(crate.maxHealth * 0.3f, true, Zombie.DeathType.Normal);
        Assert.Same(crate.stateSprites[2], crateRenderer.Sprite);
        // Deals exactly what the crate has left, so it breaks with nothing to spill over and the
        // body must still be at full health.
        zombie.TakeDamage(crate.currentHealth, false, Zombie.DeathType.Normal);
        Assert.Equal(1, zombie.CurrentArmorIndex);
        Assert.Equal(zombie.maxHealth, zombie.currentHealth);
        Assert.Null(crate.armorTransform);
        Assert.NotNull(zombie.Armors[1].armorTransform);

        zombie.TakeDamage(zombie.Armors[1].maxHealth, false, Zombie.DeathType.Normal);
        Assert.Equal(2, zombie.CurrentArmorIndex);
        // The armour is used up by now, so this hit meets the bare body and kills it with the Ash
        // type, which selects the burning clip.
        zombie.TakeDamage(zombie.maxHealth, false, Zombie.DeathType.Ash);
        Frames(1);
        Assert.Equal("AshDie", zombie.Animator!.CurrentStateName);
        Frames(60 * 3);
        Assert.False(zombie.SceneObject.IsAlive());
        Assert.Equal(0, World.ExceptionCount);
    }
}
