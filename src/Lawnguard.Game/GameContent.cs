using Lawnguard.Engine;

namespace Lawnguard.Game;

/// <summary>Registers the game's scenes and generated assets. Call once after every world reset, before the first scene loads.</summary>
public static class GameContent
{
    public static void Register()
    {
        GameLayers.Register();
        GameShading.Register();
        SceneManager.AddToBuild(Menus.MainMenuSceneBuilder.SceneName, Menus.MainMenuSceneBuilder.Build);
        SceneManager.AddToBuild(LevelSelectSceneBuilder.SceneName, LevelSelectSceneBuilder.Build);
        SceneManager.AddToBuild(GameSceneBuilder.SceneName, GameSceneBuilder.Build);
        SceneManager.AddToBuild(Progress.EncyclopediaSceneBuilder.SceneName, Progress.EncyclopediaSceneBuilder.Build);
        Intro.LevelIntroSceneBuilder.RegisterAll();
        SceneManager.AddToBuild(ReplayListSceneBuilder.SceneName, ReplayListSceneBuilder.Build);
        SceneManager.AddToBuild(Endless.EndlessRecordsSceneBuilder.SceneName, Endless.EndlessRecordsSceneBuilder.Build);

        Assets.AddFileProvider();
        ContentStep.Run("the interface texts", Strings.Install);
        ContentStep.Run("the cue palette", CuePalette.Install);
        ContentStep.Run("the sound assets", RegisterSounds);
        ContentStep.Run("the particle templates", ParticleTemplates.RegisterAll);
        ContentStep.Run("the plant templates", Plants.PlantTemplates.RegisterAll);
        ContentStep.Run("the zombie templates", Zombies.ZombieTemplates.RegisterAll);
        ContentStep.Run("the bullet templates", Bullets.BulletTemplates.RegisterAll);
    }

    /// <summary>Every sound and music key of the sound library as an audio clip asset (a fresh clip per load).</summary>
    public static void RegisterSounds()
    {
        foreach (var key in SoundLibrary.Keys)
        {
            var k = key;
            Assets.Register<AudioClip>(k, () => SoundLibrary.TryCreate(k, out var clip) ? clip : null!);
        }
    }
}
