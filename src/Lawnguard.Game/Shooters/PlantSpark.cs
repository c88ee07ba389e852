using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Plants;
using Lawnguard.Game.Zombies;

namespace Lawnguard.Game.Shooters;

/// <summary>
/// A spark that jumps: every <see cref="PlantAbilityBase.interval"/> seconds, when a zombie is within
/// <see cref="PlantAbilityBase.range"/> down its lane, the first one takes <see cref="PlantAbilityBase.damage"/>; the
/// spark then jumps up to <see cref="PlantAbilityBase.count"/> times, each time to the nearest zombie within
/// <see cref="PlantAbilityBase.radius"/> of the last that it has not struck yet (in any lane, flyers too), keeping
/// the share <see cref="PlantAbilityBase.value"/> of its damage per jump.
/// </summary>
public sealed class PlantSpark : PlantAbilityBase
{
    public const string SoundKey = "SFX_Spark";

    private readonly List<Zombie> _struck = new();

    /// <summary>The zombies the last spark struck, in order.</summary>
    public IReadOnlyList<Zombie> LastStruck => _struck;

    protected override void Tick()
    {
        if (Timer < interval) return;
        var first = ZombieQuery.FirstAhead(LaneEye, SeenRange);
        if (first is null) return;
        Due(interval);
        _struck.Clear();
        var from = LaneEye;
        var current = first;
        float hit = Damage;
        for (int jump = 0; current != null; jump++)
        {
            var at = current.Transform.Position2D + new Vector2(0f, 0.4f);
            PlantAbilityArt.Bolt(from, at);
            _struck.Add(current);
            var struck = current;
            struck.TakeDamage(hit, false, Zombie.DeathType.Normal);
            if (jump >= count) break;
            from = at;
            hit *= value;
            current = Nearest(struck.Transform.Position2D);
        }
        Sound(SoundKey);
    }

    private Zombie? Nearest(Vector2 from)
    {
        ZombieQuery.Around(from, radius, withFlyers: true, Found, Hits);
        Zombie? best = null;
        float bestD = float.MaxValue;
        foreach (var z in Found)
        {
            if (_struck.Contains(z)) continue;
            float d = Vector2.DistanceSquared(from, z.Transform.Position2D);
            if (d < bestD) { bestD = d; best = z; }
        }
        return best;
    }
}
