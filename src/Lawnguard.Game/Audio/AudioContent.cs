/*
 * Builds the AudioManager object from the designer's music data, copying in mixer groups, tuning
 * and checked scene rows while the object is inactive, then activating it.
 */
using Lawnguard.Engine;

namespace Lawnguard.Game.Audio;

/// <summary>Makes the audio service with its mixer groups and the scene-to-music table from the designer data.</summary>
public static class AudioContent
{
    public const string DataFile = "music.json";

    /// <summary>The contents of assets/data/music.json.</summary>
    public sealed class MusicData
    {
        [Range(0f, 60f)] public float musicFadeDuration = 2.0f;
        [MaxCount(64)] public List<SceneMusicPair> sceneMusicMap = new();
    }

    public static AudioManager CreateAudioManager()
    {
        var data = DesignerData.Get<MusicData>(DataFile);
        var obj = new SceneObject("AudioManager");
        // Inactive until everything is set, because the manager's Awake reads its tuning and mixer
        // groups.
        obj.SetActive(false);
        var manager = obj.AddComponent<AudioManager>();
        manager.MusicMixerGroup = AudioMixer.Main.Music;
        manager.SfxMixerGroup = AudioMixer.Main.SFX;
        manager.Tuning = data;
        for (int i = 0; i < data.sceneMusicMap.Count; i++)
        {
            var pair = data.sceneMusicMap[i];
            if (pair is null) continue;
            if (pair.musicKey.Length > 0 && !SoundLibrary.IsMusic(pair.musicKey))
            {
                Log.Warning($"{DataFile}: sceneMusicMap[{i}] ({pair.sceneName}).musicKey: \"{pair.musicKey}\" is no music of the game; the scene plays none.");
                // The row stays, with an empty key, so a later row for the same scene can't win
                // the first-match lookup; a new pair leaves the loaded data unaltered.
                pair = new SceneMusicPair(pair.sceneName, "");
            }
            manager.SceneMusicMap.Add(pair);
        }
        obj.SetActive(true);
        return manager;
    }
}
