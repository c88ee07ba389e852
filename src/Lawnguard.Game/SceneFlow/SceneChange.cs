using Lawnguard.Engine;

namespace Lawnguard.Game.SceneFlow;

/// <summary>
/// The one way game code changes scenes at once: buttons, the battle director, the autoplayer and the run start all
/// come here. (The menus' loading screens load in the background through <see cref="SceneController"/> and
/// <see cref="SceneLoader"/>.)
/// </summary>
public static class SceneChange
{
    /// <summary>Replaces the scenes with the scene called <paramref name="sceneName"/> (see <see cref="SceneNames"/>).</summary>
    public static void Go(string sceneName) => SceneManager.LoadScene(sceneName);

    /// <summary>Replaces the scenes with the scene at <paramref name="buildIndex"/> of the build.</summary>
    public static void Go(int buildIndex) => SceneManager.LoadScene(buildIndex);

    /// <summary>Builds the active scene again from scratch.</summary>
    public static void Reload() => SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex);

    /// <summary>Whether the active scene is the one called <paramref name="sceneName"/>.</summary>
    public static bool IsActive(string sceneName) => SceneManager.GetActiveScene().Name == sceneName;
}
