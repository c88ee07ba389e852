using Lawnguard.Engine;

namespace Lawnguard.Game;

/// <summary>
/// Content made before the battle frames that need it: every picture a battle can show (each plant row's three
/// looks, each zombie kind's parts, charred parts and armour states, each bullet row's look) painted on other cores
/// from the moment a run boots (once for the process: the pictures are shared by every world), and the template of every plant row and zombie kind made while the battle scene is
/// built, so that the first of a kind planted or sent in costs a battle frame what the others do. Driven by the
/// designer data: a new row is covered by being a row.
/// </summary>
public static class ArtPrepaint
{
    private sealed class State
    {
        public bool Started;
    }

    private static State S => World.Current.Services.Get<State>();

    /// <summary>Starts painting every picture of the data's plants, zombies and bullets on the thread pool.</summary>
    public static void Start()
    {
        S.Started = true;
        foreach (var row in Plants.PlantTemplates.Data.plantsData)
            if (row is not null) Plants.PlantArt.PaintAhead(row.plantType);
        foreach (var kind in Zombies.ZombieTemplates.Data.zombies)
            if (kind is not null) Zombies.ZombieArt.PaintAhead(kind.look, kind.armors.Where(a => a is not null).Select(a => a.design));
        foreach (var bullet in Bullets.BulletTemplates.Data.bullets)
            if (bullet is not null) Bullets.BulletArt.PaintAhead(bullet.look);
    }

    /// <summary>
    /// Makes the template of every plant row and zombie kind of the data (in a run that started painting ahead):
    /// called while the battle scene is built, where waiting for a picture still under way costs no battle frame.
    /// </summary>
    public static void MakeTemplates()
    {
        if (!S.Started) return;
        foreach (var row in Plants.PlantTemplates.Data.plantsData)
            if (row is not null && !string.IsNullOrEmpty(row.plantAddressableKey)) Plants.PlantTemplates.Template(row.plantType, row.category);
        foreach (var kind in Zombies.ZombieTemplates.Data.zombies)
            if (kind is not null && !string.IsNullOrEmpty(kind.key)) Zombies.ZombieTemplates.Template(kind);
    }
}
