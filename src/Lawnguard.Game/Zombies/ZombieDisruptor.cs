using Lawnguard.Engine;
using Lawnguard.Game.Plants;

namespace Lawnguard.Game.Zombies;

/// <summary>A disruptor: every ruleInterval seconds each plant within ruleRadius falls asleep for ruleDuration seconds (a support plant wakes it).</summary>
public sealed class ZombieDisruptor : ZombieRule
{
    public int LastSlept { get; private set; }

    protected override void Update()
    {
        if (!Acting || !Pulse(ruleInterval)) return;
        LastSlept = SleepAround(Transform.Position2D, ruleRadius, ruleDuration, Hits);
    }

    /// <summary>Puts every plant within <paramref name="radius"/> to sleep; how many.</summary>
    public static int SleepAround(System.Numerics.Vector2 at, float radius, float seconds, List<Collider2D> hits)
    {
        Physics2D.OverlapCircleAll(at, radius, LayerMask.FromLayer(GameLayers.Plant), hits);
        int n = 0;
        foreach (var c in hits)
        {
            var p = c.SceneObject.GetComponent<Plant>();
            if (p is null || !p.IsAlive) continue;
            p.Sleep(seconds);
            n++;
        }
        hits.Clear();
        return n;
    }
}
