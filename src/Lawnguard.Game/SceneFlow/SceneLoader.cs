using System.Collections;
using Lawnguard.Engine;

namespace Lawnguard.Game.SceneFlow;

/// <summary>
/// The loading screen behind a menu button: <see cref="OnClickLoadScene"/> puts a loading panel over the screen,
/// fades it in, loads <see cref="targetSceneName"/> with its activation held back until <see cref="minimumLoadTime"/>
/// of game time has passed, lets it activate and fades the panel out (when the panel outlives the change).
/// </summary>
public sealed class SceneLoader : Component
{
    [Group("场景设置")]
    public string? targetSceneName;

    [Group("动画设置")]
    public SceneObject? loadingPanelPrefab;
    public float minimumLoadTime = 2.0f;
    public float fadeDuration = 0.5f;
    public SceneObject? loadingPanelInstance;
    public CanvasGroup? loadingCanvasGroup;

    /// <summary>Wired to the button that starts the load.</summary>
    public void OnClickLoadScene()
    {
        if (loadingPanelPrefab is null || !loadingPanelPrefab.IsAlive())
        {
            Log.Error("未分配加载面板预制体，请在Inspector中分配。", this);
        }
        else
        {
            var canvas = FindSceneCanvas();
            if (canvas is null)
            {
                Log.Error("未找到Canvas，请确保场景中有一个Canvas对象。", this);
            }
            else
            {
                loadingPanelInstance = World.Instantiate(loadingPanelPrefab, null, null, canvas.Transform, activate: false);
                loadingPanelInstance.SetActive(false); // made switched on but not yet started: switch it off to start it below
                loadingCanvasGroup = loadingPanelInstance.AddComponent<CanvasGroup>();
                loadingCanvasGroup.Alpha = 0f;
                loadingPanelInstance.SetActive(true);
                StartRoutine(FadeIn());
            }
        }
        StartRoutine(LoadSceneAsync());
    }

    /// <summary>
    /// A canvas of the loader's own scene (a root canvas first): the panel then lives exactly as long as the loader,
    /// so a panel under a canvas kept across scenes is never left behind by a loader that went with its scene.
    /// </summary>
    private Canvas? FindSceneCanvas()
    {
        Canvas? any = null;
        foreach (var c in World.FindAll<Canvas>())
        {
            if (c.SceneObject.Scene != SceneObject.Scene) continue;
            if (c.Transform.Parent is null) return c;
            any ??= c;
        }
        return any;
    }

    private IEnumerator FadeIn()
    {
        var group = loadingCanvasGroup;
        float elapsed = 0f;
        while (elapsed < fadeDuration)
        {
            if (group.IsAlive()) group.Alpha = Math.Clamp(elapsed / fadeDuration, 0f, 1f);
            elapsed += Time.DeltaTime;
            yield return null;
        }
        if (group.IsAlive()) group.Alpha = 1f;
    }

    private IEnumerator FadeOut()
    {
        var group = loadingCanvasGroup;
        float elapsed = 0f;
        while (elapsed < fadeDuration)
        {
            if (group.IsAlive()) group.Alpha = 1f - Math.Clamp(elapsed / fadeDuration, 0f, 1f);
            elapsed += Time.DeltaTime;
            yield return null;
        }
        if (group.IsAlive()) group.Alpha = 0f;
        if (loadingPanelInstance.IsAlive()) World.Destroy(loadingPanelInstance);
    }

    private IEnumerator LoadSceneAsync()
    {
        double loadStart = Time.GameTime;
        var op = SceneManager.LoadSceneAsync(targetSceneName ?? "");
        // A scene that is not in the build has been reported by the engine; there is nothing to wait for.
        if (op is null) yield break;
        op.AllowSceneActivation = false;

        while (op.Progress < 0.9f) yield return null;

        float remaining = minimumLoadTime - (float)(Time.GameTime - loadStart);
        if (remaining > 0f) yield return new WaitSeconds(remaining);

        op.AllowSceneActivation = true;
        while (!op.IsDone) yield return null;

        yield return StartRoutine(FadeOut());
    }
}
