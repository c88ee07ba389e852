using System.Globalization;
using System.Text.RegularExpressions;
using Lawnguard.Engine;

namespace Lawnguard.Game.Replay;

/// <summary>
/// The kept battles: a "replays" folder beside the preferences file, one file per battle named by its end time and
/// level (with a suffix when another game kept one under the same name), the newest <see cref="Keep"/> kept by the
/// time they were written. Files of other names are the player's: never counted, never removed. Safety copies left by
/// a run that crashed are turned into replays when the next run starts.
/// </summary>
public static partial class ReplayLibrary
{
    public const int Keep = 20;
    public const string PartExtension = ".part";
    /// <summary>What a safety copy that cannot be read back is renamed to, so no later start reads it again.</summary>
    public const string UnreadableExtension = ".unreadable";

    /// <summary>The folder in use: "replays" beside the preferences file.</summary>
    public static string Folder => Path.Combine(Path.GetDirectoryName(Prefs.FilePath) ?? ".", "replays");

    /// <summary>A fresh name for a run's safety copy (the process id keeps two games starting in one millisecond apart).</summary>
    public static string NewPartPath() =>
        Path.Combine(Folder, "run-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)
            + "-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + PartExtension);

    /// <summary>Saves the recording so far as the replay of <paramref name="battle"/>, then drops the oldest beyond <see cref="Keep"/>.</summary>
    public static string? Save(ReplayRecorder recorder, BattleMark battle, string? folder = null)
    {
        folder ??= Folder;
        if (!MakeFolder(folder)) return null;
        var path = recorder.SaveNew(Stem(folder, battle));
        if (path is null) return null;
        Prune(folder, except: path);
        return path;
    }

    private static bool MakeFolder(string folder)
    {
        try { Directory.CreateDirectory(folder); return true; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not make the replay folder {folder}: {ex.Message}");
            return false;
        }
    }

    private static string Stem(string folder, BattleMark battle)
    {
        var stamp = DateTimeOffset.FromUnixTimeMilliseconds(battle.EndedUnixMs).UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        return Path.Combine(folder, $"{stamp}-level{battle.Level}");
    }

    [GeneratedRegex(@"^\d{8}-\d{6}-level\d+(-\d+)?\.lgr$", RegexOptions.CultureInvariant)]
    private static partial Regex KeptName();

    /// <summary>Whether <paramref name="path"/> is named as this library names a kept battle.</summary>
    public static bool IsKeptName(string path) => KeptName().IsMatch(Path.GetFileName(path));

    /// <summary>
    /// Removes the oldest kept battles (by when they were written) beyond <paramref name="keep"/>; files of other
    /// names are left alone and hold no place, and <paramref name="except"/> (the one just kept) always stays.
    /// </summary>
    public static void Prune(string? folder = null, int keep = Keep, string? except = null)
    {
        folder ??= Folder;
        var kept = Files(folder).Where(IsKeptName).ToList();
        int left = kept.Count;
        for (int i = kept.Count - 1; i >= 0 && left > keep; i--)
        {
            var old = kept[i];
            if (except != null && Path.GetFullPath(old) == Path.GetFullPath(except)) continue;
            try { File.Delete(old); left--; }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warning($"Could not remove old replay {old}: {ex.Message}"); }
        }
    }

    /// <summary>The replay files of the folder (regular files only), newest first by the time they were written.</summary>
    public static List<string> Files(string? folder = null)
    {
        folder ??= Folder;
        if (FileProbe.KindOf(folder) != FileKind.Directory) return new List<string>();
        string[] names;
        try { names = Directory.GetFiles(folder, "*" + ReplayFile.Extension); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return new List<string>(); }
        var files = names.Where(f => FileProbe.KindOf(f) == FileKind.Regular)
            .Select(f => (path: f, written: WrittenAt(f))).ToList();
        files.Sort((a, b) => b.written != a.written ? b.written.CompareTo(a.written) : string.CompareOrdinal(Path.GetFileName(b.path), Path.GetFileName(a.path)));
        return files.ConvertAll(f => f.path);
    }

