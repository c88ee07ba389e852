using Lawnguard.Engine;
using Lawnguard.Game.Content.Scenes;

namespace Lawnguard.Game.Content;

/// <summary>Registers the game's scenes and generated assets. Call once after every world reset, before the first scene loads.</summary>
public static class GameContent
{
    public static void Register()
    {
        SceneManager.AddToBuild(LevelSelectSceneBuilder.SceneName, LevelSelectSceneBuilder.Build);
        SceneManager.AddToBuild(GameSceneBuilder.SceneName, GameSceneBuilder.Build);

        Assets.AddFileProvider();
    }
}
