/*
 * Plays the registered game content through its scenes and checks what progress does there. Boot
 * registers the content and opens level selection; WinLevel goes on from there through the intro
 * and the battle to the victory panel, and other test classes use it too. Tests that need a
 * certain save write its preference keys before the content and scenes are loaded, because
 * progress is read from them on the way up. The upgrade tests at the end skip the level and apply
 * boosts directly to spawned plants and bullets.
 */
using Lawnguard.Engine;
using static Lawnguard.Game.Tests.Battle.BattleTestHelpers;

namespace Lawnguard.Game.Tests.Progress;

/// <summary>Progress on the real scenes and data: the victory panel's reward and offers, the intro's chooser, upgrades in battle.</summary>
public class ProgressBattleTests : GameTestBase
{
    internal static void Boot()
    {
        GameContent.Register();
        SceneManager.LoadScene(SceneNames.LevelSelect);
        Frames(2);
    }

    internal static VictoryRewardPanel WinLevelOne() => WinLevel(1);

    /// <summary>Plays level <paramref name="level"/> from level selection, its zombies cleared as they come, to its victory panel.</summary>
    internal static VictoryRewardPanel WinLevel(int level)
    {
        Boot();
        // Opens the level only when it is still closed, so a save that has come further keeps its
        // unlocked level. This opens the level without counting it as won, so its win can still be
        // a first one.
        if (LevelManager.Instance!.UnlockedLevel < level) LevelManager.Instance.SetUnlockedLevelForSetup(level);
        LevelManager.Instance.LoadLevel(level);
        Intro.IntroPlaythrough.ToBattle();
        var panel = VictoryRewardPanel.Current!;
        // The limit of 54000 steps turns a battle that never ends into a failed assertion below
        // instead of a test that hangs.
        for (int f = 0; f < 60 * 900 && !panel.IsShown; f++)
        {
            World.Step(Dt);
            // Zombies are removed after each step, so every wave still spawns but none gets far
            // enough to lose the battle.
            foreach (var z in LiveZombies()) World.DestroyImmediate(z);
        }
        Assert.True(panel.IsShown);
        return panel;
    }

    [Fact]
    public void OnlyALevelsFirstWinBringsItsPlantAndUpgrades()
    {
        var first = WinLevelOne();
        var progress = PlayerProgress.Instance!;
        Assert.True(first.FirstWin);
        Assert.NotNull(first.Reward);
        Assert.NotEmpty(first.Offers);
        // A copy, so that the comparison after the second win is with the plants held at this
        // moment.
        var unlocked = progress.UnlockedPlants.ToList();

        var again = WinLevelOne();   // the same level, won a second time in the same preferences
        Assert.False(again.FirstWin);
        Assert.Null(again.Reward);
        Assert.Empty(again.Offers);
        Assert.Equal(unlocked, PlayerProgress.Instance!.UnlockedPlants);
        Assert.Equal("本关奖励已领过", again.RewardText!.Content);
        Assert.Equal([1], PlayerProgress.Instance.WonLevels);
        Assert.True(LevelManager.Instance!.UnlockedLevel >= 2);   // the level unlock stays as it was
    }

    [Fact]
    public void AFileFromBeforeWinsWereKeptCountsTheLevelsBelowTheHighestOpenOneAsWon()
    {
        // Only the highest open level is stored, with no record of wins. Level 4 being open
        // implies that 1, 2 and 3 were won, while 4 itself doesn't count.
        Prefs.SetInt(LevelManager.UnlockedLevelKey, 4);
        Boot();
        Assert.Equal([1, 2, 3], PlayerProgress.Instance!.WonLevels);
    }

