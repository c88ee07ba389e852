using System.Runtime.CompilerServices;

namespace Lawnguard.Game.Tests;

/// <summary>
/// The tests read the texts as written (Chinese) whatever locale the machine runs them under — a plain C locale
/// now means English to the game; a test that wants English stores that language itself.
/// </summary>
internal static class AuthoredLocale
{
    [ModuleInitializer]
    internal static void Pin()
    {
        foreach (var name in new[] { "LC_MESSAGES", "LANGUAGE", "LANG" }) Environment.SetEnvironmentVariable(name, null);
        Environment.SetEnvironmentVariable("LC_ALL", "zh_CN.UTF-8");
    }
}
