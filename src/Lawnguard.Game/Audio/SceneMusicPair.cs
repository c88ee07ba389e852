using Lawnguard.Engine;

namespace Lawnguard.Game.Audio;

/// <summary>One row of the scene-to-music table: the music that plays while a scene is loaded.</summary>
[Serializable]
public sealed class SceneMusicPair
{
    /// <summary>Scene name, compared exactly (case-sensitive).</summary>
    public string sceneName = "";

    /// <summary>Asset key of the scene's music; empty means silence.</summary>
    public string musicKey = "";

    public SceneMusicPair() { }

    public SceneMusicPair(string sceneName, string musicKey)
    {
        this.sceneName = sceneName;
        this.musicKey = musicKey;
    }
}
