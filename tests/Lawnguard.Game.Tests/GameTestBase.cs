using Lawnguard.Engine;
using Lawnguard.Tests;

namespace Lawnguard.Game.Tests;

/// <summary>Base of the game tests: a fresh world, a log capture and a private preferences file per test.</summary>
public abstract class GameTestBase : WorldTestBase
{
    protected GameTestBase()
    {
        GameNames.Register();
        // the language and palette live as long as the thread, not the world: an earlier test's choice must not leak
        TextLocalizer.Translate = null;
        CuePalette.Install();
    }
}
