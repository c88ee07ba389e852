using Lawnguard.Engine;
using Lawnguard.Game.Audio;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Effects;
using Lawnguard.Game.Progress;
using Lawnguard.Game.SceneFlow;

namespace Lawnguard.Game;

/// <summary>
/// Makes the services that outlive scene changes when they are not there yet. Every scene builder calls
/// <see cref="Ensure"/> first, so whichever scene opens the run creates them; later scenes find them alive. It
/// knows every feature that keeps a service, so it lives beside <see cref="GameContent"/>, not in a feature.
/// </summary>
public static class PersistentServices
{
    public static void Ensure()
    {
        if (AudioManager.Instance is null)
        {
            ContentStep.Run("the audio service", () => AudioContent.CreateAudioManager());
            Menus.MuteSwitch.ApplyStored();
        }
        if (ParticleManager.Instance is null) ContentStep.Run("the particle service", () => new SceneObject("ParticleManager").AddComponent<ParticleManager>());
        if (LevelManager.Instance is null) ContentStep.Run("the level catalogue", () => LevelContent.CreateLevelManager());
        if (PlayerProgress.Instance is null) ContentStep.Run("the player's progress", () => new SceneObject("PlayerProgress").AddComponent<PlayerProgress>());
        if (GameManager.Instance is null) ContentStep.Run("the game service", () => DefeatContent.CreateGameManager());
        if (SceneController.Instance is null) ContentStep.Run("the scene controller", () => Menus.MenuContent.CreateSceneController());
        if (Journey.LifetimeStats.Instance is null) ContentStep.Run("the journey's figures and achievements", Journey.JourneyServices.Ensure);
        if (World.FindFirst<Settings.GamepadCursor>() is null) ContentStep.Run("the gamepad cursor", () => Settings.GamepadCursor.Create());
        // after the progress service, which also listens to a reset: the guide's lessons go once progress has gone
        Guide.GuideProgress.FollowProgressResets();
    }
}
