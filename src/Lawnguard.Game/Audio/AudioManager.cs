using Lawnguard.Engine;

namespace Lawnguard.Game.Audio;

/// <summary>Plays the game's music and sound effects. (Skeleton: the sound issue fills it in.)</summary>
public sealed class AudioManager : Component
{
    public static AudioManager? Instance { get; private set; }

    public void PlaySFX(string key, float volume = 1f, float pitch = 1f) { }

    public void PlayMusic(string key, bool forceRestart = false) { }
}
