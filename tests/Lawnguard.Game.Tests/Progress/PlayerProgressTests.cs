/*
 * Exercises PlayerProgress against the small fixture data: two starting plants and an unlock order
 * of three more. Most tests set any stored preference keys first, because the service built by
 * ProgressFixture.Service() reads them as it starts, then call the service and compare what it
 * holds. Calling Load again makes the service reread the preferences, which shows that a change
 * was stored and not merely held in memory. The reset test works on the shared instances instead,
 * since the reset is started from LevelManager.
 */
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Progress;

/// <summary>What a player keeps between battles: the plants, the chooser's bar, the stored keys and the reset.</summary>
public class PlayerProgressTests : GameTestBase
{
    [Fact]
    public void EachWinUnlocksTheNextPlantInOrderUntilNoneAreLeft()
    {
        var p = ProgressFixture.Service();
        Assert.Equal([PlantType.MysticSunflower, PlantType.TriLaneGrainCannon], p.UnlockedPlants);

        Assert.Equal(PlantType.TriLaneMelonGunner, p.UnlockNextPlant());
        Assert.Equal(PlantType.CharmWall, p.UnlockNextPlant());
        Assert.Equal(PlantType.RuinStar, p.UnlockNextPlant());
        Assert.Null(p.UnlockNextPlant());
        // Two starting plants plus the three of the unlock order; the null above added nothing.
        Assert.Equal(5, p.UnlockedPlants.Count);
        // Unlocking a plant also enters it in the encyclopedia, under its enum name.
        Assert.All(p.UnlockedPlants, k => Assert.True(p.HasMet(k.ToString())));

        // stored: a service reading the file again has them all
        p.Load();
        Assert.Equal(5, p.UnlockedPlants.Count);
    }

    /// <summary>
    /// Level n stands for n - 1 wins, each bringing the next plant of the order. Level 1 adds none
    /// and level 3 adds two; level 9 stands for eight wins, but the order runs out after three
    /// plants.
    /// </summary>
    [Theory]
    [InlineData(1, new PlantType[0])]
    [InlineData(3, new[] { PlantType.TriLaneMelonGunner, PlantType.CharmWall })]
    [InlineData(9, new[] { PlantType.TriLaneMelonGunner, PlantType.CharmWall, PlantType.RuinStar })]
    public void PlayingALevelBringsThePlantsOfTheWinsBeforeIt(int level, PlantType[] added)
    {
        var p = ProgressFixture.Service();
        p.EnsureUnlockedForLevel(level);
        Assert.Equal(new[] { PlantType.MysticSunflower, PlantType.TriLaneGrainCannon }.Concat(added), p.UnlockedPlants);
    }

    [Fact]
    public void TheChooserTakesUpToAFullBarOfUnlockedPlantsOnly()
    {
        var p = ProgressFixture.Service(ProgressFixture.Data(cardSlots: 3));
        // Two plants fit three slots, so there is nothing to choose; the two unlocks below make
        // four, one more than the bar holds.
        Assert.False(p.NeedsChoice);
        Assert.False(p.ToggleChosen(PlantType.RuinStar)); // not unlocked
        p.UnlockNextPlant();
        p.UnlockNextPlant();
        Assert.True(p.NeedsChoice);

        Assert.True(p.ToggleChosen(PlantType.CharmWall));
        Assert.True(p.ToggleChosen(PlantType.MysticSunflower));
        Assert.True(p.ToggleChosen(PlantType.TriLaneMelonGunner));
        Assert.False(p.ToggleChosen(PlantType.TriLaneGrainCannon)); // bar full
        Assert.True(p.ToggleChosen(PlantType.CharmWall));            // a click on a chosen one takes it out
        Assert.True(p.ToggleChosen(PlantType.TriLaneGrainCannon));

        // the battle's bar keeps the designed order, whatever order they were chosen in
        var barOrder = new[] { PlantType.MysticSunflower, PlantType.CharmWall, PlantType.TriLaneGrainCannon, PlantType.TriLaneMelonGunner };
        // Chosen at this point are the sunflower, the melon gunner and the grain cannon. Loadout
        // walks barOrder and leaves out the charm wall, which was taken out again.
        Assert.Equal([PlantType.MysticSunflower, PlantType.TriLaneGrainCannon, PlantType.TriLaneMelonGunner], p.Loadout(barOrder));
        p.Load();
        Assert.Equal(3, p.ChosenPlants.Count);
    }

    [Fact]
    public void WithEveryPlantFittingTheBarHoldsThemAllAndNothingIsToChoose()
    {
        var p = ProgressFixture.Service(ProgressFixture.Data(cardSlots: 6));
        p.UnlockNextPlant();
        Assert.False(p.NeedsChoice);
        // The bar order passed in lacks the melon gunner, and an unlocked plant must not vanish
        // for that: it follows the ones the order names.
        Assert.Equal([PlantType.TriLaneGrainCannon, PlantType.MysticSunflower, PlantType.TriLaneMelonGunner],
            p.Loadout([PlantType.TriLaneGrainCannon, PlantType.MysticSunflower]));
    }

