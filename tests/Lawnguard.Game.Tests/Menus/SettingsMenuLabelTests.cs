/*
 * Loads the title or the battle scene and checks that the settings panel held by UIManager carries
 * the "paused" line in battle only.
 */
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Menus;

public class SettingsMenuLabelTests : GameTestBase
{
    [Theory]
    [InlineData(SceneNames.MainMenu, false)]
    [InlineData(SceneNames.Battle, true)]
    public void OnlyTheBattlesMenuSaysTheGameIsPaused(string scene, bool saysPaused)
    {
        GameContent.Register();
        SceneManager.LoadScene(scene);
        Frames(3);
        var panel = UIManager.Instance!.menuPanel!;
        // The menu is never opened here, so inactive texts are included.
        var texts = panel.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.Content).ToList();
        Assert.Contains("设置", texts);
        Assert.Equal(saysPaused, texts.Contains("游戏已暂停"));
    }
}
