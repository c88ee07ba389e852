using Lawnguard.Engine;

namespace Lawnguard.Game.Audio;

/// <summary>Makes the audio service with its mixer groups and the scene-to-music table from the designer data.</summary>
public static class AudioContent
{
    public const string DataFile = "music.json";

    /// <summary>The contents of assets/data/music.json.</summary>
    public sealed class MusicData
    {
        [Range(0f, 60f), BindsTo("_musicFadeDuration")] public float musicFadeDuration = 2.0f;
        [MaxCount(64), BindsTo("_sceneMusicMap")] public List<SceneMusicPair> sceneMusicMap = new();
    }

    public static AudioManager CreateAudioManager()
    {
        var data = DesignerData.Get<MusicData>(DataFile);
        var obj = new SceneObject("AudioManager");
        obj.SetActive(false);
        var manager = obj.AddComponent<AudioManager>();
        manager.MusicMixerGroup = AudioMixer.Main.Music;
        manager.SfxMixerGroup = AudioMixer.Main.SFX;
        manager.Apply(data);
        obj.SetActive(true);
        return manager;
    }
}