    private static DateTime WrittenAt(string path)
    {
        try { return File.GetLastWriteTimeUtc(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return DateTime.MinValue; }
    }

    /// <summary>How long a safety copy must have gone unwritten before it counts as left behind (a running game appends every few seconds).</summary>
    public static readonly TimeSpan LeftBehindAfter = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Turns every safety copy of the folder that nothing has written to for <paramref name="quietFor"/> (by default
    /// <see cref="LeftBehindAfter"/>: another copy of the game may be recording into the same folder) into a replay of
    /// its last battle (an unfinished one ends at the last tick that reached the disk) and removes it; copies without
    /// a battle, or whose battle was kept before the crash, are simply removed. A copy that cannot be read is renamed
    /// "….part.unreadable" with one warning, so no later start reads it again. Temporary files left by a save that
    /// crashed are removed. Returns the replays made.
    /// </summary>
    public static List<string> RecoverLeftovers(string? folder = null, string? except = null, TimeSpan? quietFor = null)
    {
        folder ??= Folder;
        var made = new List<string>();
        if (FileProbe.KindOf(folder) != FileKind.Directory) return made;
        var quiet = quietFor ?? LeftBehindAfter;
        var cutoff = DateTime.UtcNow - quiet;
        CleanTemps(folder, quiet);
        string[] parts;
        try { parts = Directory.GetFiles(folder, "*" + PartExtension); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return made; }
        foreach (var part in parts)
        {
            if (except != null && Path.GetFullPath(part) == Path.GetFullPath(except)) continue;
            if (FileProbe.KindOf(part) != FileKind.Regular || WrittenAt(part) > cutoff) continue;
            var load = ReplayFile.Read(part, lenient: true);
            if (load.Recording?.LastBattleOnly() is not { } r)
            {
                SetAside(part, load.Error);
                continue;
            }
            if (r.Battles.Count > 0)
            {
                int ticks = r.TotalTicks;
                for (int i = 0; i < r.Battles.Count; i++)
                    if (r.Battles[i].Outcome == ReplayOutcome.Unfinished) r.Battles[i] = r.Battles[i] with { EndTick = ticks };
                if (AlreadyKept(folder, r) is { } earlier)
                    Log.Info($"The recording {part} was already kept as {earlier}; removed");
                else if (ReplayFile.SaveNew(Stem(folder, r.Battles[^1]), r) is { } path)
                {
                    made.Add(path);
                    Log.Warning($"A recording cut short by the last run was kept as {path}");
                }
                else continue; // kept where it is: the next start tries again
            }
            try { File.Delete(part); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
        if (made.Count > 0) Prune(folder);
        return made;
    }

    private static void SetAside(string part, string? why)
    {
        string aside = part + UnreadableExtension;
        for (int i = 2; File.Exists(aside); i++) aside = part + "-" + i.ToString(CultureInfo.InvariantCulture) + UnreadableExtension;
        try
        {
            File.Move(part, aside, overwrite: false);
            Log.Warning($"The recording {part} left by an earlier run cannot be read ({why}); kept it as {aside} and it is not read again");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The recording {part} left by an earlier run cannot be read ({why}) nor set aside ({ex.Message})");
        }
    }

    /// <summary>
    /// The kept replay of the same run (start time and seed) ending with the same battle: the run kept it and then
    /// stopped before it removed its safety copy.
    /// </summary>
    private static string? AlreadyKept(string folder, ReplayRecording r)
    {
        var battle = r.Battles[^1];
        foreach (var f in Files(folder))
        {
            if (!IsKeptName(f) || !Path.GetFileName(f).Contains($"-level{battle.Level}", StringComparison.Ordinal)) continue;
            if (ReplayFile.Read(f, lenient: true).Recording is not { } k) continue;
            if (k.Header.CreatedUnixMs == r.Header.CreatedUnixMs && k.Header.Seed == r.Header.Seed
                && k.Battles.Count > 0 && k.Battles[^1].StartTick == battle.StartTick) return f;
        }
        return null;
    }

    /// <summary>The temporary files of every replay a save in this folder was writing (see <see cref="OutputFile.CleanStaleTemps"/>).</summary>
    private static void CleanTemps(string folder, TimeSpan quiet)
    {
        string[] temps;
        try { temps = Directory.GetFiles(folder, "*" + ReplayFile.Extension + ".*tmp"); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return; }
        foreach (var target in temps.Select(t => t[..(t.LastIndexOf(ReplayFile.Extension + ".", StringComparison.Ordinal) + ReplayFile.Extension.Length)]).Distinct())
            OutputFile.CleanStaleTemps(target, quiet);
    }
}
