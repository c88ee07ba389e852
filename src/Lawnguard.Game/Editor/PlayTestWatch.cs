using Lawnguard.Engine;
using Lawnguard.Game.Battle;

namespace Lawnguard.Game.Editor;

/// <summary>Keeps a play-test's result for the editor as its battle ends; added to the battle scene of a play-test only.</summary>
public sealed class PlayTestWatch : Component
{
    public static void Build(GameSceneContext ctx)
    {
        var session = WorldRun.Get<EditorSession>();
        if (session.PlayTesting)
            new SceneObject("PlayTestWatch").AddComponent<PlayTestWatch>();
    }

    protected override void Update()
    {
        var session = WorldRun.Get<EditorSession>();
        if (!session.PlayTesting || session.LastResult != null) return;
        if (WaveManager.Instance is { IsCompleted: true }) session.LastResult = "胜利";
        else if (GameManager.Instance is { IsGameOver: true }) session.LastResult = "失败";
    }
}
