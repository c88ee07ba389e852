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

        Assert.True(World.RunUntil(() => zombie.currentHealth < full, 60 * 6));
        Assert.True(gunner.GetComponent<Animator>()!.GetBool(PlantShooter.IsAttackingParam));
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void AGunnerIgnoresAZombieTwoLanesAway()
    {
        OpenBattle();
        var gunner = PlantOn(2, 1, PlantType.TriLaneMelonGunner);
        var zombie = ZombieOn(4, LawnLayout.TileCenter(4, 6).X);
        Frames(60 * 3);
        Assert.False(gunner.GetComponent<Animator>()!.GetBool(PlantShooter.IsAttackingParam));
        Assert.Equal(zombie.maxHealth, zombie.currentHealth);
    }
}
