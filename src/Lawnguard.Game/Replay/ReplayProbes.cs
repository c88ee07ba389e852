using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Plants;
using Lawnguard.Game.Sun;
using Lawnguard.Game.Zombies;

namespace Lawnguard.Game.Replay;

/// <summary>The battle's numbers in every state digest, after the engine's own: sun, wave, zombies, plants, health.</summary>
public static class ReplayProbes
{
    public const string Sun = "sun", Wave = "wave", Zombies = "zombies", Plants = "plants", Health = "health";

    // lookups reuse these lists, a pair per world
    private sealed class State
    {
        public readonly List<Zombie> Zombies = new(256);
        public readonly List<Plant> Plants = new(256);
    }

    public static void Register()
    {
        StateDigest.Add(Sun, static () => SunlightManager.Instance?.CurrentSunlight ?? -1);
        StateDigest.Add(Wave, static () => WaveManager.Instance?.CurrentWaveIndex ?? -1);
        StateDigest.Add(Zombies, static () => World.CountWithTag(Zombie.ZombieTag));
        StateDigest.Add(Plants, static () => World.CountWithTag(Plant.PlantTag));
        StateDigest.Add(Health, HealthHash);
    }

    /// <summary>Every live zombie's and plant's health, in world order, hashed.</summary>
    private static long HealthHash()
    {
        var state = World.Current.Services.Get<State>();
        var zombies = state.Zombies;
        var plants = state.Plants;
        ulong h = 14695981039346656037UL;
        foreach (var z in World.FindAll(zombies)) h = StateDigest.Mix(h, BitConverter.SingleToUInt32Bits(z.currentHealth));
        foreach (var p in World.FindAll(plants)) h = StateDigest.Mix(h, (uint)p.CurrentHealth);
        zombies.Clear();
        plants.Clear();
        return (long)h;
    }
}
