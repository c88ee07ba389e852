using Lawnguard.Engine;

namespace Lawnguard.Game.Endless;

/// <summary>Keeps the title's endless buttons and the daily note up to date (a check finishing, progress read late).</summary>
public sealed class EndlessCorner : Component
{
    internal Button? Endless { get; set; }
    internal Button? Daily { get; set; }
    internal Text? Note { get; set; }
    internal string Today { get; set; } = "";
    private string _shown = "";
    private int _frames;

    // twice a second is soon enough for a check to show, and spares the title a string a frame
    protected override void Update()
    {
        if (++_frames % 30 == 0) Refresh();
    }

    internal void Refresh()
    {
        bool open = EndlessMenuContent.FirstChapterWon();
        if (Endless.IsAlive()) Endless.Interactable = open;
        if (Daily.IsAlive()) Daily.Interactable = open;
        var table = EndlessRecords.Current;
        var best = table.Best(Today);
        string note = !open ? "通关第一章后开放"
            : best != null ? $"{Today}　已完成：{best.wavesSurvived} 波"
            : table.PlayedDaily(Today) ? $"{Today}　已完成" : $"{Today}　今天还没有玩";
        if (note == _shown || !Note.IsAlive()) return;
        _shown = note;
        Note.Content = note;
    }
}
