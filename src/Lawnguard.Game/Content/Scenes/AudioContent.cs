using Lawnguard.Engine;
using Lawnguard.Game.Audio;

namespace Lawnguard.Game.Content.Scenes;

/// <summary>Makes the audio service with its mixer groups and the scene-to-music table from the designer data.</summary>
public static class AudioContent
{
    public static AudioManager CreateAudioManager()
    {
        var obj = new SceneObject("AudioManager");
        obj.SetActive(false);
        var manager = obj.AddComponent<AudioManager>();
        obj.SetActive(true);
        return manager;
    }
}
