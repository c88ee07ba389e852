using Lawnguard.Engine;
using Lawnguard.Game.Autoplay;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Custom;
using Lawnguard.Game.SceneFlow;

namespace Lawnguard.Game.Editor;

/// <summary>
/// How hard the level being edited is: the autoplayer and the human-limited player each play it over a few seeds,
/// every battle in a world of its own on other cores, with the player's own plants (a copy of the preferences).
/// The editor only ever looks at it: nothing here is waited on, and an estimate of a level that has since changed is
/// cancelled and started again for the new one.
/// </summary>
public sealed class DifficultyEstimate
{
    public const int Seeds = 3;
    public const float Tick = 1f / 30f;
    /// <summary>Twenty game minutes: a battle still going then counts as not won.</summary>
    public const int MaxFrames = 30 * 60 * 20;
    /// <summary>The level must stay unchanged this long (real seconds) before its estimate starts, so typing a name does not start six battles a key.</summary>
    public const double SettleSeconds = 1.0;

    private CancellationTokenSource? _cancel;
    private double[] _progress = [];
    private BattleOutcome?[] _results = [];
    private string? _pending;
    private double _pendingSince;

    /// <summary>Whether estimates run at all: the windowed game turns them on; tests, replays and benches leave them off unless they ask.</summary>
    public bool Allowed { get; set; }

    /// <summary>The level text the estimate running or finished is of; null when none was started.</summary>
    public string? Level { get; private set; }

    /// <summary>The estimate's battles; null when none was started.</summary>
    public Task? Running { get; private set; }

    /// <summary>How far the battles have got, 0 to 1.</summary>
    public double Progress
    {
        get
        {
            if (_progress.Length == 0) return 0;
            double sum = 0;
            for (int i = 0; i < _progress.Length; i++) sum += Volatile.Read(ref _progress[i]);
            return sum / _progress.Length;
        }
    }

    /// <summary>Every battle has ended (and none was cancelled).</summary>
    public bool Done => Running is { IsCompletedSuccessfully: true } && _cancel is { IsCancellationRequested: false };

    /// <summary>Battles won of those played, by the autoplayer and by the human-limited player; only once <see cref="Done"/>.</summary>
    public (int Won, int Played) Autoplayer => Count(humanLimits: false);
    public (int Won, int Played) HumanLimited => Count(humanLimits: true);

    /// <summary>The battles as they ended, autoplayer's seeds first; empty until <see cref="Done"/>.</summary>
    public IReadOnlyList<BattleOutcome> Outcomes => Done ? _results.OfType<BattleOutcome>().ToList() : [];

    private (int Won, int Played) Count(bool humanLimits)
    {
        if (!Done) return (0, 0);
        var mine = _results.Where(r => r != null && r.HumanLimits == humanLimits).ToList();
        return (mine.Count(r => r!.Won), mine.Count);
    }

    /// <summary>
    /// Called each frame with the level as it stands: a change cancels the estimate under way, and once the level
    /// has settled (and can be played) its estimate starts.
    /// </summary>
    public void Follow(string levelJson, bool playable)
    {
        if (levelJson == Level) return;
        if (Level != null) Cancel();
        if (!Allowed || !playable) { _pending = null; return; }
        if (levelJson != _pending)
        {
            _pending = levelJson;
            _pendingSince = Time.RealTime;
            return;
        }
        if (Time.RealTime - _pendingSince >= SettleSeconds) Start(levelJson);
    }

    /// <summary>Starts the estimate of <paramref name="levelJson"/> at once (cancelling any under way).</summary>
    public void Start(string levelJson)
    {
        Cancel();
        Level = levelJson;
        _pending = null;
        var cancel = _cancel = new CancellationTokenSource();
        var progress = _progress = new double[Seeds * 2];
        var results = _results = new BattleOutcome?[Seeds * 2];
        string prefs = Prefs.ToJson();
        var world = World.Current;
        int threads = Math.Clamp(Environment.ProcessorCount - 2, 1, progress.Length);
        Running = world.RunInBackground(() =>
        {
            string folder = Path.Combine(Path.GetTempPath(), "lawnguard-estimate-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            try
            {
                world.ForEachInBackground(Enumerable.Range(0, progress.Length), i =>
                {
                    if (cancel.IsCancellationRequested) return;
                    using var entered = new World().Enter();
                    string file = Path.Combine(folder, $"prefs-{i}.json");
                    File.WriteAllText(file, prefs);
                    Prefs.Open(file);
                    var outcome = Play(levelJson, seed: 1 + i % Seeds, humanLimits: i >= Seeds, f => Volatile.Write(ref progress[i], Fraction(f)), cancel.Token);
                    Prefs.Release();
                    if (cancel.IsCancellationRequested) return;
                    results[i] = outcome;
                    Volatile.Write(ref progress[i], 1.0);
                }, threads);
            }
            finally
            {
                try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        });
    }

    /// <summary>Stops the estimate under way; its battles end at their next frame.</summary>
    public void Cancel()
    {
        _cancel?.Cancel();
        Level = null;
        Running = null;
        _progress = [];
        _results = [];
    }

    /// <summary>One battle of the level file's text, played from a fresh world of this thread.</summary>
    public static BattleOutcome Play(string levelJson, int seed, bool humanLimits, Action<int>? afterFrame = null, CancellationToken cancel = default) =>
        BattleRun.Play(0, () => CustomLevels.Play(LevelFile.Parse(levelJson, "estimate" + LevelFileData.Extension)) is null, SceneNames.CustomLevels,
            seed, autoplay: true, Tick, MaxFrames, afterFrame, humanLimits, null, null, cancel);

    // the waves begun of the level, or the frames used of the budget, whichever is further
    private static double Fraction(int frames)
    {
        double f = frames / (double)MaxFrames;
        if (WaveManager.Instance is { TotalWaves: > 0 } director) f = Math.Max(f, director.CurrentWaveIndex / (double)(director.TotalWaves + 1));
        return Math.Min(f, 0.99);
    }
}
