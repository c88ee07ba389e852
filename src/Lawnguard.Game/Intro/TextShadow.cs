using Lawnguard.Engine;

namespace Lawnguard.Game.Intro;

/// <summary>
/// A dark copy of another text, drawn just behind it so that light words stay readable on the lawn: it takes the
/// source's content and alpha every frame, and vanishes while the source is hidden.
/// </summary>
public sealed class TextShadow : Component
{
    public Text? source;
    [Range(0, 1)] public float strength = 0.75f;

    private Text? _text;

    protected override void Awake() => _text = GetComponent<Text>();

    protected override void LateUpdate()
    {
        if (_text is null) return;
        bool shown = source.IsAlive() && source.SceneObject.ActiveInHierarchy;
        _text.Content = shown ? source!.Content : "";
        _text.Color = Painter.Ink with { A = shown ? source!.Color.A * strength : 0f };
    }
}
