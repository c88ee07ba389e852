using Lawnguard.Engine;

namespace Lawnguard.Raylib;

/// <summary>
/// Which text measure a run lays its texts out with, as a replay names it: "" for the engine's estimate (headless),
/// "builtin" for raylib's own font, or "font:PATH#FACE". Playback measures as the recording did, window or not, so a
/// run recorded in the window replays headless exactly (and the reverse, drawn with the window's font but laid out
/// by the estimate).
/// </summary>
public static class RecordedTextMetrics
{
    public const string Builtin = "builtin";
    private const string FontPrefix = "font:";

    // a face loaded for measuring only, kept for the rest of the process
    private static (string Id, TextRenderer Measure)? s_loaded;

    /// <summary>The measure a backend lays texts out with; "" without one.</summary>
    public static string Describe(RaylibBackend? backend) =>
        backend?.Renderer.FontFile is { } f ? $"{FontPrefix}{f.Path}#{f.FaceIndex}" : backend != null ? Builtin : "";

    /// <summary>Why texts cannot be measured here as <paramref name="id"/> says; null when they can.</summary>
    public static string? Problem(string id, RaylibBackend? backend)
    {
        if (id.Length == 0 || (backend != null && Describe(backend) == id) || (s_loaded is { } l && l.Id == id)) return null;
        if (id == Builtin) return "录制时用窗口的内置字体量字宽，这里无法按同样的字宽重现";
        if (!id.StartsWith(FontPrefix, StringComparison.Ordinal)) return $"文件已损坏（未知的字宽来源 {id}）";
        var file = Parse(id);
        // only a font this machine would pick itself: a replay file must not make the game open files of its choosing
        if (!FontLocator.Candidates().Contains(file)) return $"录制时量字宽的字体 {file.Path} 不是这里的字体，无法按同样的字宽重现";
        return FileProbe.KindOf(file.Path) == FileKind.Regular ? null : $"录制时量字宽的字体 {file.Path} 在这里没有，无法按同样的字宽重现";
    }

    /// <summary>Makes the texts measure as <paramref name="id"/> says; the reason when this machine cannot.</summary>
    public static string? Use(string id, RaylibBackend? backend)
    {
        if (Problem(id, backend) is { } problem) return problem;
        if (backend != null && Describe(backend) == id) backend.UseItsTextMetrics();
        else if (id.Length == 0) TextMetrics.Measurer = null;
        else if (s_loaded is { } l && l.Id == id) TextMetrics.Measurer = l.Measure.Measure;
        else
        {
            var file = Parse(id);
            var loaded = FontFace.TryLoad(file, out var why);
            if (loaded is null) return $"录制时量字宽的字体 {file.Path} 在这里无法使用（{why}），无法按同样的字宽重现";
            var measure = new TextRenderer(loaded);
            s_loaded = (id, measure);
            TextMetrics.Measurer = measure.Measure;
        }
        return null;
    }

    private static FontFile Parse(string id)
    {
        var spec = id[FontPrefix.Length..];
        int hash = spec.LastIndexOf('#');
        return hash > 0 && int.TryParse(spec[(hash + 1)..], out int face) ? new FontFile(spec[..hash], face) : new FontFile(spec, 0);
    }
}
