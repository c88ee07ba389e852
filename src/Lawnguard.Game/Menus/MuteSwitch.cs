using Lawnguard.Engine;
using Lawnguard.Game.Audio;

namespace Lawnguard.Game.Menus;

/// <summary>Muting the whole game through the mixer's master volume, kept in the preferences under "Muted" (1 or 0).</summary>
public static class MuteSwitch
{
    public const string MutedKey = "Muted";
    private const string MasterParameter = "MasterVolume";
    private const float MutedDecibels = -80f;

    /// <summary>The master volume is at the silent floor.</summary>
    public static bool IsMuted => AudioMixer.Main.GetFloat(MasterParameter, out float db) && db <= MutedDecibels + 0.01f;

    /// <summary>Mutes or unmutes now and stores the choice at once (a quit right after the click keeps it).</summary>
    public static void SetMuted(bool mute)
    {
        Apply(mute);
        Prefs.SetInt(MutedKey, mute ? 1 : 0);
        Prefs.Save();
    }

    public static void Toggle() => SetMuted(!IsMuted);

    /// <summary>The stored choice applied to the mixer (at start, once the audio service exists); none stored means sound on.</summary>
    public static void ApplyStored() => Apply(Prefs.GetInt(MutedKey, 0) != 0);

    private static void Apply(bool mute)
    {
        if (AudioManager.Instance != null) AudioManager.Instance.SetMasterVolume(mute ? 0f : 1f);
        else AudioMixer.Main.SetFloat(MasterParameter, mute ? MutedDecibels : 0f);
    }
}
