/*
 * Builds a small settings menu by hand and checks how volumes travel between the stored
 * preferences, the sliders and the mixer, how opening and closing set the time scale, and when the
 * sliders sound. Each test calls Build, which fills the fields and runs one frame. Preferences
 * that should count at start-up have to be stored before that call. The play counts in _plays are
 * keyed by sound name.
 */
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Menus;

public class SettingsMenuTests : GameTestBase
{
    private UIManager _menu = null!;
    private Button _close = null!;
    private Button _opener = null!;
    private Dictionary<string, int> _plays = null!;

    /// <summary>The menu as a scene has it: the panel with the sliders wired to the menu, a close button, and a menu button.</summary>
    private void Build(bool withAudio = true)
    {
        _plays = MenuFixture.CountedSounds("bleep", "SFX_Slider");
        if (withAudio) MenuFixture.Audio();
        var canvas = MenuFixture.Canvas();
        var panel = new SceneObject(WidgetNames.SettingsPanel, canvas);
        panel.AddComponent<RectTransform>().StretchToParent();
        var music = MenuFixture.Slider(panel.Transform, "Music", 100f);
        var sfx = MenuFixture.Slider(panel.Transform, "SFX", -100f);
        // Build gives only this slider the sound hook, so moving the music slider leaves the
        // SFX_Slider count alone.
        sfx.SceneObject.AddComponent<SliderSound>();
        _close = MenuFixture.Button(panel.Transform, "Close");

        // The references below are set after AddComponent returns, so the menu can use them only
        // from then on, in the frame at the end of Build.
        _menu = canvas.SceneObject.AddComponent<UIManager>();
        _menu.menuPanel = panel;
        _menu.musicSlider = music;
        _menu.sfxSlider = sfx;
        _menu.CloseButton = _close;
        music.OnValueChanged.AddPersistentListener(_menu.OnMusicVolumeChanged);
        sfx.OnValueChanged.AddPersistentListener(_menu.OnSFXVolumeChanged);
        music.OnBeginDrag.AddPersistentListener(_menu.OnSliderBeginDrag);

        var bar = new SceneObject("Hud", canvas);
        bar.AddComponent<RectTransform>();
        // No Button is added by hand: the controller's object is expected to have one already.
        _opener = new SceneObject("MenuButton", bar.Transform).AddComponent<MenuButtonController>().GetComponent<Button>()!;
        Frames(1);
    }

    /// <summary>
    /// Reads the level back from the mixer itself, in decibels, so a test sees what was applied and
    /// not just what was stored.
    /// </summary>
    private static float MixerDb(string parameter)
    {
        AudioMixer.Main.GetFloat(parameter, out var db);
        return db;
    }

    [Fact]
    public void FirstRunStartsBothVolumesAtThreeQuartersAndStoresThem()
    {
        Build();
        Assert.False(_menu.menuPanel!.ActiveSelf);
        Assert.Equal(0.75f, _menu.musicSlider!.Value);
        Assert.Equal(0.75f, Prefs.GetFloat("MusicVolume"));
        Assert.Equal(0.75f, Prefs.GetFloat("SFXVolume"));
        // 20 × log10(0.75) is about -2.4988 dB.
        Assert.Equal(-2.4988f, MixerDb("MusicVolume"), 3);
        Assert.Equal(-2.4988f, MixerDb("SFXVolume"), 3);
    }

    /// <summary>
    /// The expected decibels are 20 × log10 of the shown value: 0.0001 gives -80, 1 gives 0 and 0.5
    /// gives about -6.0206. The floor has to lie above zero because the logarithm of 0 is not
    /// finite.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.0001f, -80f)]  // silence shows as the slider's floor
    [InlineData(1.3f, 1f, 0f)]       // out of range: clamped and stored back
    [InlineData(0.5f, 0.5f, -6.0206f)]
    public void StoredVolumesAreClampedAndApplied(float stored, float shown, float db)
    {
        Prefs.SetFloat("MusicVolume", stored);
        Prefs.SetFloat("SFXVolume", stored);
        Build();
        Assert.Equal(shown, _menu.musicSlider!.Value);
        Assert.Equal(shown, _menu.sfxSlider!.Value);
        Assert.Equal(shown, Prefs.GetFloat("SFXVolume"));
        Assert.Equal(db, MixerDb("MusicVolume"), 3);
    }

