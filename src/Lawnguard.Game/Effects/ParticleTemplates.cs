/*
 * Builds the game's particle effects from code instead of asset files. RegisterAll gives the
 * loader one factory per key, and each factory calls Create, which picks the recipe for that key
 * and passes it to Make. Make applies the shared settings, runs the recipe over them and then sets
 * material and sorting. Registration has to come before ParticleManager wakes, because its preload
 * looks the templates up by label and its pools load them by key.
 */
using Lawnguard.Engine;

namespace Lawnguard.Game.Effects;

/// <summary>
/// The particle effect templates, built in code and registered with the asset loader under their keys with the
/// label "Particle". Each load makes a fresh template; the particle service's pool keeps the one it got.
/// </summary>
public static class ParticleTemplates
{
    public const string SortingLayer = "sfx";

    /// <summary>Registers every effect template with the loader.</summary>
    public static void RegisterAll()
    {
        foreach (var key in ParticleKeys.All)
        {
            // The factory runs later, at load time, so it captures a variable of this pass and
            // keeps its own key.
            var k = key;
            // Create returns null for a key without a case, and the "!" only silences the
            // compiler; every entry of ParticleKeys.All therefore needs a case below.
            Assets.Register<SceneObject>(k, () => Create(k)!, ParticleManager.ParticleLabel);
        }
    }