    [Fact]
    public void WinningShowsTheNewPlantAndThreeUpgradesOfWhichOneIsTaken()
    {
        var panel = WinLevelOne();
        var progress = PlayerProgress.Instance!;

        // The schedule is indexed from zero, so entry 0 belongs to level 1. It still names the
        // plant after the win has brought it.
        var reward = progress.RewardSchedule()[0]!.Value;   // the plant level 1 names
        Assert.Equal(reward, panel.Reward);
        Assert.Same(PlantArt.Icon(reward), panel.RewardIcon!.Sprite);
        Assert.True(panel.RewardCard!.ActiveInHierarchy);       // inside the victory panel's content area
        Assert.Same(VictoryPanel.Instance!.Extras!.Transform, panel.Panel!.Transform.Parent);
        Assert.Equal(TraitText.NameOf(reward.ToString()), panel.RewardName!.Content);
        Assert.Contains(reward, progress.UnlockedPlants);
        Assert.Equal(3, panel.Offers.Count);
        Assert.All(panel.Offers, o => Assert.Contains(o.Kind, progress.UnlockedPlants));
        Assert.True(panel.OfferButtons.All(b => b.SceneObject.ActiveInHierarchy && b.Interactable));
        Assert.True(progress.HasMet("Zombie_Walker"));

        panel.OfferButtons[1].OnClick.Invoke();              // the victory panel's first half second takes no picks
        Assert.Null(panel.Picked);
        // Lets enough frames pass for the panel to accept picks; the same click now counts.
        Frames(40);
        panel.OfferButtons[1].OnClick.Invoke();
        panel.OfferButtons[0].OnClick.Invoke(); // a second pick does nothing
        var taken = panel.Offers[1];
        Assert.Same(taken, panel.Picked);
        Assert.Equal(1, progress.LevelOf(taken.Kind, taken.TraitIndex));
        Assert.Equal(0, progress.LevelOf(panel.Offers[0].Kind, panel.Offers[0].TraitIndex));
        // The picked button stays usable and the other two are switched off, which marks the
        // choice.
        Assert.Equal([false, true, false], panel.OfferButtons.Select(b => b.Interactable));

        // The report is loosely typed, so each part is cast to its real shape: plant names as a
        // list, upgrade levels by plant name and then trait name, and the encyclopedia as a plain
        // count.
        var report = (Dictionary<string, object?>)ProgressSceneContent.Report()!;
        Assert.Equal(progress.Data.startingPlants.Append(reward).Select(k => k.ToString()), (List<string>)report["unlockedPlants"]!);
        var upgrades = (Dictionary<string, Dictionary<string, int>>)report["upgrades"]!;
        Assert.Equal(1, upgrades[taken.Kind.ToString()][taken.Trait.traitName]);
        Assert.Equal(progress.MetEntries.Count, report["encyclopedia"]);
        Assert.Empty(Logged(LogLevel.Error));
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void WithMorePlantsThanTheBarHoldsTheIntroWaitsForAFullBarAndTheBattleOffersTheChosenOnes()
    {
        // Every plant is unlocked in the stored list before booting, which gives more plants than
        // the bar has slots.
        Prefs.SetString(PlayerProgress.UnlockedPlantsKey, string.Join(",", Enum.GetNames<PlantType>()));
        Boot();
        LevelManager.Instance!.LoadLevel(1);
        var intro = World.FindFirst<CardSelectionAnimator>()!;
        Assert.True(World.RunUntil(() => intro.IsWaitingForStart, 600));
        var chooser = World.FindFirst<CardChooser>()!;
        var progress = PlayerProgress.Instance!;
        int slots = progress.Data.cardSlots;
        Assert.Equal(Enum.GetValues<PlantType>().Length, chooser.PlantKinds.Count);

        // Each round checks that the start button is still off with i cards, then adds one. The
        // frame in between lets the button catch up with the last click.
        for (int i = 0; i < slots; i++)
        {
            Frames(1);
            Assert.False(intro.StartButton!.Interactable, $"start usable with {i} cards");
            chooser.PlantButtons[i].OnClick.Invoke();
        }
        Frames(1);
        Assert.True(intro.StartButton!.Interactable);
        // Buttons 0 to slots - 1 are chosen, so this is the first plant left out; clicking it must
        // change nothing while the bar is full.
        chooser.PlantButtons[slots].OnClick.Invoke();        // no room left
        Assert.Equal(slots, progress.ChosenPlants.Count);
        chooser.SlotButtons[0].OnClick.Invoke();              // a click on a slot takes its plant out
        Frames(1);
        Assert.False(intro.StartButton.Interactable);
        // The same plant that was refused above now fits the freed slot.
        chooser.PlantButtons[slots].OnClick.Invoke();
        Frames(1);
        Assert.True(intro.StartButton.Interactable);

        var chosen = progress.ChosenPlants.ToHashSet();
        // Slot 0 held the first plant clicked, so that is the one missing from the final choice.
        Assert.DoesNotContain(chooser.PlantKinds[0], chosen);
        intro.StartButton.OnClick.Invoke();
        Assert.True(World.RunUntil(() => SceneManager.GetActiveScene().Name == SceneNames.Battle, 1200));
        Frames(2);
        // Compared as sets, because the battle's bar has its own order and needn't follow the
        // order of the clicks.
        Assert.Equal(chosen, World.FindAll<CardButton>().Select(c => c.PlantType).ToHashSet());
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void UpgradesActInBattleOnCostAttackSpeedAndBullets()
    {
        Prefs.SetString(PlayerProgress.UnlockedPlantsKey, "TriLaneMelonGunner");
        // sunflower 省光 ×2 (5 each), melon gunner 连发 ×1 (0.15) and 重瓜 ×2 (0.2, then 0.2 × 1.1 for an Epic kind)
        Prefs.SetString(PlayerProgress.UpgradesKey, "MysticSunflower.0=2,TriLaneMelonGunner.0=1,TriLaneMelonGunner.1=2");
        GameContent.Register();
        SceneManager.LoadScene(SceneNames.Battle);
        Frames(3);

        var sunflowerCard = World.FindAll<CardButton>().Single(c => c.PlantType == PlantType.MysticSunflower);
        Assert.Equal(50, sunflowerCard.PlantData!.cost); // the catalogue row stays as written
        // Two levels of 5 each come off the price: 50 - 10 = 40. The card's own Cost carries the
        // reduction.
        Assert.Equal(40, sunflowerCard.Cost);
        Assert.Equal("40", sunflowerCard.SceneObject.Transform.Find("Cost")!.SceneObject.GetComponent<Text>()!.Content);

        var gunnerTemplate = PlantTemplates.Template(PlantType.TriLaneMelonGunner, PlantCategory.Plant);
        var gunner = TemplatePools.Spawn(gunnerTemplate, new System.Numerics.Vector3(0f, 0f, 0f), System.Numerics.Quaternion.Identity, null)!;
        Frames(1);
        var shooter = gunner.GetComponent<PlantShooter>()!;
        // One level of 0.15 on a normal speed of 1 gives 1.15.
        Assert.Equal(1.15f, gunner.GetComponent<Animator>()!.Speed, 3);
        // a plant back from its pool is not sped up twice
        TemplatePools.ReturnOrDestroy(gunner);
        var again = TemplatePools.Spawn(gunnerTemplate, default, System.Numerics.Quaternion.Identity, null)!;
        Frames(1);
        Assert.Equal(1.15f, again.GetComponent<Animator>()!.Speed, 3);

        var bulletTemplate = shooter.bulletPrefab!;
        var from = bulletTemplate.GetComponent<Bullet>()!;
        var bullet = BulletManager.Instance!.SpawnBullet(bulletTemplate, new System.Numerics.Vector3(0f, 0f, 0f), System.Numerics.Quaternion.Identity)!;
        PlantBoosts.ApplyToBullet(PlantType.TriLaneMelonGunner, bulletTemplate, bullet);
        // The two levels add up before they are applied: 0.2 + 0.22 = 0.42, so damage is
        // multiplied by 1.42 and rounded to a whole number. A template damage of 20 would become
        // 28.
        Assert.Equal((int)MathF.Round(from.damage * 1.42f), bullet.GetComponent<Bullet>()!.damage);

        // the same pooled bullet fired by a kind without upgrades carries nothing over
        PlantBoosts.ApplyToBullet(PlantType.TriLaneGrainCannon, bulletTemplate, bullet);
        // Boosts are worked out from the template's values, not from what the bullet holds now;
        // otherwise the 1.42 of the last shot would remain.
        Assert.Equal(from.damage, bullet.GetComponent<Bullet>()!.damage);
        Assert.Equal(0, World.ExceptionCount);
    }

    /// <summary>
    /// The template starts with penetration 1, crit rate 0.2 and effect duration 2, and each case
    /// raises just one of them. The trait's value is added, not multiplied: 0.2 + 0.1 = 0.3 for the
    /// crit rate, and 2 + 0.5 = 2.5 for the duration, where a factor would give 3.
    /// </summary>
    [Theory]
    [InlineData(TraitType.Penetration, 1f, 2, 0.2f, 2f)]
    [InlineData(TraitType.CritChance, 0.1f, 1, 0.3f, 2f)]
    [InlineData(TraitType.ElementalEffect, 0.5f, 1, 0.2f, 2.5f)]
    public void AFiredBulletCarriesTheFiringKindsUpgradedTraits(TraitType type, float value, int penetration, float crit, float duration)
    {
        var p = ProgressFixture.Service();
        p.Rows = [new PlantData { plantType = PlantType.TriLaneGrainCannon, rarity = Rarity.Common,
            traits = [ProgressFixture.Trait("t", type, value, 1, 5)] }];
        // The upgrade has to be taken before the boost is applied, since ApplyToBullet is given
        // the kind but no level.
        Assert.True(p.TakeUpgrade(new UpgradeOffer(PlantType.TriLaneGrainCannon, 0, p.Rows[0].traits[0], 1)));
        var template = Bullets.BulletFixture.Template(b => { b.penetration = 1; b.critRate = 0.2f; b.effectDuration = 2f; });
        var bullet = TemplatePools.Spawn(template, default, System.Numerics.Quaternion.Identity, null)!;

        PlantBoosts.ApplyToBullet(PlantType.TriLaneGrainCannon, template, bullet);
        var b = bullet.GetComponent<Bullet>()!;
        Assert.Equal(penetration, b.penetration);
        // The bullet was spawned before the boost, so its running penetration must be raised
        // together with the limit.
        Assert.Equal(penetration, b.CurrentPenetration);
        Assert.Equal(crit, b.critRate, 4);
        Assert.Equal(duration, b.effectDuration, 4);
    }
}
