/*
 * Walks through the card bar as a player would: unlock and choose plants, load the battle, click a
 * card, click a tile. The stored choices must be written before the scene is loaded, because the
 * cards are built from them. Each run ends by comparing the living plants with the chosen cards
 * and checking that no error was logged.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Cards;

public class CardBarContentTests : GameTestBase
{
    /// <summary>Every kind unlocked; the bar holds fewer, so two choices between them offer every kind.</summary>
    [Theory]
    [InlineData("MysticSunflower,CharmWall,MelonStar,TriLaneGrainCannon,TriLaneButterShooter,TriLaneMelonGunner")]
    [InlineData("RuinStar,MysticSunflower")]
    public void ThePlayerCanBuyAndPlantEveryKindFromTheBattleScreensCardBar(string chosen)
    {
        Prefs.SetString(PlayerProgress.UnlockedPlantsKey, string.Join(",", Enum.GetNames<PlantType>()));
        Prefs.SetString(PlayerProgress.ChosenPlantsKey, chosen);
        GameContent.Register();
        SceneManager.LoadScene(SceneNames.Battle);
        Frames(3);
        var cards = World.FindAll<CardButton>();
        var catalogue = PlantManager.Instance!;
        Assert.Equal(chosen.Split(',').Select(Enum.Parse<PlantType>).OrderBy(t => t), cards.Select(c => c.PlantType).OrderBy(t => t));
        Assert.All(cards, c => Assert.NotNull(c.PlantIcon!.Sprite));
        Assert.Single(World.FindAll<SpeedController>());

        var bank = SunlightManager.Instance!;
        int total = cards.Sum(c => c.PlantData!.cost);
        // Tops the bank up to exactly the price of all cards together, so the balance must end at
        // 0 once each has been paid for.
        bank.AddSunlight(total - bank.CurrentSunlight);
        Frames(1);
        Assert.All(cards, c => Assert.True(c.Button!.Interactable));

        var camera = Camera.Main!;
        for (int i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            Click(card.Button!.GetComponent<RectTransform>()!.ScreenRect.Center);
            // The preview of the chosen plant has to exist before the lawn is clicked.
            Frames(1);
            Assert.True(card.CurrentPreview.IsAlive(), card.PlantType.ToString());
            // Gives each card its own tile: the rows of column 1 are filled first, then those of
            // column 2.
            var world = LawnLayout.TileCenter(i % LawnLayout.Rows, 1 + i / LawnLayout.Rows);
            var s = camera.WorldToScreen(new Vector3(world, 0f));
            Click(new Vector2(s.X, s.Y));
            Frames(1);
            Assert.True(card.IsOnCooldown, card.PlantType.ToString());
        }
        var planted = World.FindAll<Plant>().Where(p => p.IsAlive).Select(p => p.plantType).OrderBy(t => t);
        Assert.Equal(cards.Select(c => c.PlantType).OrderBy(t => t), planted);
        Assert.Equal(0, bank.CurrentSunlight);
        Assert.Empty(Logged(LogLevel.Error));
        Assert.Equal(0, World.ExceptionCount);
    }
}
