using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Autoplay;

/// <summary>The scripted player on the real battle scene and data, at 30 frames a second.</summary>
public class AutoplayerTests : GameTestBase
{
    private const float Step = 1f / 30f;

    [Fact]
    public void LevelOneIsWonAndLeftThroughTheReturnButton()
    {
        var o = BattleRun.Play(level: 1, seed: 1, autoplay: true, Step, maxFrames: 4500);

        Assert.True(o.Won, $"not won: {o}");
        Assert.False(o.Lost);
        Assert.True(o.ReturnedToMenu);
        Assert.Equal(SceneNames.LevelSelect, SceneManager.GetActiveScene().Name);
        Assert.Equal(2, LevelManager.Instance!.UnlockedLevel);
        Assert.Equal(o.TotalWaves, o.Wave);
        Assert.True(o.PlantsPlaced >= 3, $"only {o.PlantsPlaced} plants");
        Assert.True(o.ZombiesKilled > 0 && o.SunCollected > 0);
        Assert.Equal(0, World.ExceptionCount);
        Assert.Empty(Logged(LogLevel.Error));
    }

    [Fact]
    public void LevelOneUndefendedIsLost()
    {
        var o = BattleRun.Play(level: 1, seed: 1, autoplay: false, Step, maxFrames: 3000);

        Assert.True(o.Lost, $"not lost: {o}");
        Assert.False(o.Won);
        Assert.Equal(0, o.PlantsPlaced);
        Assert.True(GameManager.Instance!.IsGameOver);
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void TheSameSeedPlaysTheSameBattle()
    {
        var a = BattleRun.Play(level: 1, seed: 5, autoplay: true, Step, maxFrames: 900);
        var b = BattleRun.Play(level: 1, seed: 5, autoplay: true, Step, maxFrames: 900);
        Assert.Equal(a, b);
    }

    /// <summary>
    /// Digest of whole battles recorded from an earlier build: speed work (pair filtering, cached sounds, pooled
    /// hits) must leave every position, health and sun count of the same seed exactly as it was. Recorded again
    /// once, when the player stopped counting every zombie it had ever seen as still on the lawn, and again when the
    /// levels, the zombie kinds and the player's plan (mixed shooters, fan stars, nearer sight) changed, when a new
    /// player's first battle came to offer only the sunflower and the grain cannon, with the tuning of both, and
    /// (level 1) when sky sun came to end its bounce inside the view; and (level 2) when the campaign made level 2 a
    /// four-row lawn with fertile soil; and when a card's price came to rise with each plant of its kind on the lawn.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 4500, 0x07F16DB5D7BA60E8UL)]
    [InlineData(2, 3, 2400, 0xA2F9094FA146C679UL)]
    public void AKnownBattlePlaysAsRecorded(int level, int seed, int frames, ulong expected)
    {
        ulong digest = 14695981039346656037UL;
        void Mix(uint v) { digest = (digest ^ v) * 1099511628211UL; }
        var zombies = new List<SceneObject>();
        var o = BattleRun.Play(level, seed, autoplay: true, Step, maxFrames: frames, afterFrame: f =>
        {
            if (f % 15 != 0) return;
            Mix((uint)f);
            if (SunlightManager.Instance.IsAlive()) Mix((uint)SunlightManager.Instance.CurrentSunlight);
            foreach (var z in World.FindAllWithTag(WaveManager.ZombieTag, zombies))
            {
                var p = z.Transform.Position;
                Mix(BitConverter.SingleToUInt32Bits(p.X));
                Mix(BitConverter.SingleToUInt32Bits(p.Y));
                Mix(BitConverter.SingleToUInt32Bits(z.GetComponent<Zombie>()?.currentHealth ?? -1f));
            }
            zombies.Clear();
            foreach (var plant in World.FindAll<Plant>())
            {
                var p = plant.Transform.Position;
                Mix(BitConverter.SingleToUInt32Bits(p.X) ^ (uint)plant.plantType);
                Mix(BitConverter.SingleToUInt32Bits(plant.CurrentHealth));
            }
        });
        Mix((uint)o.Frames); Mix((uint)o.ZombiesKilled); Mix((uint)o.SunCollected); Mix((uint)o.PlantsPlaced);
        Assert.True(expected == digest, $"digest 0x{digest:X16}UL, expected 0x{expected:X16}UL: {o}");
    }

    [Fact]
    public void BattlesPlayedAtOnceOnSeveralThreadsEndAsTheyDoOneAfterTheOther()
    {
        BattleCase[] cases = [new(1, 5, true), new(1, 6, true), new(2, 5, true), new(1, 5, false)];
        var alone = cases.Select(c => BattleRun.Play(c.Level, c.Seed, c.Autoplay, Step, maxFrames: 900)).ToArray();
        var together = BattleSweep.Play(cases, Step, maxFrames: 900, maxThreads: cases.Length);
        Assert.Equal(alone, together);
    }

    [Fact]
    public void TheFirstPlantsAreSunMakersInTheBackColumnsThenDealersInTheShootersColumns()
    {
        PlantType?[,]? board = null;
        BattleRun.Play(level: 1, seed: 1, autoplay: true, Step, maxFrames: 1500, afterFrame: _ =>
        {
            if (!GrassManager.Instance.IsAlive()) return;
            board = new PlantType?[5, 9];
            foreach (var tile in GrassManager.Instance.AllTiles)
            {
                var plant = tile.plantContainer?.GetComponentInChildren<Plant>();
                if (plant != null && Autoplayer.RowOf(tile.Transform.Position) is { } r && Autoplayer.ColumnOf(tile.Transform.Position) is { } c)
                    board[r, c] = plant.plantType;
            }
        });

        Assert.NotNull(board);
        var plants = Enumerable.Range(0, 45).Select(i => (row: i / 9, col: i % 9, kind: board![i / 9, i % 9]))
            .Where(p => p.kind != null).ToList();
        Assert.All(plants.Where(p => p.kind == PlantType.MysticSunflower), p => Assert.True(p.col <= 1));
        var dealers = plants.Where(p => Autoplayer.IsDealer(PlantRoleText.RoleOf(p.kind!.Value))).ToList();
        Assert.NotEmpty(dealers);
        Assert.All(dealers, p => Assert.InRange(p.col, 1, 4));
        Assert.Contains(plants, p => p.kind == PlantType.MysticSunflower && p.col == 0);
    }

    /// <summary>
    /// Sun piled up and no tile left to plant in: the player digs up the cheapest dealer of a row zombies come down
    /// and plants a dearer dealer in its place, rather than idling on its sun to the end.
    /// </summary>
    [Fact]
    public void ARichPlayerWithAFullLawnSwapsACheapDealerForADearerOne()
    {
        Prefs.SetString(PlayerProgress.UnlockedPlantsKey, "MysticSunflower,ThornSprout,StoneGourd,LongReed");
        var sproutTiles = new HashSet<GrassTile>();
        int sprouts = 0, eaten = 0, dug = 0;
        PlantType? swappedIn = null;
        var o = BattleRun.Play(level: 3, seed: 4, autoplay: true, Step, maxFrames: 30 * 180, afterFrame: _ =>
        {
            if (!WaveManager.Instance.IsAlive() || !GrassManager.Instance.IsAlive() || CardButton.Live.Count == 0) return;
            var tiles = GrassManager.Instance.AllTiles;
            if (sproutTiles.Count == 0)
            {
                // every tile a plant could go in is taken, and there is sun to spare
                foreach (var tile in tiles)
                    if (Autoplayer.ColumnOf(tile.Transform.Position) is { } col and <= 6)
                    {
                        LawnBattle.PlantOn(tile, col == 0 ? PlantType.MysticSunflower : PlantType.ThornSprout);
                        if (col > 0) sproutTiles.Add(tile);
                    }
                sprouts = sproutTiles.Count;
                SunlightManager.Instance!.AddSunlight(3000);
                Plant.Eaten += kind => { if (kind == PlantType.ThornSprout) eaten++; };
                return;
            }
            int standing = 0;
            foreach (var tile in sproutTiles)
            {
                if (!tile.IsAlive() || tile.plantContainer?.GetComponentInChildren<Plant>() is not { } plant) continue;
                if (plant.plantType == PlantType.ThornSprout) standing++;
                else if (Autoplayer.IsDealer(PlantRoleText.RoleOf(plant.plantType))) swappedIn ??= plant.plantType;
            }
            dug = Math.Max(dug, sprouts - standing - eaten);
        });
        Assert.True(sprouts > 0);
        Assert.True(dug > 0, $"no sprout was dug up that no zombie ate: {o}");
        Assert.NotNull(swappedIn);
        Assert.True(PlantRoleText.RoleOf(swappedIn.Value) != PlantRole.Opener, $"{swappedIn} came in");
        Assert.True(PlantTemplates.Data.plantsData.First(r => r.plantType == swappedIn).cost > PlantTemplates.Data.plantsData.First(r => r.plantType == PlantType.ThornSprout).cost);
    }

    [Fact]
    public void TheHandGlidesPressesHoldsAndLetsGo()
    {
        var hand = new AutoplayHand { MoveFrames = 2, HoldFrames = 2, RestFrames = 1 };
        Input.PointerPosition = Vector2.Zero;
        var target = new Vector2(100f, 50f);
        Assert.True(hand.Click(() => target));
        Assert.False(hand.Click(() => target)); // one click at a time

        var seen = new List<(Vector2 at, bool down, bool held, bool up)>();
        for (int i = 0; i < 6; i++)
        {
            hand.Feed();
            seen.Add((Input.PointerPosition, Input.GetButtonDown(0), Input.GetButton(0), Input.GetButtonUp(0)));
            World.Step(Step);
        }
        Assert.Equal(new Vector2(50f, 25f), seen[0].at);
        Assert.Equal((target, true, true, false), seen[1]);
        Assert.Equal((target, false, true, false), seen[2]);
        Assert.Equal((target, false, false, true), seen[3]);
        Assert.DoesNotContain(seen.Skip(4), s => s.down || s.up || s.held); // a frame of rest
        Assert.False(hand.Busy);
        Assert.Equal(1, hand.Presses);

        // a target that goes away ends the click without a press
        Vector2? gone = target;
        hand.Click(() => gone);
        hand.Feed();
        gone = null;
        hand.Feed();
        Assert.False(hand.Busy);
        Assert.Equal(1, hand.Presses);
    }

    /// <summary>The human-limited player too: its reaction delay runs on while the intro holds game time still.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithEveryPlantUnlockedItFillsTheChooserWinsAndTakesTheFirstUpgradeOffered(bool humanLimits)
    {
        Prefs.SetString(PlayerProgress.UnlockedPlantsKey, string.Join(",", Enum.GetNames<PlantType>()));
        UpgradeOffer? first = null;
        var o = BattleRun.Play(level: 1, seed: 1, autoplay: true, Step, maxFrames: 4500, humanLimits: humanLimits, afterFrame: _ =>
        {
            if (first is null && VictoryRewardPanel.Current is { IsShown: true, Offers.Count: > 0 } panel) first = panel.Offers[0];
        });

        Assert.True(o.Won && o.ReturnedToMenu, $"not won and left: {o}");
        var progress = PlayerProgress.Instance!;
        Assert.Equal(progress.Data.cardSlots, progress.ChosenPlants.Count);
        Assert.Contains(PlantType.MysticSunflower, progress.ChosenPlants);
        // one kind for each of the first jobs of its liking, not the six dearest or cheapest cards
        Assert.All(Autoplayer.ChooserRoles.Take(progress.Data.cardSlots),
            role => Assert.Contains(progress.ChosenPlants, k => PlantRoleText.RoleOf(k) == role));
        Assert.NotNull(first);
        Assert.Equal(1, progress.LevelOf(first.Kind, first.TraitIndex));
        Assert.Equal($"{first.Kind} {first.Trait.traitName} Lv1", o.UpgradeTaken);
        Assert.Equal(0, World.ExceptionCount);
    }
}
