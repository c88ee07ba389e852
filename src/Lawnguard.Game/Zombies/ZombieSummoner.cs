using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Zombies;

/// <summary>
/// A summoner: once it is on the lawn, every ruleInterval seconds it calls up ruleCount zombies of ruleSpawnKey just
/// behind it in its lane, at most ruleValue times in its life.
/// </summary>
public sealed class ZombieSummoner : ZombieRule
{
    public int Calls { get; private set; }

    protected override void OnEnable()
    {
        base.OnEnable();
        Calls = 0;
    }

    protected override void Update()
    {
        if (!Acting || Calls >= (int)ruleValue || Transform.Position.X > Lawn.Right || !Pulse(ruleInterval)) return;
        Calls++;
        for (int i = 0; i < ruleCount; i++)
            Spawn(ruleSpawnKey, Transform.Position + new Vector3(0.5f + 0.5f * i, 0f, 0f));
    }
}
