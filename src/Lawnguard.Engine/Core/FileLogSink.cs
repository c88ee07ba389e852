/*
 * Writes each log entry as one line to a file opened on construction, and supplies the line format
 * that ConsoleLogSink uses too.
 */
using System.Globalization;
using System.Text;

namespace Lawnguard.Engine;

/// <summary>Appends log lines to a UTF-8 file.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? _writer;

    public FileLogSink(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Create empties an existing file, other processes may read it while it is open, and
            // AutoFlush passes on each line as it is written.
            _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception ex)
        {
            // A failed open is reported, not thrown; the writer stays null, which turns Write and
            // Dispose into no-ops.
            Console.Error.WriteLine($"Cannot open log file {path}: {ex.Message}");
        }
    }

    /// <summary>False when the file could not be opened (the reason went to standard error).</summary>
    public bool IsOpen => _writer != null;

    public static string Format(in LogEntry e)
    {
        // Names are padded to five characters so messages line up; levels other than Info and
        // Warning print as ERROR.
        string lvl = e.Level switch { LogLevel.Info => "INFO ", LogLevel.Warning => "WARN ", _ => "ERROR" };
        string ctx = e.Context is null ? "" : " [" + e.Context + "]";
        return string.Create(CultureInfo.InvariantCulture, $"{e.RealTime,9:0.000} #{e.Frame,-6} {lvl} {e.Message}{ctx}");
    }

    public void Write(in LogEntry e) => _writer?.WriteLine(Format(e));

    public void Dispose() => _writer?.Dispose();
}
