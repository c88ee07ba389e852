using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Intro;

/// <summary>The ways through the intro a player has: Esc back to the level selection, a click or Esc over what they have seen.</summary>
public class IntroSkipTests : GameTestBase
{
    private static CardSelectionAnimator OpenLevelOne(bool seen)
    {
        if (seen) Prefs.SetInt(IntroSkip.SeenKey, 1);
        GameContent.Register();
        SceneManager.LoadScene(SceneNames.LevelIntro(1));
        Frames(2);
        return World.FindFirst<CardSelectionAnimator>()!;
    }

    private static string ActiveScene => SceneManager.GetActiveScene().Name;

    [Fact]
    public void EscWhileThePanelWaitsGoesBackToTheLevelSelection()
    {
        var intro = OpenLevelOne(seen: false);
        Assert.True(World.RunUntil(() => intro.IsWaitingForStart, 600));
        Assert.Equal(0f, Time.TimeScale);
        Input.PressKey(Key.Escape);
        Assert.True(World.RunUntil(() => ActiveScene == SceneNames.LevelSelect, 60));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(Logged(LogLevel.Error));
    }

    [Fact]
    public void ANewPlayerWatchesThePanOnceAndAfterItsBattleEveryIntroSkipsOnAClick()
    {
        var intro = OpenLevelOne(seen: false);
        Frames(10);
        Input.PressAt(new System.Numerics.Vector2(640f, 300f));
        Frames(1);
        Input.SetButton(0, false);
        Frames(5);
        Assert.False(intro.IsWaitingForStart);          // the first intro plays in full
        Assert.False(IntroSkip.Seen);
        IntroPlaythrough.ToBattle();
        Assert.True(IntroSkip.Seen);

        SceneManager.LoadScene(SceneNames.LevelIntro(1));
        Frames(2);
        intro = World.FindFirst<CardSelectionAnimator>()!;
        Input.PressAt(new System.Numerics.Vector2(640f, 300f));
        Frames(1);
        Input.SetButton(0, false);
        Frames(1);
        Assert.True(intro.IsWaitingForStart);            // the pan is over at once: the panel is in, game time stopped
        Assert.Equal(intro.UiPanelStartPosition, intro.UiPanel!.AnchoredPosition);
        Assert.Equal(intro.CameraTargetPosition, intro.MainCamera!.Transform.Position);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void EscOverTheReadyPhrasesOpensTheBattleAtOnce()
    {
        var intro = OpenLevelOne(seen: true);
        Input.PressKey(Key.Escape);                     // over the pan: to the panel
        Frames(1);
        Assert.True(intro.IsWaitingForStart);
        intro.StartButton!.OnClick.Invoke();
        Frames(3);
        Assert.True(intro.IsAnimating);
        Input.PressKey(Key.Escape);                     // over the return and the phrases: to the battle
        Assert.True(World.RunUntil(() => ActiveScene == SceneNames.Battle, 5));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(Logged(LogLevel.Error));
        Assert.Equal(0, World.ExceptionCount);
    }
}
