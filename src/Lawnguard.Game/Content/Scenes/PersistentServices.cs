using Lawnguard.Engine;
using Lawnguard.Game.Audio;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Content.Battle;
using Lawnguard.Game.Content.Levels;
using Lawnguard.Game.Effects;

namespace Lawnguard.Game.Content.Scenes;

/// <summary>
/// Makes the services that outlive scene changes when they are not there yet. Every scene builder calls
/// <see cref="Ensure"/> first, so whichever scene opens the run creates them; later scenes find them alive.
/// </summary>
public static class PersistentServices
{
    public static void Ensure()
    {
        if (!AudioManager.Instance.IsAlive()) AudioContent.CreateAudioManager();
        if (!ParticleManager.Instance.IsAlive()) new SceneObject("ParticleManager").AddComponent<ParticleManager>();
        if (!LevelManager.Instance.IsAlive()) LevelContent.CreateLevelManager();
        if (!GameManager.Instance.IsAlive()) DefeatContent.CreateGameManager();
        if (!Game.Scenes.SceneController.Instance.IsAlive()) Menus.MenuContent.CreateSceneController();
    }
}
