/*
 * Fills the engine's registries so that scenes and assets can later be asked for by name. Register
 * names the layers, sets up shading, adds the scenes to the build, then adds the file provider and
 * runs the content steps one after another. Scene builders are handed over as delegates, so adding
 * a scene here builds nothing. RegisterSounds is one of those steps and likewise registers a
 * factory per key instead of making clips.
 */
using Lawnguard.Engine;
using Lawnguard.Game.Audio;
using Lawnguard.Game.Effects;
using Lawnguard.Game.Localization;
using Lawnguard.Game.Menus;
using Lawnguard.Game.Replay;
using Lawnguard.Game.SceneFlow;

namespace Lawnguard.Game;

/// <summary>Registers the game's scenes and generated assets. Call once after every world reset, before the first scene loads.</summary>
public static class GameContent
{
    public static void Register()
    {
        GameLayers.Register();
        GameShading.Register();
        // The order of these calls matters at the top: the executable opens the first scene of the
        // build unless the command line names another, so the main menu has to stay first.
        SceneManager.AddToBuild(SceneNames.MainMenu, Menus.MainMenuSceneBuilder.Build);
        SceneManager.AddToBuild(SceneNames.LevelSelect, LevelSelectSceneBuilder.Build);
        SceneManager.AddToBuild(SceneNames.Battle, GameSceneBuilder.Build);
        SceneManager.AddToBuild(SceneNames.Encyclopedia, Progress.EncyclopediaSceneBuilder.Build);
        Intro.LevelIntroSceneBuilder.RegisterAll();
        SceneManager.AddToBuild(SceneNames.Replays, ReplayListSceneBuilder.Build);
        SceneManager.AddToBuild(Journey.JourneyPages.StatisticsScene, Journey.JourneyPages.BuildStatistics);
        SceneManager.AddToBuild(Journey.JourneyPages.AchievementsScene, Journey.JourneyPages.BuildAchievements);
        SceneManager.AddToBuild(Journey.Ending.SceneName, Journey.Ending.Build);
        SceneManager.AddToBuild(SceneNames.EndlessRecords, Endless.EndlessRecordsSceneBuilder.Build);
        SceneManager.AddToBuild(SceneNames.Puzzles, Puzzles.PuzzleListSceneBuilder.Build);
        SceneManager.AddToBuild(SceneNames.CustomLevels, Custom.CustomLevelsSceneBuilder.Build);
        SceneManager.AddToBuild(Editor.LevelEditorSceneBuilder.SceneName, Editor.LevelEditorSceneBuilder.Build);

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
            // TryCreate runs when the factory is called, not during registration. If it fails, the
            // factory returns null; the null! only quiets the compiler, so a bad key shows up at
            // load.
            Assets.Register<AudioClip>(k, () => SoundLibrary.TryCreate(k, out var clip) ? clip : null!);
        }
    }
}
