using System.Collections;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Field;
using Lawnguard.Game.Zombies;

namespace Lawnguard.Game.Endless;

/// <summary>
/// The endless run's waves for the wave director: the plan's numbers, its kinds (templates resolved once), tougher
/// zombies as the waves climb, and between waves the breather, with a reward choice every few waves.
/// </summary>
public sealed class EndlessSchedule : IWaveSchedule
{
    private readonly EndlessRun _run;
    private readonly EndlessPlan _plan;
    private readonly WaveConfig.ZombieSpawnData[] _mix;

    public EndlessSchedule(EndlessRun run, EndlessPlan plan, WaveConfig.ZombieSpawnData[] mix)
    {
        _run = run;
        _plan = plan;
        _mix = mix;
    }

    /// <summary>The panel that offers the rewards; none takes the sun gift at once.</summary>
    public EndlessRewardPanel? Rewards { get; set; }

    public int ZombieCount(int wave) => _plan.ZombieCount(wave);
    public float SpawnInterval(int wave) => _plan.SpawnInterval(wave);
    public bool IsBigWave(int wave) => _plan.IsBigWave(wave);

    public SceneObject? PickZombie(int wave, int index)
    {
        int i = _plan.PickEntry(wave, index);
        return i >= 0 && i < _mix.Length ? _mix[i].prefab : null;
    }

    public IEnumerator BeforeWave(int wave)
    {
        if (_run.StartedAt < 0) _run.StartedAt = Time.GameTime;
        // the choice comes once the wave before has been cleared, and the quiet starts after it
        if (wave > 0 && _plan.OffersReward(wave - 1))
        {
            if (Rewards.IsAlive()) yield return Rewards.Offer(_plan.Data.rewardTimeout);
            else EndlessRewards.Apply(_run, EndlessReward.SunGift, _plan.Data);
        }
        yield return new WaitSeconds(_plan.Breather(wave));
    }

    public void Spawned(Zombie zombie, int wave)
    {
        float f = _plan.HealthFactor(wave);
        if (_plan.LeavesEmbers(wave)) zombie.OnDeath += z => Fallen(z, f);
        if (f == 1f) return;
        zombie.maxHealth *= f;
        zombie.currentHealth = zombie.maxHealth;
    }

    // only a fall on the lawn leaves an ember: one shot down on the street beyond it was never within reach
    private void Fallen(Zombie zombie, float healthFactor)
    {
        if (!_run.Active) return;
        var at = zombie.Transform.Position;
        var lawn = GrassManager.Instance?.Shape ?? LawnShape.Standard;
        if (at.X > lawn.Right || at.X < lawn.Left) return;
        EndlessEmber.Place(at, _plan.Data, healthFactor);
        // the first ember of a run says what it is: nothing else on the lawn asks to be tapped in a hurry
        if (_embersTold) return;
        _embersTold = true;
        if (WaveManager.Instance.IsAlive() && WaveManager.Instance.Announcer is { } announcer && announcer.IsAlive()) announcer.Announce(EmberHint);
    }

    /// <summary>The line the first ember of a battle brings up.</summary>
    public const string EmberHint = "快点灭余烬，否则僵尸会再站起来！";

    private bool _embersTold;

    public void WaveCleared(int wave) => Log.Info($"无尽模式：第 {wave + 1} 波已清除");
}
