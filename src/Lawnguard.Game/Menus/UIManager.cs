using Lawnguard.Engine;
using Lawnguard.Game.Audio;

namespace Lawnguard.Game.Menus;

/// <summary>
/// The settings menu of a scene: a panel with the music and effects volume sliders. While it is open the game is
/// paused. The volumes go to the audio service's mixer and are kept in the preferences ("MusicVolume", "SFXVolume").
/// </summary>
public sealed class UIManager : Component
{
    public const string MusicVolumeKey = "MusicVolume";
    public const string SfxVolumeKey = "SFXVolume";
    public const float DefaultVolume = 0.75f;
    public const float MinVolume = 0.0001f;
    public const string BeginDragSoundKey = "bleep";



    public static UIManager? Instance { get => World.Current.Services.Find<UIManager>(); private set => World.Current.Services.Register(value); }

    [Group("UI References")]
    public SceneObject? menuPanel;
    public Slider? musicSlider;
    public Slider? sfxSlider;

    [Group("按钮配置")]
    [Serialized] private Button? _closeButton;

    internal Button? CloseButton { get => _closeButton; set => _closeButton = value; }

    /// <summary>The menu panel is shown.</summary>
    public bool IsOpen => menuPanel.IsAlive() && menuPanel.ActiveSelf;

    protected override void Awake()
    {
        if (!SingleService.Claim(Instance, this)) return;
        Instance = this;
    }

    protected override void Start()
    {
        InitializeVolumeSettings();
        if (menuPanel.IsAlive()) menuPanel.SetActive(false);
        if (GetComponent<CanvasGroup>() is { } unseen) { unseen.Alpha = 1f; unseen.BlocksInput = true; }
        if (_closeButton.IsAlive()) _closeButton.OnClick.AddListener(CloseMenu);
    }

    protected override void OnDisable() => Prefs.Save();

    // The sliders are set without notification: a value put there by the menu itself is no drag, so their sound
    // hooks stay silent when a scene starts or the menu opens.
    private void InitializeVolumeSettings()
    {
        if (musicSlider.IsAlive()) musicSlider.SetValueWithoutNotify(StoredVolume(MusicVolumeKey));
        if (sfxSlider.IsAlive()) sfxSlider.SetValueWithoutNotify(StoredVolume(SfxVolumeKey));
        if (musicSlider.IsAlive()) OnMusicVolumeChanged(musicSlider.Value);
        if (sfxSlider.IsAlive()) OnSFXVolumeChanged(sfxSlider.Value);
    }

    private static float StoredVolume(string key) => Math.Clamp(Prefs.GetFloat(key, DefaultVolume), MinVolume, 1f);

    /// <summary>Shows the panel and pauses the game; the sliders show the mixer's volumes.</summary>
    public void OpenMenu()
    {
        if (!menuPanel.IsAlive() || menuPanel.ActiveSelf) return;
        menuPanel.SetActive(true);
        Time.TimeScale = 0f;
        var audio = AudioManager.Instance;
        // Without an audio service the sliders show what is stored.
        float music = audio.IsAlive() ? audio.GetMusicVolume() : StoredVolume(MusicVolumeKey);
        float sfx = audio.IsAlive() ? audio.GetSFXVolume() : StoredVolume(SfxVolumeKey);
        if (musicSlider.IsAlive()) musicSlider.SetValueWithoutNotify(music);
        if (sfxSlider.IsAlive()) sfxSlider.SetValueWithoutNotify(sfx);
    }

    /// <summary>Hides the panel, lets game time run again and saves the preferences.</summary>
    public void CloseMenu()
    {
        if (!menuPanel.IsAlive() || !menuPanel.ActiveSelf) return;
        menuPanel.SetActive(false);
        // Resume at the speed the fast-forward toggle shows (a green toggle over a game at speed 1 would lie);
        // a scene without a toggle runs at normal speed.
        Time.TimeScale = ShownSpeed.Value;
        Prefs.Save();
    }

    public void OnMusicVolumeChanged(float value)
    {
        AudioManager.Instance?.SetMusicVolume(value);
        Prefs.SetFloat(MusicVolumeKey, value);
    }

    public void OnSFXVolumeChanged(float value)
    {
        AudioManager.Instance?.SetSFXVolume(value);
        Prefs.SetFloat(SfxVolumeKey, value);
    }

    public void OnSliderBeginDrag()
    {
        AudioManager.Instance?.PlaySFX(BeginDragSoundKey, 1.0f, 1.0f);
    }
}
