using System.Collections;
using Lawnguard.Engine;
using Lawnguard.Game.Zombies;

namespace Lawnguard.Game.Battle;

/// <summary>
/// Waves that are not a level's fixed list: a battle whose config carries one asks it for every wave's numbers and
/// kinds, and runs until the battle is lost. The wave director keeps the spawning, the waiting and the bookkeeping.
/// </summary>
public interface IWaveSchedule
{
    /// <summary>Zombies in wave <paramref name="wave"/> (from 0).</summary>
    int ZombieCount(int wave);
    /// <summary>Seconds between two zombies of the wave.</summary>
    float SpawnInterval(int wave);
    bool IsBigWave(int wave);
    /// <summary>The template of zombie <paramref name="index"/> of the wave; null skips that zombie.</summary>
    SceneObject? PickZombie(int wave, int index);
    /// <summary>Runs before the wave comes: the quiet before it (and whatever the mode offers in it).</summary>
    IEnumerator BeforeWave(int wave);
    /// <summary>A zombie of the wave has just been placed on the street.</summary>
    void Spawned(Zombie zombie, int wave);
    /// <summary>Every zombie of the wave is gone.</summary>
    void WaveCleared(int wave);
}
