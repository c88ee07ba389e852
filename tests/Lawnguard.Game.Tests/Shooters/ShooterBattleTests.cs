/*
 * Plays shooters against zombies in the loaded battle scene and checks which lanes they watch and
 * fire along. Each test calls OpenBattle first, since PlantOn needs the scene's tiles and its
 * PlantManager; ZombieOn then places a target in a chosen row. After that the world runs for a
 * bounded number of frames, and the result is read from the zombie's health, the animator or the
 * bullets in flight.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Shooters;

/// <summary>Shooters planted on the lawn of "GameScene" against real zombies and bullets.</summary>
public class ShooterBattleTests : GameTestBase
{
    private static void OpenBattle()
    {
        GameContent.Register();
        SceneManager.LoadScene(SceneNames.Battle);
        Frames(1);
    }

    /// <summary>
    /// Plants through PlantManager as the game does: the plant's category decides position and
    /// parent, and the callback enters the plant on its tile. The planted object is known only once
    /// that callback has run, hence the frames before it is read.
    /// </summary>
    private static PlantShooter PlantOn(int row, int col, PlantType type)
    {
        var tile = World.Find($"Tile_{row}_{col}")!.GetComponent<GrassTile>()!;
        var data = PlantManager.Instance!.GetPlantData(type)!;
        SceneObject? planted = null;
        PlantManager.Instance.SpawnPlant(type, tile.GetPosition(data.category), tile.GetParent(data.category), o =>
        {
            planted = o;
            tile.PlantPlant(o, data.category);
        });
        Frames(2);
        return planted!.GetComponent<PlantShooter>()!;
    }

    private static Zombie ZombieOn(int row, float x)
    {
        SceneObject? template = null;
        Assets.LoadAsync<SceneObject>("Zombie_Walker").Completed += h => template = h.Result;
        // The template arrives through the Completed callback, so a frame is run before it is
        // used.
        Frames(1);
        return World.Instantiate(template!, new Vector3(x, LawnLayout.RowY(row), 0f)).GetComponent<Zombie>()!;
    }

    [Fact]
    public void EveryShootingKindIsArmedWithABulletTheGameRegisters()
    {
        OpenBattle();
        foreach (var s in ShooterTemplates.Data.shooters)
            Assert.True(Assets.Exists<SceneObject>(s.bulletKey), s.bulletKey);
        var gunner = PlantOn(2, 1, PlantType.TriLaneMelonGunner);
        Assert.NotNull(gunner.bulletPrefab);
        Assert.NotNull(gunner.bulletPrefab!.GetComponent<Bullet>());
        Assert.Empty(Logged(LogLevel.Error));
    }

    [Theory]
    [InlineData(1)]   // the lane above
    [InlineData(2)]   // its own lane
    [InlineData(3)]   // the lane below
    public void AThreeLaneGunnerHitsAZombieInEachOfItsLanes(int zombieRow)
    {
        OpenBattle();
        var gunner = PlantOn(2, 1, PlantType.TriLaneMelonGunner);
        var zombie = ZombieOn(zombieRow, LawnLayout.TileCenter(zombieRow, 6).X);
        float full = zombie.currentHealth;

        // Ends as soon as the zombie loses health and fails after 360 frames without a hit.
        Assert.True(World.RunUntil(() => zombie.currentHealth < full, 60 * 6));
        Assert.True(gunner.GetComponent<Animator>()!.GetBool(PlantShooter.IsAttackingParam));
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void AGunnerIgnoresAZombieTwoLanesAway()
    {
        OpenBattle();
        var gunner = PlantOn(2, 1, PlantType.TriLaneMelonGunner);
        // Row 4 is two below the gunner's row 2, just outside the rows 1 to 3 it covers.
        var zombie = ZombieOn(4, LawnLayout.TileCenter(4, 6).X);
        Frames(60 * 3);
        Assert.False(gunner.GetComponent<Animator>()!.GetBool(PlantShooter.IsAttackingParam));
        Assert.Equal(zombie.maxHealth, zombie.currentHealth);
    }

    [Theory]
    [InlineData(0, 2)]                    // the top row: its own lane and the one below, nothing along the hedge
    [InlineData(2, 3)]
    [InlineData(LawnLayout.Rows - 1, 2)]  // the bottom row: nothing along the pavement
    public void AThreeLaneGunnerShootsOnlyAlongLanesOfTheLawn(int row, int lanes)
    {
        OpenBattle();
        var gunner = PlantOn(row, 1, PlantType.TriLaneGrainCannon);
        // A single zombie in the gunner's own row sets off the attack; the other lanes are fired
        // along without a target in them.
        ZombieOn(row, LawnLayout.TileCenter(row, 7).X);
        // where each bullet was first seen: the lane it was fired along (a lobbed one rises and falls after)
        var fired = new Dictionary<Bullet, float>();
        for (int f = 0; f < 60 * 4; f++)
        {
            Frames(1);
            // TryAdd keeps the height of the first sighting, so later frames of the same bullet do
            // not overwrite it.
            foreach (var b in World.FindAll<Bullet>())
                if (b.SceneObject.ActiveInHierarchy) fired.TryAdd(b, b.Transform.Position.Y);
        }
        // Turns a height back into a row index. A bullet 1.5 tile heights below the top gives 1.5
        // - 0.5 = 1, the second row; heights less than half a tile off that centre round to the
        // same row. The set then counts distinct lanes, not bullets.
        var seenY = fired.Values.Select(y => (int)MathF.Round((LawnLayout.Top - y) / LawnLayout.TileHeight - 0.5f)).ToHashSet();
        Assert.True(lanes == seenY.Count, string.Join(" ", fired.Values.Select(y => y.ToString("0.00"))));
        Assert.All(fired.Values, y => Assert.InRange(y, LawnLayout.Bottom, LawnLayout.Top));
    }
}
