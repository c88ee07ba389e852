/*
 * Checks the note that describes a plant card, once from the catalogue's texts alone and otherwise
 * in the loaded battle scene or a level's intro. The scene tests register the game content, load a
 * scene and let it run before they look up the tooltip and the cards. In battle the note answers
 * to the pointer's position, in the intro to clicks, so the two paths are driven by PointAt and by
 * Click. Expected texts are mostly built from the card's own data row, so they follow changes to
 * the catalogue.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Cards;

public class CardTooltipTests : GameTestBase
{
    /// <summary>
    /// Moves the pointer and runs one frame, so that tooltip state read straight afterwards belongs
    /// to the new position.
    /// </summary>
    private static void PointAt(Vector2 screen)
    {
        Input.PointerPosition = screen;
        Frames(1);
    }

    [Fact]
    public void EveryPlantOfTheCatalogueHasANameAndALineOnWhatItDoes()
    {
        var rows = PlantTemplates.Data.plantsData;
        Assert.NotEmpty(rows);
        Assert.All(rows, r => Assert.False(string.IsNullOrWhiteSpace(r.displayName) || string.IsNullOrWhiteSpace(r.description), r.plantType.ToString()));
        // Two rows sharing a name would make the distinct count smaller than the row count.
        Assert.Equal(rows.Count, rows.Select(r => r.displayName).Distinct().Count());
    }

    [Fact]
    public void HoveringABattleCardTellsItsNameCostCooldownAndRoleButNotWhileAPlantIsCarried()
    {
        GameContent.Register();
        SceneManager.LoadScene(SceneNames.Battle);
        Frames(2);
        // The extra sun lets the click at the end pay for the first card's plant.
        SunlightManager.Instance!.AddSunlight(1000);
        var tip = CardTooltip.Instance!;
        var cards = World.FindAll<CardButton>();
        Assert.NotEmpty(cards);

        foreach (var card in cards)
        {
            var rect = card.GetComponent<RectTransform>()!.ScreenRect;
            PointAt(rect.Center);
            var data = card.PlantData!;
            Assert.Equal(data.plantType, tip.Shown);
            Assert.Equal(data.displayName, tip.PlantName);
            // The format 0.# drops an empty decimal, so a cooldown of 5 reads 5 and one of 7.5
            // keeps its half.
            Assert.Equal($"阳光 {data.cost}    冷却 {data.cooldown:0.#} 秒", tip.Stats);
            Assert.Equal(data.description, tip.Description);
            Assert.Equal(PlantRoleText.Name(data.role), tip.Role);
            var note = tip.Panel!.ScreenRect;
            // Screen Y grows downwards here, so a note whose top is at or past the card's YMax
            // lies below it.
            Assert.True(note.Y >= rect.YMax && note.X >= 0f && note.XMax <= Screen.Width, "the note sits under the card, inside the screen");
        }

        PointAt(new Vector2(640f, 400f));                 // off the bar
        Assert.Null(tip.Shown);
        Assert.False(tip.Panel!.SceneObject.ActiveInHierarchy);

        var first = cards[0].GetComponent<RectTransform>()!.ScreenRect.Center;
        Click(first);                                     // carrying its plant now
        // The same spot showed a note in the loop above; only the carried preview makes the
        // difference now.
        PointAt(first);
        Assert.True(cards[0].CurrentPreview.IsAlive());
        Assert.Null(tip.Shown);
    }

    [Theory]
    [InlineData("", "阳光 50", "", false)]
    [InlineData("MysticSunflower.0=2", "阳光 40", "强化：省光 Lv2/3", true)]
    public void TheNoteShowsTheCostPaidAndTheKindsUpgradesOnALineOfTheirOwn(string upgrades, string stats, string line, bool taller)
    {
        // The upgrade text goes into the preferences before the scene loads. In the second case
        // level 2 of the sunflower's upgrade 0 brings its cost from 50 to 40.
        Prefs.SetString(PlayerProgress.UpgradesKey, upgrades);
        GameContent.Register();
        SceneManager.LoadScene(SceneNames.Battle);
        Frames(2);
        var tip = CardTooltip.Instance!;
        var card = World.FindAll<CardButton>().Single(c => c.PlantType == PlantType.MysticSunflower);
        var rect = card.GetComponent<RectTransform>()!.ScreenRect;
        PointAt(rect.Center);

        // The trailing space ends the number, so 50 cannot pass for 500.
        Assert.StartsWith(stats + " ", tip.Stats);
        Assert.Equal(line, tip.Upgrades);
        var note = tip.Panel!.ScreenRect;
        Assert.Equal(CardTooltip.Height + (taller ? CardTooltip.UpgradeLineHeight : 0), note.Height, 1);
        Assert.True(note.Y >= rect.YMax, "the taller note still sits under the card");
    }

    [Fact]
    public void InTheIntroAClickOnACardOpensAndClosesItsNote()
    {
        GameContent.Register();
        SceneManager.LoadScene(SceneNames.LevelIntro(1));
        var intro = World.FindFirst<CardSelectionAnimator>()!;
        Assert.True(World.RunUntil(() => intro.IsWaitingForStart, 600));
        var tip = CardTooltip.Instance!;
        var triggers = World.FindAll<CardTooltipTrigger>();
        Assert.NotEmpty(triggers);

        var card = triggers[1];
        var at = card.GetComponent<RectTransform>()!.ScreenRect;
        Click(at.Center);
        Assert.Equal(card.plant!.plantType, tip.Shown);
        Assert.Equal(card.plant.displayName, tip.PlantName);
        Assert.True(tip.Panel!.ScreenRect.YMax <= at.Y, "the note sits above the panel's card");
        Click(at.Center);
        Assert.Null(tip.Shown);

        // Reopens the note, then clicks another card without closing it first: the note must
        // switch over, not just close.
        Click(at.Center);
        Click(triggers[0].GetComponent<RectTransform>()!.ScreenRect.Center);
        Assert.Equal(triggers[0].plant!.plantType, tip.Shown);
        Assert.Equal(0, World.ExceptionCount);
    }
}
