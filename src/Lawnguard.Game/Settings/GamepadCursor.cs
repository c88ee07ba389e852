using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;

namespace Lawnguard.Game.Settings;

/// <summary>
/// The pointer drawn for a gamepad player (the system pointer does not follow the stick): a ringed dot on a canvas
/// above every other, shown while the gamepad drives the pointer and hidden once the mouse moves. Kept for the run.
/// </summary>
public sealed class GamepadCursor : Component
{
    public const int CursorSortingOrder = 3000;
    public const float Size = 26f;

    private RectTransform? _mark;

    /// <summary>The cursor's object on its own canvas, kept across scenes.</summary>
    public static GamepadCursor Create()
    {
        var obj = new SceneObject("GamepadCursor");
        obj.AddComponent<RectTransform>().StretchToParent();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = CursorSortingOrder;
        var mark = new SceneObject("Mark", obj.Transform);
        var rect = mark.AddComponent<RectTransform>();
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        rect.SizeDelta = new Vector2(Size, Size);
        Dot(mark.Transform, "Outline", Size, Painter.Ink);
        Dot(mark.Transform, "Ring", Size - 6f, BattleArt.Gold);
        Dot(mark.Transform, "Centre", 8f, Painter.Ink);
        var cursor = obj.AddComponent<GamepadCursor>();
        cursor._mark = rect;
        mark.SetActive(false);
        World.KeepAcrossScenes(obj);
        return cursor;
    }

    private static void Dot(Transform parent, string name, float size, Color color)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(size, size);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
    }

    /// <summary>Whether the cursor is drawn now.</summary>
    public bool Shown => _mark.IsAlive() && _mark.SceneObject.ActiveSelf;

    protected override void LateUpdate()
    {
        if (!_mark.IsAlive()) return;
        bool show = Input.GamepadActive;
        if (_mark.SceneObject.ActiveSelf != show) _mark.SceneObject.SetActive(show);
        var p = Input.PointerPosition;
        _mark.AnchoredPosition = new Vector2(p.X, Screen.ReferenceHeight - p.Y);
    }
}
