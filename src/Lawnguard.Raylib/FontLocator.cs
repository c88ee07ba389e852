using System.Diagnostics;
using Lawnguard.Engine;

namespace Lawnguard.Raylib;

/// <summary>A font file and the face inside it (collections hold several faces).</summary>
public readonly record struct FontFile(string Path, int FaceIndex);

/// <summary>
/// Finds a system font that can draw Chinese: the LAWNGUARD_FONT variable ("path" or "path#index"), then fontconfig
/// on Linux, then the usual font folders of each system. Every candidate is checked for the glyphs we need.
/// </summary>
public static class FontLocator
{
    private static readonly string[] LinuxPaths =
    [
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/arphic/uming.ttc",
    ];

    private static readonly string[] MacPaths =
    [
        "/System/Library/Fonts/PingFang.ttc",
        "/System/Library/Fonts/STHeiti Light.ttc",
        "/System/Library/Fonts/STHeiti Medium.ttc",
        "/System/Library/Fonts/Hiragino Sans GB.ttc",
        "/System/Library/Fonts/Supplemental/Songti.ttc",
        "/Library/Fonts/Arial Unicode.ttf",
    ];

    private static readonly string[] WindowsFiles = ["msyh.ttc", "msyh.ttf", "msyhl.ttc", "Deng.ttf", "simhei.ttf", "simsun.ttc"];

    /// <summary>The variable that names the font to use.</summary>
    public const string Variable = "LAWNGUARD_FONT";

    /// <summary>Parses "path" or "path#index".</summary>
    public static FontFile ParseSpec(string spec) => TryParseSpec(spec, out var file, out _) ? file : new FontFile(spec, 0);

    /// <summary>
    /// Parses "path" or "path#index"; false with a reason when what follows the last '#' is no face number (a path
    /// holding '#' itself stays whole when no file of the shortened name exists).
    /// </summary>
    public static bool TryParseSpec(string spec, out FontFile file, out string? problem)
    {
        problem = null;
        file = new FontFile(spec, 0);
        int hash = spec.LastIndexOf('#');
        if (hash <= 0) return true;
        var index = spec.AsSpan(hash + 1);
        if (int.TryParse(index, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int idx))
        {
            file = new FontFile(spec[..hash], idx);
            return true;
        }
        if (System.IO.File.Exists(spec)) return true;
        problem = $"'{index}' is not a face number (0, 1, ...)";
        return false;
    }

    /// <summary>Candidates in the order they are tried (not yet checked for glyphs).</summary>
    public static IEnumerable<FontFile> Candidates()
    {
        var env = Environment.GetEnvironmentVariable(Variable);
        if (!string.IsNullOrWhiteSpace(env)) yield return ParseSpec(env.Trim());
        if (OperatingSystem.IsWindows())
        {
            var dir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");
            foreach (var f in WindowsFiles) yield return new FontFile(Path.Combine(dir, f), 0);
            yield break;
        }
        if (OperatingSystem.IsMacOS())
        {
            foreach (var p in MacPaths) yield return new FontFile(p, 0);
        }
        foreach (var query in new[] { "sans-serif:lang=zh-cn", "sans-serif:lang=zh-tw", "sans-serif:lang=ja" })
        {
            var f = FontConfigMatch(query);
            if (f is { } found) yield return found;
        }
        foreach (var p in LinuxPaths) yield return new FontFile(p, 0);
    }

    /// <summary>
    /// The first candidate whose face has every character of <paramref name="mustHave"/>, or null. When the
    /// variable names a font that cannot be used, a warning says why and what is used instead.
    /// </summary>
    public static FontFile? Find(string mustHave = "准备开始游戏锁定Aa0")
    {
        var env = Environment.GetEnvironmentVariable(Variable)?.Trim();
        if (string.IsNullOrEmpty(env)) return FindAmong(Candidates(), mustHave);

        string? problem = null;
        if (TryParseSpec(env, out var chosen, out problem))
        {
            using var face = FontFace.TryLoad(chosen, out problem);
            if (face != null && !face.HasAll(mustHave)) problem = $"face {chosen.FaceIndex} has no glyphs for \"{mustHave}\"";
            if (problem == null) return chosen;
        }
        var instead = FindAmong(Candidates().Skip(1), mustHave);
        string used = instead is { } f ? $"{f.Path} (face {f.FaceIndex})" : "the built-in font (Chinese shows as '?')";
        Log.Warning($"{Variable}=\"{env}\" cannot be used: {problem}; using {used} instead");
        return instead;
    }

    private static FontFile? FindAmong(IEnumerable<FontFile> candidates, string mustHave)
    {
        var tried = new HashSet<FontFile>();
        foreach (var c in candidates)
        {
            if (!tried.Add(c)) continue;
            using var face = FontFace.TryLoad(c);
            if (face != null && face.HasAll(mustHave)) return c;
        }
        return null;
    }

    /// <summary>Asks fontconfig; null when it is missing, slow or answers nothing usable.</summary>
    public static FontFile? FontConfigMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            psi.ArgumentList.Add(pattern);
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}\n%{index}\n");
            using var p = Process.Start(psi);
            if (p == null) return null;
            var outTask = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(3000)) { try { p.Kill(); } catch { } return null; }
            var lines = outTask.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (lines.Length == 0 || lines[0].Length == 0) return null;
            int index = lines.Length > 1 && int.TryParse(lines[1], out int i) ? i : 0;
            return new FontFile(lines[0], index);
        }
        catch
        {
            return null;
        }
    }
}
