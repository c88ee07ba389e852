using System.Globalization;
using Lawnguard.Engine;

namespace Lawnguard.Game.Replay;

/// <summary>
/// The kept battles: a "replays" folder beside the preferences file, one file per battle named by its end time and
/// level, the newest <see cref="Keep"/> kept. Safety copies left by a run that crashed are turned into replays when
/// the next run starts.
/// </summary>
public static class ReplayLibrary
{
    public const int Keep = 20;
    public const string PartExtension = ".part";

    /// <summary>The folder in use: "replays" beside the preferences file.</summary>
    public static string Folder => Path.Combine(Path.GetDirectoryName(Prefs.FilePath) ?? ".", "replays");

    /// <summary>A fresh name for a run's safety copy.</summary>
    public static string NewPartPath() =>
        Path.Combine(Folder, "run-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + PartExtension);

    /// <summary>Saves the recording so far as the replay of <paramref name="battle"/>, then drops the oldest beyond <see cref="Keep"/>.</summary>
    public static string? Save(ReplayRecorder recorder, BattleMark battle, string? folder = null)
    {
        folder ??= Folder;
        var path = UniquePath(folder, battle);
        if (!recorder.SaveTo(path)) return null;
        Prune(folder);
        return path;
    }

    private static string UniquePath(string folder, BattleMark battle)
    {
        var stamp = DateTimeOffset.FromUnixTimeMilliseconds(battle.EndedUnixMs).UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var stem = Path.Combine(folder, $"{stamp}-level{battle.Level}");
        var path = stem + ReplayFile.Extension;
        for (int i = 2; File.Exists(path); i++) path = $"{stem}-{i}{ReplayFile.Extension}";
        return path;
    }

    /// <summary>Removes the oldest replay files (by name, which starts with the time) beyond <paramref name="keep"/>.</summary>
    public static void Prune(string? folder = null, int keep = Keep)
    {
        folder ??= Folder;
        foreach (var old in Files(folder).Skip(keep))
        {
            try { File.Delete(old); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warning($"Could not remove old replay {old}: {ex.Message}"); }
        }
    }

    /// <summary>The replay files of the folder, newest first.</summary>
    public static List<string> Files(string? folder = null)
    {
        folder ??= Folder;
        if (!Directory.Exists(folder)) return new List<string>();
        var files = Directory.GetFiles(folder, "*" + ReplayFile.Extension).ToList();
        files.Sort((a, b) => string.CompareOrdinal(Path.GetFileName(b), Path.GetFileName(a)));
        return files;
    }

    /// <summary>How long a safety copy must have gone unwritten before it counts as left behind (a running game appends every few seconds).</summary>
    public static readonly TimeSpan LeftBehindAfter = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Turns every safety copy of the folder that nothing has written to for <paramref name="quietFor"/> (by default
    /// <see cref="LeftBehindAfter"/>: another copy of the game may be recording into the same folder) into a replay of
    /// its last battle (an unfinished one ends at the last tick that reached the disk) and removes it; copies without
    /// a battle are simply removed. Returns the replays made.
    /// </summary>
    public static List<string> RecoverLeftovers(string? folder = null, string? except = null, TimeSpan? quietFor = null)
    {
        folder ??= Folder;
        var made = new List<string>();
        if (!Directory.Exists(folder)) return made;
        var cutoff = DateTime.UtcNow - (quietFor ?? LeftBehindAfter);
        foreach (var part in Directory.GetFiles(folder, "*" + PartExtension))
        {
            if (except != null && Path.GetFullPath(part) == Path.GetFullPath(except)) continue;
            if (File.GetLastWriteTimeUtc(part) > cutoff) continue;
            var load = ReplayFile.Read(part, lenient: true);
            if (load.Recording is { } r && r.Battles.Count > 0)
            {
                int ticks = r.TotalTicks;
                for (int i = 0; i < r.Battles.Count; i++)
                    if (r.Battles[i].Outcome == ReplayOutcome.Unfinished) r.Battles[i] = r.Battles[i] with { EndTick = ticks };
                var path = UniquePath(folder, r.Battles[^1]);
                if (ReplayFile.Save(path, r))
                {
                    made.Add(path);
                    Log.Warning($"A recording cut short by the last run was kept as {path}");
                }
            }
            try { File.Delete(part); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
        if (made.Count > 0) Prune(folder);
        return made;
    }
}
