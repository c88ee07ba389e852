/*
 * Loads the main menu and the battle scene in turn and compares the texts in the settings panel:
 * both have the settings title, but only the battle scene has the notice that the game is paused.
 */
using Lawnguard.Engine;
using Lawnguard.Game.Content;
using Lawnguard.Game.Content.Menus;
using Lawnguard.Game.Content.Scenes;
using Lawnguard.Game.Menus;

namespace Lawnguard.Game.Tests.Polish;

public class SettingsMenuLabelTests : GameTestBase
{
    [Theory]
    [InlineData(MainMenuSceneBuilder.SceneName, false)]
    [InlineData(GameSceneBuilder.SceneName, true)]
    public void OnlyTheBattlesMenuSaysTheGameIsPaused(string scene, bool saysPaused)
    {
        GameContent.Register();
        SceneManager.LoadScene(scene);
        Frames(3);
        var panel = UIManager.Instance!.menuPanel!;
        // Reads hidden texts as well, because nothing here opens the panel.
        var texts = panel.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.Content).ToList();
        Assert.Contains("设置", texts);
        Assert.Equal(saysPaused, texts.Contains("游戏已暂停"));
    }
}
