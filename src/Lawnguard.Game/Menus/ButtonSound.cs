using Lawnguard.Engine;
using Lawnguard.Game.Audio;

namespace Lawnguard.Game.Menus;

/// <summary>Gives the button on its object a click sound and a hover sound.</summary>
[Requires(typeof(Button))]
public sealed class ButtonSound : Component, IPointerEnterHandler
{
    [Group("点击音效设置")]
    [Serialized] private string _clickSoundKey = "SFX_ButtonClick";
    [Serialized] private float _clickVolume = 1.0f;
    [Serialized] private float _clickPitch = 1.0f;

    [Group("悬停音效设置")]
    [Serialized] private string _hoverSoundKey = "SFX_ButtonHover";
    [Serialized] private float _hoverVolume = 1.0f;
    [Serialized] private float _hoverPitch = 1.0f;

    private Button? _button;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        // Bound like scene data, so code that clears a button's run-time listeners (the level catalogue rewires
        // its buttons that way) does not take the sound away.
        _button?.OnClick.AddPersistentListener(PlayClickSound);
    }

    protected override void OnDestroy()
    {
        // Skipped when no button was found or it has already been destroyed, since there is then
        // no listener to take off.
        if (_button.IsAlive()) _button.OnClick.RemovePersistentListener(PlayClickSound);
    }

    /// <summary>
    /// Replaces all three values: leaving out volume or pitch sets it back to 1 rather than keeping
    /// the present one.
    /// </summary>
    public void ConfigureClickSound(string newKey, float newVolume = 1.0f, float newPitch = 1.0f)
    {
        _clickSoundKey = newKey;
        _clickVolume = newVolume;
        _clickPitch = newPitch;
    }

    public void ConfigureHoverSound(string newKey, float newVolume = 1.0f, float newPitch = 1.0f)
    {
        _hoverSoundKey = newKey;
        _hoverVolume = newVolume;
        _hoverPitch = newPitch;
    }

    private void PlayClickSound()
    {
        if (AudioManager.Instance is null)
        {
            Log.Warning("AudioManager实例不存在，无法播放点击音效", this);
            return;
        }
        AudioManager.Instance.PlaySFX(_clickSoundKey, _clickVolume, _clickPitch);
    }

    void IPointerEnterHandler.OnPointerEnter(PointerEventData eventData)
    {
        if (AudioManager.Instance is null)
        {
            Log.Warning("AudioManager实例不存在，无法播放悬停音效", this);
            return;
        }
        AudioManager.Instance.PlaySFX(_hoverSoundKey, _hoverVolume, _hoverPitch);
    }
}
