using Lawnguard.Engine;

namespace Lawnguard.Raylib.Tests;

/// <summary>Replays measure texts as their recording did, or say why they cannot.</summary>
public class RecordedTextMetricsTests : IDisposable
{
    public void Dispose() => TextMetrics.Measurer = null;

    [Theory]
    // what the recording names; the reason it cannot be reproduced here (null: it can)
    [InlineData("", null)]
    [InlineData("builtin", "内置字体")]
    [InlineData("font:/no/such/font.ttc#0", "/no/such/font.ttc")]
    [InlineData("font:/etc/hostname#0", "不是这里的字体")]
    [InlineData("ruler:12", "未知的字宽来源")]
    public void WithoutAWindowTheEstimateOrAFontFileMeasures(string id, string? reason)
    {
        TextMetrics.Measurer = (_, _) => 1f;
        var error = RecordedTextMetrics.Use(id, backend: null);
        if (reason is null)
        {
            Assert.Null(error);
            Assert.Null(TextMetrics.Measurer);
            Assert.Equal(TextMetrics.Estimate("开始游戏 Aa", 30f), TextMetrics.Measure("开始游戏 Aa", 30f));
        }
        else Assert.Contains(reason, error);
    }

    [Fact]
    public void AFontNamedByTheRecordingMeasuresAsTheWindowWould()
    {
        if (FontLocator.Find() is not { } file || FontFace.TryLoad(file) is not { } face) return; // no CJK font on this machine
        var window = new TextRenderer(face);
        Assert.Null(RecordedTextMetrics.Use($"font:{file.Path}#{file.FaceIndex}", backend: null));
        foreach (var text in new[] { "Lawnguard", "开始游戏", "第 3 关  12-24 14:37  胜利  1:39" })
            Assert.Equal(window.Measure(text, 34f), TextMetrics.Measure(text, 34f));
    }
}
