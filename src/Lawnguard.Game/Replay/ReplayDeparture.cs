using System.Text;
using Lawnguard.Engine;

namespace Lawnguard.Game.Replay;

/// <summary>Where playback first left the recorded run: the tick and each digest value that differs.</summary>
public sealed record ReplayDeparture(int Tick, IReadOnlyList<(string Name, long Recorded, long Now)> Differences)
{
    public override string ToString()
    {
        var sb = new StringBuilder($"departs from the recording at tick {Tick}:");
        foreach (var (name, recorded, now) in Differences)
            sb.Append($" {name} {StateDigest.Format(name, now)} (recorded {StateDigest.Format(name, recorded)});");
        return sb.ToString().TrimEnd(';');
    }
}
