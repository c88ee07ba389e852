/*
 * Checks the components that give buttons and sliders their sounds: which sound plays, how often,
 * and what is logged when there is no audio service. Tests that expect sound call
 * MenuFixture.Audio first, and those about the missing service leave it out. Plays are counted in
 * _plays by sound name, and a few frames run between the input and the check. The slider tests
 * also rely on frame counts to step inside or past the 0.1 s interval between two sounds.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Menus;

public class SoundHookTests : GameTestBase
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the counts start from zero each time.
    /// </summary>
    private readonly Dictionary<string, int> _plays;

    // Registered after the base class has made the world fresh.
    public SoundHookTests() => _plays = MenuFixture.CountedSounds("SFX_ButtonClick", "SFX_ButtonHover", "SFX_Slider", "Pop");

    [Fact]
    public void AButtonSoundsOnHoverAndClickAndStillDoesItsJob()
    {
        MenuFixture.Audio();
        var button = MenuFixture.Button(MenuFixture.Canvas());
        button.SceneObject.AddComponent<ButtonSound>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The pointer is parked away from the button first, so that moving onto it for the click
        // counts as entering it.
        Input.PointerPosition = new Vector2(10f, 10f);
        Frames(1);

        MenuFixture.Click(MenuFixture.Centre);
        Frames(2);
        Assert.Equal(1, clicks);
        Assert.Equal(1, _plays["SFX_ButtonHover"]);
        Assert.Equal(1, _plays["SFX_ButtonClick"]);

        // The new name replaces the old one: the next click raises Pop to 1 while SFX_ButtonClick
        // stays at 1.
        button.GetComponent<ButtonSound>()!.ConfigureClickSound("Pop", 0.5f);
        MenuFixture.Click(MenuFixture.Centre);
        Frames(2);
        Assert.Equal(2, clicks);
        Assert.Equal(1, _plays["Pop"]);
        Assert.Equal(1, _plays["SFX_ButtonClick"]);
        Assert.Equal(1, _plays["SFX_ButtonHover"]); // the pointer never left
    }

    [Fact]
    public void TheClickSoundSurvivesCodeThatRewiresTheButton()
    {
        MenuFixture.Audio();
        var button = MenuFixture.Button(MenuFixture.Canvas());
        button.SceneObject.AddComponent<ButtonSound>();
        button.OnClick.AddListener(() => { });
        // This drops listeners added with AddListener, but the sound is hooked up as a persistent
        // listener and stays.
        button.OnClick.RemoveAllListeners(); // what the level catalogue does to its buttons
        button.OnClick.Invoke();
        Frames(2);
        Assert.Equal(1, _plays["SFX_ButtonClick"]);
    }

    [Fact]
    public void WithoutTheAudioServiceAClickOnlyWarns()
    {
        var button = MenuFixture.Button(MenuFixture.Canvas());
        var sound = button.SceneObject.AddComponent<ButtonSound>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.OnClick.Invoke();
        Assert.Equal(1, clicks);
        // Comparing the whole list also proves that one click warns just once.
        Assert.Equal(new[] { "AudioManager实例不存在，无法播放点击音效" }, Logged(LogLevel.Warning));
        Assert.Empty(Logged(LogLevel.Error));

        ((IPointerEnterHandler)sound).OnPointerEnter(null!);
        Assert.Contains("AudioManager实例不存在，无法播放悬停音效", Logged(LogLevel.Warning));
    }

    [Fact]
    public void ADestroyedHookLeavesTheButtonAlone()
    {
        var button = MenuFixture.Button(MenuFixture.Canvas());
        var sound = button.SceneObject.AddComponent<ButtonSound>();
        Assert.Equal(1, button.OnClick.PersistentListenerCount);
        // Only the sound component is destroyed. It has to take its own listener along, or the
        // surviving button would go on calling a dead component.
        World.Destroy(sound);
        Frames(1);
        Assert.Equal(0, button.OnClick.PersistentListenerCount);
    }

    [Fact]
    public void DraggingASliderForASecondSoundsAboutEveryTenthOfASecond()
    {
        MenuFixture.Audio();
        var slider = MenuFixture.Slider(MenuFixture.Canvas());
        slider.SceneObject.AddComponent<SliderSound>();
        Frames(10); // past the first interval

        var rect = slider.GetComponent<RectTransform>()!.ScreenRect;
        Input.PointerPosition = new Vector2(rect.X + 1f, MenuFixture.Centre.Y);
        Input.SetButton(0, true);
        // 60 frames last one second, and one sound per 0.1 s makes about ten. The range of 9 to 11
        // allows for where the interval falls between frames.
        for (int i = 0; i < 60; i++)
        {
            Input.PointerPosition = new Vector2(rect.X + 1f + i * 6f, MenuFixture.Centre.Y);
            Frames(1);
        }
        Input.SetButton(0, false);
        Frames(2);
        Assert.InRange(_plays["SFX_Slider"], 9, 11);
    }

    [Fact]
    public void WhilePausedASliderSoundsOnceUntilTimeRunsAgain()
    {
        MenuFixture.Audio();
        var slider = MenuFixture.Slider(MenuFixture.Canvas());
        var sound = slider.SceneObject.AddComponent<SliderSound>();
        Frames(10);
        Time.TimeScale = 0f;
        // The value changes in each of the 30 frames, but game time stands still at scale 0, so
        // the 0.1 s interval never runs out after the first sound.
        for (int i = 1; i <= 30; i++) { slider.Value = i / 30f; Frames(1); }
        Assert.Equal(1, _plays["SFX_Slider"]);

        // Moves the slider to 0 silently, so that the next assignment sets the value it already
        // has.
        slider.SetValueWithoutNotify(0f);
        slider.Value = 0f; // no change, no sound and no time stamp
        Time.TimeScale = 1f;
        // Three frames are 0.05 s, so the change below still falls inside the interval.
        Frames(3);
        slider.Value = 0.5f;
        Frames(2);
        Assert.Equal(1, _plays["SFX_Slider"]); // 0.1 s have not passed since the sound while paused

        // Now 3 + 2 + 3 = 8 frames, about 0.13 s, have run since time restarted, and the slider
        // may sound again.
        Frames(3);
        sound.ConfigureSliderSound("Pop");
        slider.Value = 0.6f;
        Frames(2);
        Assert.Equal(1, _plays["Pop"]);
    }

    [Fact]
    public void ASliderWithoutTheAudioServiceWarns()
    {
        var slider = MenuFixture.Slider(MenuFixture.Canvas());
        slider.SceneObject.AddComponent<SliderSound>();
        Frames(10);
        slider.Value = 0.5f;
        // No frame runs in between: the warning is logged during the value change itself.
        Assert.Equal(new[] { "AudioManager实例不存在，无法播放滑动音效" }, Logged(LogLevel.Warning));
    }
}
