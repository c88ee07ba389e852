using Lawnguard.Engine;

namespace Lawnguard.Game.SceneFlow;

/// <summary>
/// A thin progress strip that shows a scene controller's load: shown when a load starts, filled by its progress and
/// hidden when it completes or when the controller is idle again (a failed load raises no completion).
/// </summary>
public sealed class SceneLoadBar : Component
{
    public SceneObject? bar;
    public Image? fill;

    public void Show(string sceneName)
    {
        if (fill.IsAlive()) fill.FillAmount = 0f;
        if (bar.IsAlive()) bar.SetActive(true);
    }

    public void SetProgress(float shown)
    {
        if (fill.IsAlive()) fill.FillAmount = shown;
    }

    public void Hide(string sceneName)
    {
        if (bar.IsAlive()) bar.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (bar.IsAlive() && bar.ActiveSelf && !(SceneController.Instance != null && SceneController.Instance.IsLoading))
            bar.SetActive(false);
    }
}
