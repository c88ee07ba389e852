using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Plants;

/// <summary>Pools of bullet templates. (Skeleton: the projectiles work fills it in; shooters call these signatures.)</summary>
public sealed class BulletManager : Component
{
    public static BulletManager? Instance { get; private set; }

    public SceneObject? SpawnBullet(SceneObject template, Vector3 position, Quaternion rotation) => null;

    public void DespawnBullet(SceneObject bullet) { }
}
