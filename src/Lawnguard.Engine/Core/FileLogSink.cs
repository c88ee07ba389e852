using System.Globalization;
using System.Text;

namespace Lawnguard.Engine;

/// <summary>
/// Appends log lines to a UTF-8 file. A line that cannot be written (a full disk, a file system gone) is said once on
/// standard error and the file is given up: the game goes on, and closing the sink never throws, so the run's exit
/// (its preferences, its report) is not lost to a log.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private StreamWriter? _writer;
    private readonly string _path;

    public FileLogSink(string path)
    {
        _path = path;
        try
        {
            if (OutputFile.Problem(path) is { } problem) throw new IOException($"{path} {problem}");
            _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"Cannot open log file {path}: {ex.Message}");
        }
    }

    /// <summary>Writes through <paramref name="stream"/> (tests give one that fails as a full disk does).</summary>
    internal FileLogSink(string path, Stream stream)
    {
        _path = path;
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    /// <summary>False when the file could not be opened (the reason went to standard error).</summary>
    public bool IsOpen => _writer != null;

    /// <summary>Why writing stopped (said once on standard error), or null while every line got through.</summary>
    public string? Failure { get; private set; }

    public static string Format(in LogEntry e)
    {
        // Names are padded to five characters so messages line up; levels other than Info and
        // Warning print as ERROR.
        string lvl = e.Level switch { LogLevel.Info => "INFO ", LogLevel.Warning => "WARN ", _ => "ERROR" };
        string ctx = e.Context is null ? "" : " [" + e.Context + "]";
        return string.Create(CultureInfo.InvariantCulture, $"{e.RealTime,9:0.000} #{e.Frame,-6} {lvl} {e.Message}{ctx}");
    }

    public void Write(in LogEntry e)
    {
        if (_writer is null) return;
        try { _writer.WriteLine(Format(e)); }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException) { GiveUp(ex); }
    }

    private void GiveUp(Exception ex)
    {
        Failure ??= ex.Message;
        var w = _writer;
        _writer = null;
        Console.Error.WriteLine($"Lawnguard: the log file {_path} could not be written ({ex.Message}); the rest of the log goes to standard error only");
        // the buffer holds a line the disk refused: dropping the stream without the final flush keeps Dispose quiet
        try { w?.BaseStream.Dispose(); } catch (Exception) { /* the handle goes with the process */ }
    }

    public void Dispose()
    {
        var w = _writer;
        _writer = null;
        if (w is null) return;
        try { w.Dispose(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Failure ??= ex.Message;
            Console.Error.WriteLine($"Lawnguard: the end of the log file {_path} could not be written ({ex.Message})");
            try { w.BaseStream.Dispose(); } catch (Exception) { /* the handle goes with the process */ }
        }
    }
}
