using System.Numerics;

namespace Lawnguard.Game.Zombies;

/// <summary>A splitter: when it dies (not by ash) it breaks into ruleCount zombies of ruleSpawnKey where it fell, spread along its lane.</summary>
public sealed class ZombieSplitter : ZombieRule
{
    protected override void OnEnable()
    {
        if (Self != null) Self.OnDeath += Split;
    }

    private void Split(Zombie z)
    {
        if (z.PendingDeathType == Zombie.DeathType.Ash || z.IsCharmed) return;
        for (int i = 0; i < ruleCount; i++)
        {
            float dx = (i - (ruleCount - 1) / 2f) * 0.45f;
            Spawn(ruleSpawnKey, z.Transform.Position + new Vector3(dx, 0f, 0f));
        }
    }
}
