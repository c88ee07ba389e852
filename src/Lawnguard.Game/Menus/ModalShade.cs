using Lawnguard.Engine;
using Lawnguard.Game.Battle;

namespace Lawnguard.Game.Menus;

/// <summary>
/// A full-screen veil drawn just under a panel: while the panel is up (opening and closing included, when the panel
/// itself takes no input) it dims the screen and catches every click meant for the buttons behind it.
/// </summary>
public sealed class ModalShade : Component
{
    public SceneObject? panel;
    public float dim = 0.45f;

    private Image? _image;

    protected override void Awake() => _image = GetComponent<Image>();

    protected override void LateUpdate() => Apply();

    /// <summary>Follows the panel now (the veil also follows it at the end of every frame).</summary>
    public void Apply()
    {
        if (_image is null) return;
        bool up = panel.IsAlive() && panel.ActiveSelf;
        _image.RaycastTarget = up;
        _image.Color = new Color(0f, 0f, 0f, up ? dim : 0f);
    }

    /// <summary>A veil for <paramref name="panel"/>, placed with the panel above everything else of <paramref name="canvas"/>.</summary>
    public static ModalShade Create(Transform canvas, RectTransform panel)
    {
        var obj = new SceneObject(panel.SceneObject.Name + "Shade", canvas);
        obj.AddComponent<RectTransform>().StretchToParent();
        obj.AddComponent<Image>().Sprite = BattleArt.Veil;
        var shade = obj.AddComponent<ModalShade>();
        shade.panel = panel.SceneObject;
        shade.Apply();
        panel.Transform.SetAsLastSibling();
        return shade;
    }
}
