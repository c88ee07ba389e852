namespace Lawnguard.Game.Replay;

/// <summary>
/// How a recorded run started, which is all playback needs besides the inputs: the game and data it was made with,
/// the seed, the tick length, the start options, the preferences as they were, and what measured the texts (labels
/// and letters are laid out by their widths: "" is the engine's estimate, as headless; a window names its font).
/// Nothing here is ever executed: the scene must be one of the build and the level one of the catalogue.
/// </summary>
public sealed record ReplayHeader(
    string GameVersion,
    string DataHash,
    int Seed,
    float TickSeconds,
    string StartScene,
    int StartLevel,
    bool Autoplay,
    long CreatedUnixMs,
    int DigestInterval,
    IReadOnlyList<string> ProbeNames,
    string PrefsJson,
    string TextMetrics = "");