    [Fact]
    public void AnOlderPreferencesFileWithoutTheNewKeysStartsAsAFreshPlayer()
    {
        File.WriteAllText(Prefs.FilePath, """{ "UnlockedLevel": 4, "CurrentLevelIndex": 2, "MusicVolume": 0.5 }""");
        // The file was written behind the back of Prefs, so it has to be opened again before the
        // service reads it.
        Prefs.Open(Prefs.FilePath);
        var p = ProgressFixture.Service();

        Assert.Equal([PlantType.MysticSunflower, PlantType.TriLaneGrainCannon], p.UnlockedPlants);
        Assert.Empty(p.UpgradeTable());
        Assert.Equal(["MysticSunflower", "TriLaneGrainCannon"], p.MetEntries);
        Assert.Empty(p.ChosenPlants);
        Assert.Empty(Logged(LogLevel.Error));
    }

    [Fact]
    public void UnreadableStoredEntriesAreSkippedWithAWarning()
    {
        // The number 42 is a case of its own: .NET enum parsing accepts any number in range, so a
        // successful parse alone doesn't prove that the plant exists.
        Prefs.SetString(PlayerProgress.UnlockedPlantsKey, "CharmWall,Nonsense,42");
        Prefs.SetString(PlayerProgress.UpgradesKey, "TriLaneMelonGunner.1=2,Bogus.0=1,TriLaneMelonGunner.x=1");
        var p = ProgressFixture.Service();

        Assert.Contains(PlantType.CharmWall, p.UnlockedPlants);
        // The two starting plants are held even though the stored list leaves them out; CharmWall
        // is the third.
        Assert.Equal(3, p.UnlockedPlants.Count);
        Assert.Equal(2, p.LevelOf(PlantType.TriLaneMelonGunner, 1));
        // Four entries are unreadable: Nonsense and 42 among the plants, the unknown kind Bogus
        // and the trait index x among the upgrades. Each has its own warning text.
        Assert.Equal(4, Logged(LogLevel.Warning).Distinct().Count());
    }

    [Fact]
    public void EntriesThisBuildDoesNotKnowAreIgnoredInPlayAndKeptThroughEverySave()
    {
        // a save from a newer build: a plant and an upgrade this build has never heard of
        Prefs.SetString(PlayerProgress.UnlockedPlantsKey, "CharmWall,FrostLotus");
        Prefs.SetString(PlayerProgress.UpgradesKey, "TriLaneMelonGunner.1=2,FrostLotus.0=3");
        var p = ProgressFixture.Service();

        Assert.Equal([PlantType.MysticSunflower, PlantType.TriLaneGrainCannon, PlantType.CharmWall], p.UnlockedPlants);
        // a battle won: a plant earned and saved, then the next run reads and saves again
        p.UnlockNextPlant();
        p.Save();
        p.Load();
        // Saving once more after the load shows that an unknown entry survives being read and
        // written, neither dropped nor doubled.
        p.Save();

        // Known plants come first, in the order they are held, and the unknown ones follow.
        // CharmWall was already held, so the win brought the melon gunner, the first plant of the
        // order still missing.
        Assert.Equal("MysticSunflower,TriLaneGrainCannon,CharmWall,TriLaneMelonGunner,FrostLotus", Prefs.GetString(PlayerProgress.UnlockedPlantsKey));
        Assert.Equal("TriLaneMelonGunner.1=2,FrostLotus.0=3", Prefs.GetString(PlayerProgress.UpgradesKey));
        Assert.DoesNotContain(p.UnlockedPlants, k => !Enum.IsDefined(k));
        // a reset of the progress is the one thing that lets them go
        p.ResetAll();
        Assert.DoesNotContain("FrostLotus", Prefs.GetString(PlayerProgress.UnlockedPlantsKey));
        Assert.Equal("", Prefs.GetString(PlayerProgress.UpgradesKey));
    }

    [Fact]
    public void ResettingTheProgressClearsPlantsUpgradesEncyclopediaAndChoice()
    {
        PersistentServices.Ensure();
        var p = PlayerProgress.Instance!;
        p.Rows = ProgressFixture.Rows();
        // Three plants against two slots, so that there is a choice for the reset to clear.
        p.SetData(ProgressFixture.Data(cardSlots: 2));
        p.UnlockNextPlant();
        p.ToggleChosen(PlantType.TriLaneMelonGunner);
        Assert.True(p.TakeUpgrade(p.DrawOffers()[0]));
        p.Meet(["Zombie_Walker"]);

        LevelManager.Instance!.ResetAllProgress();

        Assert.Equal([PlantType.MysticSunflower, PlantType.TriLaneGrainCannon], p.UnlockedPlants);
        Assert.Empty(p.UpgradeTable());
        Assert.False(p.HasMet("Zombie_Walker"));
        Assert.Empty(p.ChosenPlants);
        Assert.Equal(1, Prefs.GetInt(LevelManager.UnlockedLevelKey));
        Assert.Equal("", Prefs.GetString(PlayerProgress.UpgradesKey));
        // Reading the preferences again proves that the reset reached the stored keys; otherwise
        // the old plants and upgrades would come back here.
        p.Load();
        Assert.Equal(2, p.UnlockedPlants.Count);
        Assert.Empty(p.UpgradeTable());
    }
}
