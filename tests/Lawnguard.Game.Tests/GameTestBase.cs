using Lawnguard.Tests;

namespace Lawnguard.Game.Tests;

/// <summary>Base of the game tests: a fresh world, a log capture and a private preferences file per test.</summary>
public abstract class GameTestBase : WorldTestBase
{
    protected GameTestBase() => GameNames.Register();
}
