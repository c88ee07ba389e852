using System.Diagnostics;
using System.Text.Json.Nodes;
using Lawnguard.Game.Endless;

namespace Lawnguard;

/// <summary>
/// Proves a kept endless run the way a player would from the command line: this executable, started headless on the
/// recording with <c>--verify --report</c>, in a process of its own. Its exit status says whether the replay held to
/// the recording; its report says which endless result the replay ended in.
/// </summary>
internal static class EndlessCheckProcess
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(10);

    public static (EndlessResult? Result, string? Problem) Run(string recording)
    {
        var report = Path.Combine(Path.GetTempPath(), $"lawnguard-check-{Environment.ProcessId}-{Guid.NewGuid():N}.json");
        try
        {
            var start = StartInfo();
            if (start is null) return (null, "无法在此校验");
            foreach (var a in new[] { "--headless", "--no-audio", "--replay", recording, "--verify", "--report", report }) start.ArgumentList.Add(a);
            start.RedirectStandardOutput = start.RedirectStandardError = true;
            using var p = Process.Start(start);
            if (p is null) return (null, "无法在此校验");
            // read both pipes so a chatty child never blocks on a full one
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(Limit))
            {
                try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                return (null, "重放超时");
            }
            if (p.ExitCode != 0) return (null, $"重放失败（{errors.Result.Trim()}）");
            var node = File.Exists(report) ? JsonNode.Parse(File.ReadAllText(report)) : null;
            return (EndlessRecords.FromReport(node?["endless"]), null);
        }
        catch (Exception ex) when (ex is IOException or System.ComponentModel.Win32Exception or System.Text.Json.JsonException or InvalidOperationException)
        {
            return (null, $"重放失败（{ex.Message}）");
        }
        finally
        {
            try { File.Delete(report); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>How to start this executable again: the apphost itself, or the runtime with this assembly.</summary>
    private static ProcessStartInfo? StartInfo()
    {
        var self = Environment.ProcessPath;
        if (string.IsNullOrEmpty(self)) return null;
        var info = new ProcessStartInfo(self) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            var assembly = typeof(EndlessCheckProcess).Assembly.Location;
            if (string.IsNullOrEmpty(assembly)) return null;
            info.ArgumentList.Add(assembly);
        }
        return info;
    }
}
