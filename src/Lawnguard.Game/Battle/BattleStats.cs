using Lawnguard.Engine;
using Lawnguard.Game.Plants;

namespace Lawnguard.Game.Battle;

/// <summary>
/// Keeps the figures of the battle in progress: its game time, the zombies the director has seen die, the sun that
/// pickups brought to the bank and the plants the cards put into the ground. When the battle is won or lost the
/// figures stop and <see cref="Summary"/> holds them.
/// </summary>
public sealed class BattleStats : Component
{
    public static BattleStats? Instance { get => World.Current.Services.Find<BattleStats>(); private set => World.Current.Services.Register(value); }

    private double _startTime;
    private int _sunCollected;
    private int _plantsPlanted;
    private int _plantsLost;
    private int _sunSpent;
    private BattleSummary? _summary;

    /// <summary>The figures of the finished battle; null while it goes on.</summary>
    public BattleSummary? Summary => _summary;
    public int SunCollected => _sunCollected;
    public int PlantsPlanted => _plantsPlanted;

    /// <summary>The figures as they stand now (the final ones once the battle is over).</summary>
    public BattleSummary Current => _summary ?? new BattleSummary(Time.GameTime - _startTime, ZombiesDefeated(), _sunCollected, _plantsPlanted);

    protected override void Awake()
    {
        if (!SingleService.Claim(Instance, this)) return;
        Instance = this;
        _startTime = Time.GameTime;
        Replay.BattleResume.BattleBegan(LevelManager.Instance != null ? LevelManager.Instance.CurrentLevelIndex + 1 : 1);
    }

    public int PlantsLost => _plantsLost;

    // A defeat is decided by the house line in the physics step, after this frame's late updates: it closes the
    // figures at once, so the report of that very frame has them.
    protected override void Start()
    {
        if (GameManager.Instance != null) GameManager.Instance.onGameOver.AddListener(OnGameOver);
    }

    private void OnGameOver() => Finish();

    protected override void OnEnable()
    {
        Plant.Eaten += OnEaten;
    }

    protected override void OnDisable()
    {
        Plant.Eaten -= OnEaten;
    }

    protected override void OnDestroy()
    {
        if (GameManager.Instance != null) GameManager.Instance.onGameOver.RemoveListener(OnGameOver);
        if (Instance == this) Instance = null;
    }

    // Late, so a win or a loss decided during this frame's updates is closed in the same frame.
    protected override void LateUpdate()
    {
        if (_summary != null) return;
        var director = WaveManager.Instance;
        var defeat = GameManager.Instance;
        if ((director.IsAlive() && director.IsCompleted) || (defeat.IsAlive() && defeat.IsGameOver)) Finish();
    }

    /// <summary>Stops the figures where they stand (a second call keeps the first summary) and keeps them as the last battle's.</summary>
    public BattleSummary Finish()
    {
        if (_summary != null) return _summary;
        Replay.BattleResume.Forget();
        _summary = Current;
        var director = WaveManager.Instance;
        bool won = director.IsAlive() && director.IsCompleted;
        int waves = director?.TotalWaves ?? 0;
        int wave = won ? waves : Math.Min(waves, (director?.CurrentWaveIndex ?? 0) + 1);
        LastBattle.Keep(new LastBattle((LevelManager.Instance?.CurrentLevelIndex ?? -1) + 1, won, wave, waves, _summary.time,
            _plantsPlanted, _plantsLost, _sunCollected, _sunSpent, _summary.zombiesDefeated, director?.ZombiesKilledOnLawn ?? 0));
        return _summary;
    }

    private void OnEaten(PlantType kind)
    {
        if (_summary == null) _plantsLost++;
    }

    /// <summary>A pickup has brought its value to the bank: the battle's figures count it while the service runs.</summary>
    /// <summary>Counts sun paid at the bank until the battle's figures stop (the bank reports each payment).</summary>
    public static void CountSpent(int amount)
    {
        if (Instance is { } stats && stats._summary is null) stats._sunSpent += amount;
    }

    public static void CountSun(int amount)
    {
        if (Instance is { IsActiveAndEnabled: true } stats) stats.OnSunCollected(amount);
    }

    private void OnSunCollected(int amount)
    {
        if (_summary == null) _sunCollected += amount;
    }

    /// <summary>A card has put its plant into the ground: the battle's figures count it while the service runs.</summary>
    public static void CountPlanting(PlantType kind)
    {
        if (Instance is { IsActiveAndEnabled: true } stats) stats.OnPlanted(kind);
    }

    private void OnPlanted(PlantType kind)
    {
        if (_summary == null) _plantsPlanted++;
    }

    private static int ZombiesDefeated() => WaveManager.Instance?.ZombiesDefeated ?? 0;
}
