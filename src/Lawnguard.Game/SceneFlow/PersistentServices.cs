using Lawnguard.Engine;

namespace Lawnguard.Game.SceneFlow;

/// <summary>
/// Makes the services that outlive scene changes when they are not there yet. Every scene builder calls
/// <see cref="Ensure"/> first, so whichever scene opens the run creates them; later scenes find them alive.
/// </summary>
public static class PersistentServices
{
    public static void Ensure()
    {
        if (!AudioManager.Instance.IsAlive())
        {
            AudioContent.CreateAudioManager();
            Menus.MuteSwitch.ApplyStored();
        }
        if (!ParticleManager.Instance.IsAlive()) new SceneObject("ParticleManager").AddComponent<ParticleManager>();
        if (!LevelManager.Instance.IsAlive()) LevelContent.CreateLevelManager();
        if (!PlayerProgress.Instance.IsAlive()) new SceneObject("PlayerProgress").AddComponent<PlayerProgress>();
        if (!GameManager.Instance.IsAlive()) DefeatContent.CreateGameManager();
        if (!SceneController.Instance.IsAlive()) Menus.MenuContent.CreateSceneController();
        if (World.FindFirst<Settings.GamepadCursor>() is null) Settings.GamepadCursor.Create();
    }
}