    /// <summary>A new template of the effect <paramref name="key"/> (null for an unknown key).</summary>
    public static SceneObject? Create(string key) => key switch
    {
        ParticleKeys.Mud => Make(key, m =>
        {
            // With a rate of zero, all 14 particles come from the burst at time 0. ParticleManager
            // takes a one-shot instance back after duration plus longest life, here 0.3 + 0.8 =
            // 1.1 seconds, so raising either value keeps the instance out of its pool for longer.
            m.Duration = 0.3f; m.RateOverTime = 0f; m.Bursts = [new(0f, 14)];
            m.StartLifetime = new(0.45f, 0.8f); m.StartSpeed = new(2f, 4f); m.StartSize = new(0.1f, 0.22f);
            m.StartColor = new(Color.FromHex("#6B4423"), Color.FromHex("#9C6B3C"));
            m.GravityModifier = 1f; m.Shape = ParticleShape.Cone; m.ShapeAngle = 40f; m.ShapeRadius = 0.3f;
            // Ends at alpha 0.2, so the particles are still faintly visible when they expire; the
            // other effects fade to 0.
            m.ColorOverLifetime = true; m.LifetimeColorStart = Color.White; m.LifetimeColorEnd = Color.White.WithAlpha(0.2f);
        }),
        ParticleKeys.PlantDestroy => Make(key, m =>
        {
            m.Duration = 0.3f; m.RateOverTime = 0f; m.Bursts = [new(0f, 18)];
            m.StartLifetime = new(0.6f, 1f); m.StartSpeed = new(1.5f, 3.5f); m.StartSize = new(0.12f, 0.25f);
            m.StartColor = new(Color.FromHex("#3E9B36"), Color.FromHex("#9BD35A"));
            m.GravityModifier = 0.6f; m.Shape = ParticleShape.Circle; m.ShapeRadius = 0.25f;
            // Only the end colour is set, here and in the recipes below; the start colour stays at
            // the default of the settings.
            m.ColorOverLifetime = true; m.LifetimeColorEnd = Color.FromHex("#7A5230").WithAlpha(0f);
        }),
        ParticleKeys.Charm => Make(key, m =>
        {
            // Emits steadily without a burst, which suits looping on an object: at 9 per second
            // and lives of up to 1.2 seconds, about 11 particles are alive at once.
            m.Duration = 1f; m.RateOverTime = 9f;
            m.StartLifetime = new(0.8f, 1.2f); m.StartSpeed = new(0.4f, 0.8f); m.StartSize = new(0.14f, 0.26f);
            m.StartColor = new(Color.FromHex("#FF6FB5"), Color.FromHex("#FFB3DA"));
            // The slightly negative gravity makes the particles drift upwards.
            m.GravityModifier = -0.03f; m.Shape = ParticleShape.Cone; m.ShapeAngle = 20f; m.ShapeRadius = 0.35f;
            m.ColorOverLifetime = true; m.LifetimeColorEnd = Color.White.WithAlpha(0f);
            // Scales the start size over the particle's life: one that starts at 0.2 is drawn at
            // 0.12 when born and 0.24 when it dies.
            m.SizeOverLifetime = Curve.Linear(0f, 0.6f, 1f, 1.2f);
        }),
        ParticleKeys.SunStorm => Make(key, m =>
        {
            // One pass emits the burst of 40 plus about 20 * 0.6 = 12 more, some 52 in all, which
            // stays below the limit of 128 set in Make.
            m.Duration = 0.6f; m.RateOverTime = 20f; m.Bursts = [new(0f, 40)];
            m.StartLifetime = new(0.8f, 1.4f); m.StartSpeed = new(3f, 6f); m.StartSize = new(0.15f, 0.35f);
            m.StartColor = new(Color.FromHex("#FFE45C"), Color.FromHex("#FFA51F"));
            m.Shape = ParticleShape.Point;
            m.ColorOverLifetime = true; m.LifetimeColorEnd = Color.FromHex("#FFF6C0").WithAlpha(0f);
        }),
        ParticleKeys.SunEvolution => Make(key, m =>
        {
            m.Duration = 1f; m.RateOverTime = 30f;
            m.StartLifetime = new(0.6f, 1f); m.StartSpeed = new(1f, 2f); m.StartSize = new(0.08f, 0.16f);
            m.StartColor = new(Color.FromHex("#FFFFFF"), Color.FromHex("#FFE066"));
            m.Shape = ParticleShape.Cone; m.ShapeAngle = 15f; m.ShapeRadius = 0.45f;
            m.ColorOverLifetime = true; m.LifetimeColorEnd = Color.FromHex("#FFD23A").WithAlpha(0f);
        }),
        ParticleKeys.Explosion => Make(key, m =>
        {
            m.Duration = 0.4f; m.RateOverTime = 0f; m.Bursts = [new(0f, 50)];
            m.StartLifetime = new(0.4f, 0.9f); m.StartSpeed = new(3f, 7f); m.StartSize = new(0.25f, 0.5f);
            m.StartColor = new(Color.FromHex("#FFD54A"), Color.FromHex("#FF5A1F"));
            m.Shape = ParticleShape.Point; m.GravityModifier = -0.1f;
            m.ColorOverLifetime = true; m.LifetimeColorEnd = Color.FromHex("#3A3A3A").WithAlpha(0f);
            m.SizeOverLifetime = Curve.Linear(0f, 0.8f, 1f, 1.6f);
        }),
        ParticleKeys.Fire => Make(key, m =>
        {
            m.Duration = 1f; m.RateOverTime = 26f;
            m.StartLifetime = new(0.4f, 0.7f); m.StartSpeed = new(1f, 2f); m.StartSize = new(0.15f, 0.3f);
            m.StartColor = new(Color.FromHex("#FFE14D"), Color.FromHex("#FF7A1A"));
            m.Shape = ParticleShape.Cone; m.ShapeAngle = 15f; m.ShapeRadius = 0.25f;
            m.ColorOverLifetime = true; m.LifetimeColorEnd = Color.FromHex("#D42A12").WithAlpha(0f);
            // Shrinks each particle to 0.3 of its start size, so one of 0.3 ends at 0.09.
            m.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0.3f);
        }),
        ParticleKeys.Poison => Make(key, m =>
        {
            m.Duration = 1f; m.RateOverTime = 10f;
            m.StartLifetime = new(0.7f, 1.2f); m.StartSpeed = new(0.3f, 0.7f); m.StartSize = new(0.1f, 0.2f);
            m.StartColor = new(Color.FromHex("#7BE34A"), Color.FromHex("#3FA33A"));
            m.Shape = ParticleShape.Cone; m.ShapeAngle = 25f; m.ShapeRadius = 0.3f;
            m.ColorOverLifetime = true; m.LifetimeColorEnd = Color.FromHex("#B0F07A").WithAlpha(0f);
            m.SizeOverLifetime = Curve.Linear(0f, 0.7f, 1f, 1.3f);
        }),
        ParticleKeys.BulletHit => Make(key, m =>
        {
            // Short on purpose of reuse: the instance is back after 0.2 + 0.35 = 0.55 seconds, and
            // a pool whose instances are all in use at capacity spawns nothing for further hits.
            m.Duration = 0.2f; m.RateOverTime = 0f; m.Bursts = [new(0f, 9)];
            m.StartLifetime = new(0.2f, 0.35f); m.StartSpeed = new(1.5f, 3f); m.StartSize = new(0.08f, 0.14f);
            m.StartColor = new(Color.FromHex("#B8F06A"), Color.FromHex("#6CC63A"));
            m.Shape = ParticleShape.Point;
            m.ColorOverLifetime = true; m.LifetimeColorEnd = Color.White.WithAlpha(0f);
        }),
        ParticleKeys.CritHit => Make(key, m =>
        {
            m.Duration = 0.25f; m.RateOverTime = 0f; m.Bursts = [new(0f, 18)];
            m.StartLifetime = new(0.25f, 0.45f); m.StartSpeed = new(3f, 5f); m.StartSize = new(0.12f, 0.24f);
            m.StartColor = new(Color.FromHex("#FFFFFF"), Color.FromHex("#FFD23A"));
            m.Shape = ParticleShape.Point;
            m.ColorOverLifetime = true; m.LifetimeColorEnd = Color.FromHex("#FF6A1A").WithAlpha(0f);
        }),
        _ => null,
    };

    /// <summary>
    /// The recipe sees only the particle settings and runs after the shared ones, so it can
    /// override those, but not the material or sorting set afterwards.
    /// </summary>
    private static SceneObject Make(string key, Action<ParticleSettings> configure)
    {
        var t = SceneObject.CreateTemplate(key);
        var ps = t.AddComponent<ParticleSystem>();
        // ParticleManager calls Play itself once an instance has been spawned at its place.
        ps.Main.PlayOnAwake = false;
        // One-shot by default; ParticleManager turns looping on for instances it attaches to an
        // object.
        ps.Main.Loop = false;
        ps.Main.MaxParticles = 128;
        // Particles already emitted stay where they are in the world when the object carrying the
        // system moves.
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        configure(ps.Main);
        // Named after the key, so the preload log of ParticleManager shows which effect a material
        // belongs to.
        ps.Material = new Material(Shader.Default, key + " Material");
        ps.SortingLayerName = SortingLayer;
        ps.SortingOrder = 20;
        return t;
    }
}
