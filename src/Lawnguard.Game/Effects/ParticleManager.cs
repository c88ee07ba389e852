using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Effects;

/// <summary>Pooled particle effects by asset key. (Skeleton: the effects issue fills it in.)</summary>
public sealed class ParticleManager : Component
{
    public static ParticleManager? Instance { get; private set; }

    public void SpawnParticle(string particleName, Vector3 position, Quaternion rotation) { }

    public void SpawnPersistentParticle(string key, SceneObject parent, Vector3 offset, float duration) { }
}
