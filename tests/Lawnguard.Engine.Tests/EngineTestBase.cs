using Lawnguard.Tests;

namespace Lawnguard.Engine.Tests;

/// <summary>Base of the engine tests: a fresh world, a log capture and a private preferences file per test.</summary>
public abstract class EngineTestBase : WorldTestBase { }
