using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Cards;
using Lawnguard.Game.Field;
using Lawnguard.Game.Progress;
using Lawnguard.Game.Zombies;

namespace Lawnguard.Game.Guide;

/// <summary>
/// The first time a battle has a plant on its card bar, a zombie kind walking on, a kind of tile or a weather, one
/// line tells what it is and an arrow points at it; each is told once for good. The kinds come from the data of the
/// battle (its cards, the arrivals, the lawn's tiles, the level's weather), so a kind added there is covered without
/// a line of code here. The notes wait while the first level's hints are showing.
/// </summary>
public sealed class FirstSightNotes : Component
{
    /// <summary>Real seconds a note stays.</summary>
    public const float NoteSeconds = 4.5f;

    public const string PlantNote = "新植物 {0}：{1}";
    public const string ZombieNote = "新僵尸 {0}：{1}";
    public const string TileNote = "新地形 {0}：{1}";
    public const string WeatherNote = "天气 {0}：{1}";

    public GuideBanner? banner;
    public FirstBattleGuide? tutorial;

    private readonly Queue<(string Key, string Text, Func<Vector2?> Target)> _queue = new();
    private readonly HashSet<string> _queued = new();
    private float _shownFor;
    private string? _showing;
    private WaveManager? _director;

    /// <summary>The key of the note up now ("plant:Kind", "zombie:Key", "tile:Kind", "weather:Kind"), or null.</summary>
    public string? Showing => _showing;
    public int Waiting => _queue.Count;

    protected override void Start()
    {
        _director = WaveManager.Instance;
        if (_director.IsAlive()) _director.ZombieSpawned += OnZombie;
        var weather = LevelManager.PlayingWeather();
        if (weather != Weather.Clear)
            Offer("weather:" + weather, Compose(WeatherNote, WeatherRules.Name(weather), WeatherRules.Rule(weather)), () => null);
        foreach (var card in CardButton.Live.Items)
        {
            if (card.PlantData is not { } row) continue;
            var c = card;
            Offer("plant:" + row.plantType, Compose(PlantNote, Named(row.displayName, row.plantType.ToString()), row.description),
                () => GuideBanner.BelowCard(c));
        }
        foreach (var tile in World.FindAll<GrassTile>())
        {
            if (tile.kind == TileKind.Grass) continue;
            var t = tile;
            Offer("tile:" + tile.kind, Compose(TileNote, TileRules.Name(tile.kind), TileRules.Rule(tile.kind)),
                () => t.IsAlive() ? GuideBanner.ScreenAbove(t.Transform.Position, 0.4f) : null);
        }
    }

    protected override void OnDestroy()
    {
        if (_director.IsAlive()) _director.ZombieSpawned -= OnZombie;
    }

    private void OnZombie(Zombie zombie, string key)
    {
        var text = PlayerProgress.Instance.IsAlive() ? PlayerProgress.Instance.Data.TextFor(key) : null;
        Offer("zombie:" + key, Compose(ZombieNote, Named(text?.name, key), text?.description ?? ""),
            () => zombie.IsAlive() && zombie.SceneObject.ActiveInHierarchy ? GuideBanner.ScreenAbove(zombie.Transform.Position, 0.9f) : null);
    }

    private void Offer(string key, string text, Func<Vector2?> target)
    {
        if (GuideProgress.WasIntroduced(key) || !_queued.Add(key)) return;
        _queue.Enqueue((key, text, target));
    }

    protected override void Update()
    {
        if (!banner.IsAlive()) return;
        if (_showing != null)
        {
            _shownFor += Time.UnscaledDeltaTime;
            if (_shownFor < NoteSeconds) return;
            _showing = null;
            banner.Hide();
        }
        bool hintsUp = tutorial.IsAlive() && tutorial.Current is not (FirstBattleGuide.Step.Done or FirstBattleGuide.Step.AwaitZombie);
        if (hintsUp || _queue.Count == 0 || Menus.PauseOnlyInPlay.BattleOver) return;
        var (key, line, target) = _queue.Dequeue();
        _showing = key;
        _shownFor = 0f;
        GuideProgress.MarkIntroduced(key);
        banner.Show(line, target, skippable: false);
    }

    private static string Named(string? name, string fallback) => string.IsNullOrEmpty(name) ? fallback : name;

    private static string Compose(string pattern, string name, string line) =>
        line.Length == 0 ? name : pattern.Replace("{0}", name, StringComparison.Ordinal).Replace("{1}", line, StringComparison.Ordinal);
}
