using Lawnguard.Engine;

namespace Lawnguard.Game.Zombies;

/// <summary>The enemy unit. (Skeleton: the zombie issue fills it in.)</summary>
public sealed class Zombie : Component
{
    /// <summary>How a zombie dies.</summary>
    public enum DeathType { Normal = 0, Ash = 1 }

    public event Action<Zombie>? OnDeath;

    public void TakeDamage(float damage, bool isCrit, DeathType deathType) { }

    internal void RaiseDeath() => OnDeath?.Invoke(this);
}
