using System.Text.Json.Serialization;

namespace Lawnguard.Game.Endless;

/// <summary>
/// One run of the best-runs table: its result, the recording that proves it (a file name in the table's recording
/// folder, with the recording's SHA-256), the data it was played with, and whether a replay has shown the result.
/// </summary>
public sealed class EndlessRecord
{
    public int wavesSurvived;
    public int zombiesDefeated;
    public double time;
    public int seed;
    /// <summary>"yyyy-MM-dd" for a daily run; null for a free run.</summary>
    public string? daily;
    public string recording = "";
    public string sha256 = "";
    public string dataHash = "";
    public long savedUnixMs;
    /// <summary>"verified" once a replay of the recording ended in the same result; "pending" until checked; "refused" when it did not.</summary>
    public string status = EndlessRecords.Pending;
    /// <summary>Why the entry is not trusted (the last check's words); null for a trusted one.</summary>
    public string? reason;

    [JsonIgnore] public EndlessResult Result => new(wavesSurvived, zombiesDefeated, time, seed, daily);

    /// <summary>The entry counts in the ranking.</summary>
    [JsonIgnore] public bool Trusted => status == EndlessRecords.Verified && reason is null;
}
