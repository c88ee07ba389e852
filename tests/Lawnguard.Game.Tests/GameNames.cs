using System.Runtime.CompilerServices;

namespace Lawnguard.Game.Tests;

/// <summary>
/// Names the game's layers, sorting layers and shader slots in the engine once for the test process, as the game
/// does at start: tests that build one part of the game without booting it still draw and collide as the game does.
/// </summary>
internal static class GameNames
{
#pragma warning disable CA2255 // a test assembly's one-time setup of process-wide names
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        GameLayers.Register();
        GameShading.Register();
    }
}
