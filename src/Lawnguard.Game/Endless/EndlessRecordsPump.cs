using Lawnguard.Engine;

namespace Lawnguard.Game.Endless;

/// <summary>Takes in the verdicts of background checks of the best-runs table while a menu is open.</summary>
public sealed class EndlessRecordsPump : Component
{
    protected override void Update() => EndlessRecords.Current.Pump();
}
