using Lawnguard.Engine;

namespace Lawnguard.Game.Battle;

/// <summary>The house line: a zombie collider that enters this trigger loses the battle.</summary>
[Requires(typeof(Collider2D))]
public sealed class GameAreaTrigger : Component
{
    [Serialized] private LayerMask zombieLayer = LayerMask.FromLayer(GameLayers.Zombie);

    internal LayerMask ZombieLayer { get => zombieLayer; set => zombieLayer = value; }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!zombieLayer.Contains(other.SceneObject.Layer)) return;
        if (GameManager.Instance != null) GameManager.Instance.HandleGameOver();
        else Log.Error("僵尸到达了房子，但没有 GameManager 处理失败");
    }
}
