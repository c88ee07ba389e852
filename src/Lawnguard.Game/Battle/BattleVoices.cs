using Lawnguard.Engine;
using Lawnguard.Game.Audio;
using Lawnguard.Game.Effects;
using Lawnguard.Game.Zombies;

namespace Lawnguard.Game.Battle;

/// <summary>
/// The zombies' voices in battle: a groan as some of them walk on (the first of every wave, then every third, so
/// a crowd does not drown the lawn) and a dying moan as each one falls; a large one's fall also shakes the screen.
/// The music rises while a big wave walks on.
/// Sound and shake only: nothing here touches the battle.
/// </summary>
public sealed class BattleVoices : Component
{
    public const string GroanKey = SoundLibrary.ZombieGroan;
    public const string DeathKey = SoundLibrary.ZombieDeath;
    /// <summary>A zombie with at least this much health counts as large: its fall is felt.</summary>
    public const float LargeHealth = 400f;

    private WaveManager? _director;
    private int _spawned;
    private int _lastWave = -1;

    public int Groans { get; private set; }
    public int Moans { get; private set; }

    protected override void Start()
    {
        _director = WaveManager.Instance;
        if (_director.IsAlive()) _director.ZombieSpawned += OnSpawned;
    }

    protected override void OnDestroy()
    {
        if (_director.IsAlive()) _director.ZombieSpawned -= OnSpawned;
        if (AudioManager.Instance is { } audio && audio.CurrentMusicSource is { } music) music.Pitch = 1f;
    }

    /// <summary>How far the music is raised while a big wave walks on (its pitch, and so its tempo).</summary>
    public const float BigWaveRise = 1.08f;

    /// <summary>The music's pitch now: raised through a big wave, back to 1 between waves.</summary>
    public float MusicPitch { get; private set; } = 1f;

    protected override void Update()
    {
        bool big = _director.IsAlive() && !_director.IsCompleted && _director.IsBigWave(_director.CurrentWaveIndex) && _director.ZombiesRemaining > 0;
        float target = big ? BigWaveRise : 1f;
        // eased over a second or so on real time, so the lift is heard as a swell rather than a jump
        MusicPitch += (target - MusicPitch) * MathUtil.Clamp01(Time.UnscaledDeltaTime * 1.5f);
        if (MathF.Abs(MusicPitch - target) < 1e-3f) MusicPitch = target;
        if (AudioManager.Instance is { } audio && audio.CurrentMusicSource is { } music) music.Pitch = MusicPitch;
    }

    internal void OnSpawned(Zombie zombie, string key)
    {
        int wave = _director.IsAlive() ? _director.CurrentWaveIndex : 0;
        if (wave != _lastWave) { _lastWave = wave; _spawned = 0; }
        if (_spawned++ % 3 == 0) { Play(GroanKey, 0.7f); Groans++; }
        zombie.OnDeath += z =>
        {
            Play(DeathKey, 0.8f);
            Moans++;
            if (z.maxHealth >= LargeHealth)
            {
                ScreenShake.Kick(0.6f);
                HitStop.Request();
            }
        };
    }

    private static void Play(string key, float volume)
    {
        var audio = AudioManager.Instance;
        if (audio.IsAlive()) audio.PlaySFX(key, volume, 1f);
    }
}
