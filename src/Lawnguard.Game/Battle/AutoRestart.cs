using Lawnguard.Engine;
using Lawnguard.Game.SceneFlow;

namespace Lawnguard.Game.Battle;

/// <summary>The restart button of the defeat panel: reloads the current scene with game time running again.</summary>
[Requires(typeof(Button))]
public sealed class AutoRestart : Component
{
    private Button? _button;

    protected override void OnEnable()
    {
        _button = GetComponent<Button>();
        if (_button is null)
        {
            Log.Error("找不到Button组件！请确保脚本挂在按钮对象上", this);
            return;
        }
        _button.OnClick.AddListener(ReloadCurrentScene);
    }

    protected override void OnDisable()
    {
        if (_button.IsAlive()) _button.OnClick.RemoveListener(ReloadCurrentScene);
    }

    private void ReloadCurrentScene()
    {
        Time.TimeScale = 1f;
        SceneChange.Reload();
    }
}
