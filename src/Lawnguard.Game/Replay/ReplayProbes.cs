using Lawnguard.Engine;

namespace Lawnguard.Game.Replay;

/// <summary>The battle's numbers in every state digest, after the engine's own: sun, wave, zombies, plants, health.</summary>
public static class ReplayProbes
{
    public const string Sun = "sun", Wave = "wave", Zombies = "zombies", Plants = "plants", Health = "health";

    // lookups reuse these lists; each thread steps a world of its own, so each has its own pair
    [ThreadStatic] private static List<Zombie>? t_zombies;
    [ThreadStatic] private static List<Plant>? t_plants;

    public static void Register()
    {
        StateDigest.Add(Sun, static () => SunlightManager.Instance.IsAlive() ? SunlightManager.Instance.CurrentSunlight : -1);
        StateDigest.Add(Wave, static () => WaveManager.Instance.IsAlive() ? WaveManager.Instance.CurrentWaveIndex : -1);
        StateDigest.Add(Zombies, static () => World.CountWithTag(Zombie.ZombieTag));
        StateDigest.Add(Plants, static () => World.CountWithTag(Plant.PlantTag));
        StateDigest.Add(Health, HealthHash);
    }

    /// <summary>Every live zombie's and plant's health, in world order, hashed.</summary>
    private static long HealthHash()
    {
        var zombies = t_zombies ??= new List<Zombie>(256);
        var plants = t_plants ??= new List<Plant>(256);
        ulong h = 14695981039346656037UL;
        foreach (var z in World.FindAll(zombies)) h = StateDigest.Mix(h, BitConverter.SingleToUInt32Bits(z.currentHealth));
        foreach (var p in World.FindAll(plants)) h = StateDigest.Mix(h, (uint)p.CurrentHealth);
        zombies.Clear();
        plants.Clear();
        return (long)h;
    }
}
