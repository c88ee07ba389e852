using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Zombies;

/// <summary>
/// A summoner: once it is on the lawn, every ruleInterval seconds it calls up ruleCount zombies of ruleSpawnKey just
/// behind it in its lane, at most ruleValue times in its life.
/// </summary>
public sealed class ZombieSummoner : ZombieRule
{
    private float _timer;

    public int Calls { get; private set; }

    protected override void OnEnable()
    {
        _timer = 0f;
        Calls = 0;
    }

    protected override void Update()
    {
        if (!Acting || Calls >= (int)ruleValue || Transform.Position.X > Lawn.Right) return;
        _timer += Time.DeltaTime;
        if (_timer < ruleInterval) return;
        _timer = 0f;
        Calls++;
        for (int i = 0; i < ruleCount; i++)
            Spawn(ruleSpawnKey, Transform.Position + new Vector3(0.5f + 0.5f * i, 0f, 0f));
    }
}
