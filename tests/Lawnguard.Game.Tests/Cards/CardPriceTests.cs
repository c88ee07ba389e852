using Lawnguard.Engine;
using static Lawnguard.Game.Tests.Field.LawnBattle;

namespace Lawnguard.Game.Tests.Cards;

/// <summary>A kind's price rises with each plant of it on the lawn in a campaign level; a mode's battle keeps flat prices.</summary>
public class CardPriceTests : GameTestBase
{
    [Theory]
    [InlineData(false, 40)]   // a campaign level: every plant of the kind standing adds its rise
    [InlineData(true, 0)]     // a puzzle, an endless run: the budget was built on the flat price
    public void APriceRisesWithEachPlantOfTheKindOnTheLawnAndFallsWhenOneGoes(bool modeBattle, int rise)
    {
        var card = OpenWithSprouts(modeBattle, out int flat, out var first);
        Assert.Equal(flat + 2 * rise, card.Cost);
        Frames(1);
        Assert.Equal((flat + 2 * rise).ToString(System.Globalization.CultureInfo.InvariantCulture), card.CostLabel!.Content);

        first.DestroyPlant();
        Frames(2);
        Assert.Equal(flat + rise, card.Cost);
    }

    /// <summary>
    /// The card's note asks what the card asks and, once the price has risen, says why on a line of its own; the line follows the lawn while the pointer stays on the card.
    /// </summary>
    [Theory]
    [InlineData(false, 40, "场上已有 2 株，每株加价 40")]
    [InlineData(true, 0, "")]
    public void TheCardsNoteShowsTheRisenPriceAndWhy(bool modeBattle, int rise, string why)
    {
        var card = OpenWithSprouts(modeBattle, out int flat, out var first);
        var tip = CardTooltip.Instance!;
        Input.PointerPosition = card.GetComponent<RectTransform>()!.ScreenRect.Center;
        Frames(1);
        Assert.Equal(PlantType.ThornSprout, tip.Shown);
        Assert.StartsWith($"阳光 {flat + 2 * rise} ", tip.Stats);
        Assert.Equal(why, tip.PriceRise);
        Assert.Equal(CardTooltip.Height + (rise > 0 ? CardTooltip.UpgradeLineHeight : 0), tip.Panel!.ScreenRect.Height, 1);

        first.DestroyPlant();
        Frames(2);
        Assert.StartsWith($"阳光 {flat + rise} ", tip.Stats);
        Assert.Equal(rise > 0 ? "场上已有 1 株，每株加价 40" : "", tip.PriceRise);
    }

    /// <summary>A world reset forgets its plants without taking them off the lawn one by one: the next battle starts at the flat price.</summary>
    [Fact]
    public void TheNextBattleAfterAResetStartsAtTheFlatPrice()
    {
        OpenWithSprouts(modeBattle: false, out int flat, out _);
        World.Reset();
        var card = OpenWithSprouts(modeBattle: false, out _, out _, plant: false);
        Assert.Equal(flat, card.Cost);
    }

    private CardButton OpenWithSprouts(bool modeBattle, out int flat, out Plant first, bool plant = true)
    {
        GameContent.Register();
        SceneManager.LoadScene(SceneNames.LevelSelect);
        Frames(2);
        var level = LevelContent.LoadLevels()[0];
        if (modeBattle) LevelManager.Instance!.PlaySpecial(level, 1);
        else
        {
            LevelManager.Instance!.LoadLevel(1);
            Game.Tests.Intro.IntroPlaythrough.ToBattle();
        }
        Frames(2);
        if (WaveManager.Instance.IsAlive()) WaveManager.Instance.StopAllRoutines();
        if (!CardBarContent.HasCard(PlantType.ThornSprout)) Assert.True(CardBarContent.AddCard(PlantType.ThornSprout));
        Frames(1);
        var card = World.FindAll<CardButton>().First(c => c.PlantType == PlantType.ThornSprout);
        var row = card.PlantData!;
        row.costRise = 40;
        flat = row.cost;
        Assert.Equal(flat, card.Cost);
        first = null!;
        if (!plant) return card;
        first = PlantAt(1, 1, PlantType.ThornSprout);
        PlantAt(2, 1, PlantType.ThornSprout);
        PlantAt(3, 3, PlantType.StoneGourd);   // another kind leaves the price alone
        return card;
    }
}
