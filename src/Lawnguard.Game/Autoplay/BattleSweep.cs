using Lawnguard.Engine;

namespace Lawnguard.Game.Autoplay;

/// <summary>One battle of a sweep: a level, a seed, and whether the autoplayer defends it.</summary>
public readonly record struct BattleCase(int Level, int Seed, bool Autoplay);

/// <summary>
/// Plays many battles at once on worker threads, each battle in a world of its own (see <see cref="World"/>) with its
/// own preferences file, so the outcomes are those of playing the battles one after the other. Results come back in
/// the order of the cases.
/// </summary>
public static class BattleSweep
{
    public static BattleOutcome[] Play(IReadOnlyList<BattleCase> cases, float dt = 1f / 30f, int maxFrames = 60 * 60 * 20,
        int maxThreads = 0)
    {
        var results = new BattleOutcome[cases.Count];
        string folder = Path.Combine(Path.GetTempPath(), "lawnguard-sweep-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            World.Current.ForEachInBackground(Enumerable.Range(0, cases.Count), i =>
            {
                var c = cases[i];
                using var entered = new World().Enter();
                // A fresh player for every battle, as the sequential runs had: progress never leaks between cases.
                Prefs.Open(Path.Combine(folder, $"prefs-{i}.json"));
                results[i] = BattleRun.Play(c.Level, c.Seed, c.Autoplay, dt, maxFrames);
            }, maxThreads);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return results;
    }
}
