using Lawnguard.Engine;
using Lawnguard.Game.Plants;

namespace Lawnguard.Game.Zombies;

/// <summary>
/// A heavy zombie's indifference: the first <see cref="plantsToShrugOff"/> plants it meets do not stop it — it walks
/// on through them without biting; every plant after those it bites as any zombie does. Counted per life.
/// </summary>
[Requires(typeof(Zombie))]
public sealed class ZombieShrug : Component
{
    [Tooltip("不予理会、直接走过去的植物数量"), Min(0)] public int plantsToShrugOff = 1;

    private readonly HashSet<Plant> _shrugged = new();

    /// <summary>Plants this zombie has walked through so far.</summary>
    public int Shrugged => _shrugged.Count;

    protected override void OnEnable() => _shrugged.Clear();

    /// <summary>Whether the zombie passes <paramref name="plant"/> by; a plant met for the first time uses up one shrug.</summary>
    public bool Ignores(Plant plant)
    {
        if (_shrugged.Contains(plant)) return true;
        if (_shrugged.Count >= plantsToShrugOff) return false;
        _shrugged.Add(plant);
        return true;
    }
}
