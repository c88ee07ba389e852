using Lawnguard.Engine;

namespace Lawnguard.Game;

/// <summary>
/// Content made before the battle frames that need it: every picture a battle can show (each plant row's three
/// looks, each zombie kind's parts, charred parts and armour states, each bullet row's look) painted on other cores
/// (once for the process: the pictures are shared by every world), and the template of every plant row and zombie
/// kind made while the battle scene is built, so that the first of a kind planted or sent in costs a battle frame
/// what the others do. Driven by the designer data: a new row is covered by being a row.
/// A run of the game switches it on at boot; the painting begins when the level selection is built (the player is
/// choosing, the cores are idle) or, for a run that starts in a battle, when the battle scene is built. Nothing of
/// it runs before the first frame: start-up is not made longer.
/// </summary>
public static class ArtPrepaint
{
    private sealed class State
    {
        public bool Enabled, Painting;
    }

    private static State S => World.Current.Services.Get<State>();

    /// <summary>This world paints ahead and makes its templates at battle load (a run of the game; tests leave it off).</summary>
    public static void Enable() => S.Enabled = true;

    /// <summary>Starts painting every picture of the data's plants, zombies and bullets on the thread pool (once per world).</summary>
    public static void PaintAll()
    {
        var state = S;
        if (!state.Enabled || state.Painting) return;
        state.Painting = true;
        foreach (var row in Plants.PlantTemplates.Data.plantsData)
            if (row is not null) Plants.PlantArt.PaintAhead(row.plantType);
        foreach (var kind in Zombies.ZombieTemplates.Data.zombies)
            if (kind is not null) Zombies.ZombieArt.PaintAhead(kind.look, kind.armors.Where(a => a is not null).Select(a => a.design));
        foreach (var bullet in Bullets.BulletTemplates.Data.bullets)
            if (bullet is not null) Bullets.BulletArt.PaintAhead(bullet.look);
    }

    /// <summary>
    /// Makes the template of every plant row and zombie kind of the data: called while the battle scene is built,
    /// where waiting for a picture still under way costs no battle frame.
    /// </summary>
    public static void MakeTemplates()
    {
        if (!S.Enabled) return;
        PaintAll();
        foreach (var row in Plants.PlantTemplates.Data.plantsData)
            if (row is not null && !string.IsNullOrEmpty(row.plantAddressableKey)) Plants.PlantTemplates.Template(row.plantType, row.category);
        foreach (var kind in Zombies.ZombieTemplates.Data.zombies)
            if (kind is not null && !string.IsNullOrEmpty(kind.key)) Zombies.ZombieTemplates.Template(kind);
    }
}
