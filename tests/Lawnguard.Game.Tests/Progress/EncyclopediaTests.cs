/*
 * Opens the encyclopedia from the title with two kinds already met, then clicks through sample
 * entries and returns. An entry's state shows in its button's picture, tinted with the silhouette
 * colour when unmet, and on the page, which hides the name and figures.
 */
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Progress;

/// <summary>The encyclopedia from the title screen: met kinds shown, unmet ones kept as silhouettes.</summary>
public class EncyclopediaTests : GameTestBase
{
    [Fact]
    public void TheTitlesButtonOpensEveryKindWithTheMetOnesShownAndTheRestAsSilhouettes()
    {
        // Stored before the scenes load. Plants are kept under their bare kind name, zombies under
        // their template key.
        Prefs.SetString(PlayerProgress.EncyclopediaKey, "MysticSunflower,Zombie_Walker");
        GameContent.Register();
        SceneManager.LoadScene(SceneNames.MainMenu);
        Frames(2);
        World.FindAll<Button>().Single(b => b.Name == WidgetNames.EncyclopediaButton).OnClick.Invoke();
        Frames(2);
        Assert.Equal(SceneNames.Encyclopedia, SceneManager.GetActiveScene().Name);

        var book = World.FindFirst<EncyclopediaBook>()!;
        Assert.Equal(Enum.GetValues<PlantType>().Length + ZombieTemplates.Keys.Count, book.Entries.Count);
        Assert.Equal(book.Entries.First(EncyclopediaBook.IsMet), book.Shown); // the first met entry opens

        var buttons = World.FindAll<Button>().Where(b => b.Name.StartsWith(EncyclopediaBook.EntryPrefix, StringComparison.Ordinal)).ToList();
        // One met and one unmet entry from the plants and from the zombies.
        foreach (var (key, met) in new[] { ("MysticSunflower", true), ("Zombie_Walker", true), ("RuinStar", false), ("Zombie_Mover", false) })
        {
            var button = buttons.Single(b => b.Name == EncyclopediaBook.EntryPrefix + key);
            var picture = button.GetComponentsInChildren<Image>().Single(i => i.Name == "Picture");
            Assert.Equal(met ? Color.White : EncyclopediaBook.Silhouette, picture.Color);
            button.OnClick.Invoke();
            // The texts are gathered again after each click, since the page then shows another
            // entry.
            var page = World.FindAll<Text>();
            // The parent check picks out the page's own name from other texts that may also be
            // called "Name".
            var name = page.Single(t => t.Name == "Name" && t.SceneObject.Transform.Parent?.SceneObject.Name == "Page").Content;
            Assert.Equal(met, name != "？？？");
            Assert.Equal(met, page.Any(t => t.Name == "Figure1" && t.Content.Length > 0));
        }

        World.FindAll<Button>().Single(b => b.Name == WidgetNames.BackToTitleButton).OnClick.Invoke();
        Frames(2);
        Assert.Equal(SceneNames.MainMenu, SceneManager.GetActiveScene().Name);
        // A fault that was logged or caught along the way would not have stopped the clicks, so
        // both records are checked at the end.
        Assert.Empty(Logged(LogLevel.Error));
        Assert.Equal(0, World.ExceptionCount);
    }
}
