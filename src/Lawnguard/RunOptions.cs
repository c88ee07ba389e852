namespace Lawnguard;

/// <summary>What the command line asked for.</summary>
public sealed record RunOptions
{
    public bool Headless { get; init; }
    /// <summary>Displayed frames (headless: steps) before exiting; null runs until the window closes.</summary>
    public int? Frames { get; init; }
    /// <summary>Seconds per headless step.</summary>
    public double Dt { get; init; } = 1.0 / 60.0;
    /// <summary>Fixed ticks per second of a windowed run.</summary>
    public int TickRate { get; init; } = 60;
    public string? Scene { get; init; }
    public int? Seed { get; init; }
    public string? PrefsPath { get; init; }
    public string? LogPath { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? ReportPath { get; init; }
    public bool VSync { get; init; } = true;
    public const int DefaultFps = 60;
    /// <summary>Frame cap with vsync off (0 = none).</summary>
    public int TargetFps { get; init; } = DefaultFps;
    public bool Fullscreen { get; init; }
    public bool NoAudio { get; init; }
    public bool Verbose { get; init; }
    /// <summary>Start with the debug overlay shown.</summary>
    public bool Overlay { get; init; }
    /// <summary>Only print the scenes of the build, then exit.</summary>
    public bool ListScenes { get; init; }
    /// <summary>Print the game's content (plants, zombies, tile kinds, weathers, levels, modes) as JSON and exit.</summary>
    public bool ListContent { get; init; }
    /// <summary>Only check that this PNG is not blank, then exit.</summary>
    public string? CheckScreenshot { get; init; }
    /// <summary>A scripted player plays every battle through the pointer.</summary>
    public bool Autoplay { get; init; }
    /// <summary>How the scripted player plays (<c>--autoplay human</c>, <c>--autoplay-only KIND</c>, <c>--undefended</c>).</summary>
    public AutoplayStyle AutoplayStyle { get; init; } = AutoplayStyle.Perfect;
    /// <summary>Start this battle (from 1) through the level list.</summary>
    public int? Level { get; init; }
    /// <summary>Start an endless survival run (of <see cref="Seed"/>, or the daily one of <see cref="Daily"/>).</summary>
    public bool Endless { get; init; }
    /// <summary>The day of the daily endless run to play.</summary>
    public DateOnly? Daily { get; init; }
    /// <summary>Play this level file.</summary>
    public string? LevelFile { get; init; }
    /// <summary>Open this puzzle (from 1).</summary>
    public int? Puzzle { get; init; }
    /// <summary>With <see cref="Puzzle"/>: play its solution from the data.</summary>
    public bool Solve { get; init; }
    /// <summary>Write this run's recording to this file (instead of keeping its battles in the per-user folder).</summary>
    public string? RecordPath { get; init; }
    /// <summary>Play this recording instead of a new run.</summary>
    public string? ReplayPath { get; init; }
    /// <summary>With <see cref="ReplayPath"/>: exit non-zero when the run departs from the recording.</summary>
    public bool Verify { get; init; }
    /// <summary>Resume the battle left mid-way, from its kept recording.</summary>
    public bool Continue { get; init; }
}
