using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Zombies;

/// <summary>
/// Where the plant abilities find their zombies: the first one down a lane, or every one around a point. Charmed
/// zombies fight for the player and sit on the plant layer, so neither query sees them; dead ones are left out.
/// </summary>
public static class ZombieQuery
{
    /// <summary>The first zombie a ray from <paramref name="from"/> towards the zombies meets within <paramref name="range"/>.</summary>
    public static Zombie? FirstAhead(Vector2 from, float range)
    {
        var hit = Physics2D.Raycast(from, Vector2.UnitX, range, LayerMask.FromLayer(GameLayers.Zombie));
        var z = hit.Collider?.SceneObject.GetComponent<Zombie>();
        return z != null && !z.IsDead ? z : null;
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the living zombies within <paramref name="radius"/> of <paramref name="centre"/>,
    /// flyers only when asked; <paramref name="hits"/> is the caller's scratch list, so a query makes no garbage.
    /// </summary>
    public static List<Zombie> Around(Vector2 centre, float radius, bool withFlyers, List<Zombie> into, List<Collider2D> hits)
    {
        into.Clear();
        Physics2D.OverlapCircleAll(centre, radius, LayerMask.FromLayer(GameLayers.Zombie), hits);
        foreach (var c in hits)
        {
            var z = c.SceneObject.GetComponent<Zombie>();
            if (z is null || z.IsDead || (!withFlyers && z.Flies)) continue;
            into.Add(z);
        }
        hits.Clear();
        return into;
    }
}
