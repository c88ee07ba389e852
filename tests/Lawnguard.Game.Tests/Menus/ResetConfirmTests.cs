/*
 * Clicks the reset button on the level selection and reads the outcome from its label, the
 * LevelManager and Prefs. Boot has to run first in each test: it fills _reset and _manager and
 * unlocks up to level 3, so that a wipe shows as a drop to 1. The label tells whether the next
 * click will ask or wipe.
 */
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Menus;

/// <summary>"重置进度" on the level selection asks first: only a second click within three seconds wipes the progress.</summary>
public class ResetConfirmTests : GameTestBase
{
    private Button _reset = null!;
    private LevelManager _manager = null!;

    private void Boot()
    {
        GameContent.Register();
        SceneManager.LoadScene(SceneNames.LevelSelect);
        Frames(2);
        _manager = LevelManager.Instance!;
        // Progress starts at level 1, so two unlocks give 3.
        _manager.UnlockNextLevel();
        _manager.UnlockNextLevel();
        Assert.Equal(3, _manager.UnlockedLevel);
        _reset = World.FindAll<Button>().Single(b => b.SceneObject.Name == WidgetNames.ResetProgressButton);
    }

    private string ResetLabel => _reset.GetComponentInChildren<Text>()!.Content;

    private void ClickReset() => MenuFixture.Click(_reset.GetComponent<RectTransform>()!.ScreenRect.Center);

    [Fact]
    public void TheFirstClickAsksAndTheSecondWipes()
    {
        Boot();
        ClickReset();
        Assert.Equal("确认重置？", ResetLabel);
        Assert.Equal(3, _manager.UnlockedLevel);
        Assert.Equal(3, Prefs.GetInt(LevelManager.UnlockedLevelKey));

        Frames(150); // 2.5 s later
        ClickReset();
        Assert.Equal("重置进度", ResetLabel);
        Assert.Equal(1, _manager.UnlockedLevel);
        Assert.Equal(1, Prefs.GetInt(LevelManager.UnlockedLevelKey));
        // Index 1 is the second level, which must be locked again once only level 1 is left.
        Assert.False(_manager.LevelButtons[1].Interactable);
    }

    [Fact]
    public void EscTakesTheQuestionBack()
    {
        Boot();
        ClickReset();
        Input.PressKey(Key.Escape);
        Frames(1);
        Assert.Equal("重置进度", ResetLabel);
        ClickReset();
        Assert.Equal("确认重置？", ResetLabel); // asks again rather than wiping
        Assert.Equal(3, _manager.UnlockedLevel);
    }

    [Fact]
    public void UnansweredTheQuestionGoesAwayAndTheNextClickAsksAgain()
    {
        Boot();
        ClickReset();
        Time.TimeScale = 0f; // real time: it also runs out while the game is paused
        // At 60 frames a second, 190 frames are about 3.2 seconds, just past the three-second
        // limit.
        Frames(190);
        Assert.Equal("重置进度", ResetLabel);
        Assert.Equal(3, _manager.UnlockedLevel);

        ClickReset();
        Assert.Equal("确认重置？", ResetLabel);
        Assert.Equal(3, _manager.UnlockedLevel);
    }
}
