/*
 * Listens to the slider's value changes from Awake to OnDestroy and passes those that clear the
 * interval check to the audio service as one sound effect.
 */
using Lawnguard.Engine;
using Lawnguard.Game.Audio;

namespace Lawnguard.Game.Menus;

/// <summary>Gives the slider on its object a sound while its value changes, at most once per <c>_minPlayInterval</c> of game time.</summary>
[Requires(typeof(Slider))]
public sealed class SliderSound : Component
{
    [Group("滑动音效设置")]
    [Serialized] private string _sliderSoundKey = "SFX_Slider";
    [Serialized] private float _volume = 1.0f;
    [Serialized] private float _pitch = 1.0f;
    [Serialized] private float _minPlayInterval = 0.1f;

    private Slider? _slider;
    private float _lastPlayTime;

    protected override void Awake()
    {
        _slider = GetComponent<Slider>();
        _slider?.OnValueChanged.AddListener(OnSliderValueChanged);
    }

    protected override void OnDestroy()
    {
        // The slider may be missing or already destroyed here, so it is checked before the handler
        // added in Awake is removed.
        if (_slider.IsAlive()) _slider.OnValueChanged.RemoveListener(OnSliderValueChanged);
    }

    /// <summary>Replaces the key, volume and pitch (the interval stays).</summary>
    public void ConfigureSliderSound(string newKey, float newVolume = 1.0f, float newPitch = 1.0f)
    {
        // Leaving out volume or pitch sets it to 1 instead of keeping the current value.
        _sliderSoundKey = newKey;
        _volume = newVolume;
        _pitch = newPitch;
    }

    private void OnSliderValueChanged(float value)
    {
        float now = (float)Time.GameTime;
        // With an interval of 0.1 and a last play at 2.0, a change at 2.05 is dropped and one at
        // 2.15 plays.
        if (now - _lastPlayTime < _minPlayInterval) return;
        PlaySliderSound();
        // Stamped even when no audio service was found, so the warning is held to the same
        // interval.
        _lastPlayTime = now;
    }

    private void PlaySliderSound()
    {
        if (AudioManager.Instance is null)
        {
            Log.Warning("AudioManager实例不存在，无法播放滑动音效", this);
            return;
        }
        AudioManager.Instance.PlaySFX(_sliderSoundKey, _volume, _pitch);
    }
}