    [Fact]
    public void OpeningPausesAndClosingAlwaysRunsAtNormalSpeedAndSaves()
    {
        Build();
        Time.TimeScale = 2f; // fast-forward before the menu opens
        _opener.OnClick.Invoke();
        Assert.True(_menu.IsOpen);
        Assert.Equal(0f, Time.TimeScale);

        _menu.musicSlider!.Value = 0.3f;
        Assert.Equal(-10.457f, MixerDb("MusicVolume"), 2);
        Assert.False(File.Exists(Prefs.FilePath)); // held by the store until the menu closes

        _menu.OpenMenu(); // already open: nothing changes
        Assert.Equal(0.3f, _menu.musicSlider.Value);

        _close.OnClick.Invoke();
        Assert.False(_menu.IsOpen);
        // Closing sets 1 and does not bring back the 2 from before the menu opened.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Contains("\"MusicVolume\"", File.ReadAllText(Prefs.FilePath));

        // A speed other than 1 exposes a second close that isn't ignored, since a real close would
        // set it to 1.
        Time.TimeScale = 2f;
        _menu.CloseMenu(); // already closed: nothing changes
        Assert.Equal(2f, Time.TimeScale);
    }

    [Fact]
    public void OpeningShowsTheMixerVolumes()
    {
        Build();
        // The volume changes without the slider being touched, so the slider can be right only if
        // opening reads the volume anew. 0 comes back as the floor, 0.0001.
        AudioManager.Instance!.SetSFXVolume(0f);
        _menu.OpenMenu();
        Assert.Equal(0.0001f, _menu.sfxSlider!.Value, 6);
    }

    [Fact]
    public void BeginDragBleepsAndTheSliderHookSoundsOnce()
    {
        Build();
        Frames(10);
        _menu.OnSliderBeginDrag();
        _menu.sfxSlider!.Value = 0.2f;
        Frames(2);
        // One sound comes from the drag handler and one from the slider's hook; a count of 2 would
        // mean that both react to the same change.
        Assert.Equal(1, _plays["bleep"]);
        Assert.Equal(1, _plays["SFX_Slider"]);
    }

    [Theory]
    [InlineData(0.75f)] // nothing stored: the sliders move from their built value to the default
    [InlineData(0.3f)]
    public void NeitherTheSceneStartNorOpeningTheMenuSoundsTheSliders(float stored)
    {
        // Without this wait the 0.1 s interval between slider sounds could keep the sliders quiet
        // by itself, and the zero count below would prove nothing.
        Frames(60); // a scene met later in the run, long after the sliders' last sound
        if (stored != UIManager.DefaultVolume) Prefs.SetFloat("SFXVolume", stored);
        Build();
        Frames(2);
        Assert.Equal(stored, _menu.sfxSlider!.Value);
        AudioManager.Instance!.SetSFXVolume(0.5f);
        _menu.OpenMenu();
        Assert.Equal(0.5f, _menu.sfxSlider.Value, 4);
        Frames(2);
        Assert.Equal(0, _plays["SFX_Slider"]);

        // Opening the menu set the scale to 0, so time is started again before the player's
        // change.
        Time.TimeScale = 1f;
        _menu.sfxSlider.Value = 0.9f; // a player's change still sounds
        Frames(2);
        Assert.Equal(1, _plays["SFX_Slider"]);
    }

    [Fact]
    public void WithoutAudioTheMenuStillWorksAndStores()
    {
        Prefs.SetFloat("MusicVolume", 0.4f);
        Build(withAudio: false);
        _menu.OpenMenu();
        // With no audio service to ask, the slider has to take its value from the preferences.
        Assert.Equal(0.4f, _menu.musicSlider!.Value);
        _menu.sfxSlider!.Value = 0.6f;
        _menu.OnSliderBeginDrag();
        _menu.CloseMenu();
        Assert.Equal(0.6f, Prefs.GetFloat("SFXVolume"));
        Assert.Empty(Logged(LogLevel.Error));
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void OneMenuPerSceneAndAMenuButtonWithoutMenuDoesNothing()
    {
        Build();
        // The later menu gives way: it is gone after the next frame, and Instance still points to
        // the first.
        var second = new SceneObject("Second").AddComponent<UIManager>();
        Frames(1);
        Assert.False(second.SceneObject.IsAlive());
        Assert.Same(_menu, UIManager.Instance);

        World.Destroy(_menu.SceneObject); // the panel and sliders go with it
        Frames(1);
        var lone = new SceneObject("LoneButton").AddComponent<MenuButtonController>().GetComponent<Button>()!;
        lone.OnClick.Invoke();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(File.Exists(Prefs.FilePath)); // saved when the menu went away
        // Warnings that start with "AudioManager:" are tolerated; a click that finds no menu must
        // add no other.
        Assert.DoesNotContain(Logged(LogLevel.Warning), m => !m.StartsWith("AudioManager:"));
    }
}
