using System.Globalization;

namespace Lawnguard.Engine;

/// <summary>
/// Where the game may write a file the player named (a log, a report, a screenshot, a recording): a regular file,
/// or a new file in a folder that exists. A device node, a FIFO, a socket or a folder is never opened or replaced —
/// renaming a temporary file over <c>/dev/null</c> would replace the system's device — and no folder is made on the
/// way, so a mistyped path does not scatter folders about.
/// </summary>
public static class OutputFile
{
    /// <summary>Why <paramref name="path"/> cannot take a file the game writes, or null; nothing is created.</summary>
    public static string? Problem(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException) { return ex.Message; }
        switch (FileProbe.KindOf(full))
        {
            case FileKind.Directory: return "is a folder";
            case FileKind.Special: return "is a device, FIFO or socket, not a regular file";
            case FileKind.Regular:
                try
                {
                    using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) { }
                    return null;
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return ex.Message; }
        }
        if (FileProbe.IsLink(full)) return "is a symbolic link to nothing";
        var dir = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(dir)) return null;
        return FileProbe.KindOf(dir) switch
        {
            FileKind.Directory => CanCreateIn(full),
            FileKind.Missing => $"the folder {dir} does not exist",
            _ => $"{dir} is not a folder",
        };
    }

    /// <summary>
    /// A temporary name beside <paramref name="target"/> that no other process (and no earlier write of this one)
    /// uses: two games saving at once must not write into, rename or delete each other's temporary file.
    /// </summary>
    public static string TempPath(string target) =>
        string.Create(CultureInfo.InvariantCulture, $"{target}.{Environment.ProcessId}-{Random.Shared.Next(1, int.MaxValue)}.tmp");

    /// <summary>
    /// Whether <paramref name="name"/> is a temporary file this class made (for <paramref name="target"/>, when given)
    /// or the older shared name "<c>target.tmp</c>": what a crash between write and rename leaves behind.
    /// </summary>
    public static bool IsTempOf(string name, string target)
    {
        if (name == target + ".tmp") return true;
        if (!name.StartsWith(target + ".", StringComparison.Ordinal) || !name.EndsWith(".tmp", StringComparison.Ordinal)
            || name.Length < target.Length + 8) return false;
        var middle = name.AsSpan(target.Length + 1, name.Length - target.Length - 5);
        int dash = middle.IndexOf('-');
        return dash > 0 && int.TryParse(middle[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out _)
            && int.TryParse(middle[(dash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out _);
    }

    /// <summary>
    /// Removes temporary files of <paramref name="target"/> (see <see cref="IsTempOf"/>) not written for
    /// <paramref name="quietFor"/>: a live game renames its own within a second. Returns how many went.
    /// </summary>
    public static int CleanStaleTemps(string target, TimeSpan quietFor)
    {
        int removed = 0;
        var dir = Path.GetDirectoryName(target);
        if (string.IsNullOrEmpty(dir) || FileProbe.KindOf(dir) != FileKind.Directory) return 0;
        string[] names;
        try { names = Directory.GetFiles(dir, Path.GetFileName(target) + ".*.tmp"); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return 0; }
        var cutoff = DateTime.UtcNow - quietFor;
        foreach (var name in names.Append(target + ".tmp"))
        {
            if (!IsTempOf(name, target) || FileProbe.KindOf(name) != FileKind.Regular || FileProbe.IsLink(name)) continue;
            try
            {
                if (File.GetLastWriteTimeUtc(name) > cutoff) continue;
                File.Delete(name);
                removed++;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
        return removed;
    }

    private static string? CanCreateIn(string full)
    {
        try
        {
            using (new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return ex.Message; }
    }
}
