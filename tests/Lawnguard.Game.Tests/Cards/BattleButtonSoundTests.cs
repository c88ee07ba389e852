/*
 * Loads the battle scene and checks that all its buttons carry a sound component, then clicks two
 * of them with the pointer and counts the sounds played.
 */
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Cards;

public class BattleButtonSoundTests : GameTestBase
{
    [Fact]
    public void EveryButtonOfTheBattleScreenClicksAndHums()
    {
        GameContent.Register();
        SceneManager.LoadScene(SceneNames.Battle);
        Frames(3);
        var buttons = World.FindAll<Button>();
        // These four checks make sure that the card, speed, shovel and glove buttons are among
        // those found, so the check of all buttons below cannot pass on an incomplete list.
        Assert.Contains(buttons, b => b.GetComponent<CardButton>() != null);
        Assert.Contains(buttons, b => b.GetComponent<SpeedController>() != null);
        Assert.Contains(buttons, b => b.GetComponent<ShovelButton>() != null);
        Assert.Contains(buttons, b => b.GetComponent<GloveTool>() != null);
        Assert.All(buttons, b => Assert.True(b.GetComponent<ButtonSound>() != null, b.SceneObject.Name + " has no sound"));

        // Clicked by the pointer, the toggle and a tool sound once each (and once more as the pointer comes over them).
        var plays = MenuFixture.CountedSounds("SFX_ButtonClick", "SFX_ButtonHover");
        foreach (var widget in (Component[])[World.FindFirst<SpeedController>()!, World.FindFirst<ShovelButton>()!])
            MenuFixture.Click(widget.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center);
        Frames(2);
        Assert.Equal(2, plays["SFX_ButtonClick"]);
        Assert.Equal(2, plays["SFX_ButtonHover"]);
    }
}
