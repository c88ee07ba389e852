using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Zombies;

namespace Lawnguard.Game.Progress;

/// <summary>
/// Every zombie kind that walks onto the lawn joins the encyclopedia as it arrives — a big wave's flag-bearer as
/// much as the level's mix, whatever the battle's end — and is stored at once, so a lost or left battle keeps it.
/// </summary>
public sealed class EncyclopediaRecorder : Component
{
    private WaveManager? _director;

    protected override void Start()
    {
        _director = WaveManager.Instance;
        if (_director.IsAlive()) _director.ZombieSpawned += OnSpawned;
    }

    protected override void OnDestroy()
    {
        if (_director.IsAlive()) _director.ZombieSpawned -= OnSpawned;
    }

    private static void OnSpawned(Zombie zombie, string templateKey)
    {
        var progress = PlayerProgress.Instance;
        if (progress.IsAlive() && !progress.HasMet(templateKey)) progress.Meet([templateKey]);
    }
}
