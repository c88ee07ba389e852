using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Menus;

/// <summary>
/// Makes a button's state plain to see: it swells a little under the pointer and sinks while pressed, on real time
/// so it also answers while the game is paused. A tint alone cannot brighten a painted plate, so the size carries it.
/// </summary>
[Requires(typeof(Button))]
public sealed class ButtonFeel : Component
{
    [Min(1f)] public float hoverScale = 1.06f;
    [Range(0.5f, 1f)] public float pressedScale = 0.93f;
    [Tooltip("每秒靠近目标大小的比例")]
    [Min(1f)] public float sharpness = 24f;

    private Button? _button;
    private float _scale = 1f;

    /// <summary>The scale the button is heading for in its present state.</summary>
    public float TargetScale => _button.IsAlive() ? ScaleFor(_button.CurrentState) : 1f;

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void OnDisable()
    {
        _scale = 1f;
        Transform.LocalScale = Vector3.One;
    }

    protected override void LateUpdate()
    {
        float target = TargetScale;
        float step = 1f - MathF.Exp(-sharpness * Time.UnscaledDeltaTime);
        _scale += (target - _scale) * step;
        if (MathF.Abs(_scale - target) < 0.001f) _scale = target;
        Transform.LocalScale = new Vector3(_scale, _scale, 1f);
    }

    private float ScaleFor(SelectionState state) => state switch
    {
        SelectionState.Highlighted => hoverScale,
        SelectionState.Pressed => pressedScale,
        _ => 1f,
    };
}
