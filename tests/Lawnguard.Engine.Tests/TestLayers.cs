using System.Runtime.CompilerServices;

namespace Lawnguard.Engine.Tests;

/// <summary>
/// The physics and sorting layers the engine's tests name for themselves, as a game would at start: named once for
/// the test process when the assembly loads, so every test (on any thread) sees them.
/// </summary>
public static class TestLayers
{
    public const int Ground = 6;
    public const int Ally = 7;
    public const int Enemy = 8;
    public const int Shot = 9;
    public const int Pickup = 10;

    /// <summary>Sorting layers back to front.</summary>
    public static readonly string[] SortingOrder = ["Default", "Ground", "Low", "High", "Top"];

#pragma warning disable CA2255 // a test assembly's one-time setup of process-wide names
    [ModuleInitializer]
#pragma warning restore CA2255
    public static void Register()
    {
        Layers.SetName(Ground, "Ground");
        Layers.SetName(Ally, "Ally");
        Layers.SetName(Enemy, "Enemy");
        Layers.SetName(Shot, "Shot");
        Layers.SetName(Pickup, "Pickup");
        SortingLayers.Define(SortingOrder);
    }
}
