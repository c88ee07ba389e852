using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Cards;
using Lawnguard.Game.Plants;
using Lawnguard.Game.Sun;
using Lawnguard.Game.Zombies;

namespace Lawnguard.Game.Journey;

/// <summary>
/// The battle's share of the lifetime figures: the battle itself, each zombie that dies (by the template it came
/// from), the sun collected, the plants planted, the win; a win of the last level of the data leaves the ending due.
/// </summary>
public sealed class JourneyBattleHook : Component
{
    private WaveManager? _director;
    private LifetimeStats? _stats;

    protected override void Start()
    {
        _stats = LifetimeStats.Instance;
        if (!_stats.IsAlive()) return;
        _stats.BattleStarted();
        _director = WaveManager.Instance;
        if (_director.IsAlive())
        {
            _director.ZombieSpawned += OnSpawned;
            _director.Won += OnWon;
        }
        SunlightPrefab.Collected += OnSun;
        CardButton.Planted += OnPlanted;
    }

    protected override void OnDestroy()
    {
        if (_director.IsAlive())
        {
            _director.ZombieSpawned -= OnSpawned;
            _director.Won -= OnWon;
        }
        SunlightPrefab.Collected -= OnSun;
        CardButton.Planted -= OnPlanted;
        if (_stats.IsAlive()) _stats.Save();
    }

    private void OnSpawned(Zombie zombie, string key) => zombie.OnDeath += _ => { if (_stats.IsAlive()) _stats.ZombieDefeated(key); };
    private void OnSun(int amount) { if (_stats.IsAlive()) _stats.SunAdded(amount); }
    private void OnPlanted(PlantType kind) { if (_stats.IsAlive()) _stats.PlantPlanted(kind.ToString()); }

    private void OnWon()
    {
        var levels = LevelManager.Instance;
        if (levels.IsAlive() && levels.levelConfigs.Length > 0 && levels.CurrentLevelIndex == levels.levelConfigs.Length - 1)
            Ending.Pending = true;
        if (levels.IsAlive()) DifficultyRecord.Won(levels.CurrentLevelIndex + 1, DifficultySetting.Current);
        if (_stats.IsAlive()) _stats.BattleWon(DifficultySetting.Current);
    }
}
