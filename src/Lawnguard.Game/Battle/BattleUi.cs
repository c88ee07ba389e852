using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.SceneFlow;

namespace Lawnguard.Game.Battle;

/// <summary>Small builders for the battle flow's UI widgets (positions in canvas pixels from the anchor, y up).</summary>
internal static class BattleUi
{
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    public static Text Label(Transform parent, string name, string content, float fontSize, Color color,
        Vector2? anchor = null, Vector2? size = null, Vector2? position = null)
    {
        RectTransform rect;
        if (anchor is null)
        {
            var obj = new SceneObject(name, parent);
            rect = obj.AddComponent<RectTransform>();
            rect.StretchToParent();
        }
        else rect = Rect(parent, name, anchor.Value, size ?? new Vector2(400f, 60f), position ?? Vector2.Zero);
        var text = rect.SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = TextAlign.Center;
        text.Color = color;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A painted plate button with a centred label; locked (not interactable) buttons are drawn greyed.</summary>
    public static Button PlateButton(Transform parent, string name, string label, Vector2 anchor, Vector2 size, Vector2 position,
        Color color, float fontSize = 34f)
    {
        var rect = Rect(parent, name, anchor, size, position);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = BattleArt.Plate((int)size.X, (int)size.Y, color);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.DisabledColor = new Color(0.45f, 0.45f, 0.45f, 1f);
        button.PressedColor = new Color(0.7f, 0.7f, 0.7f, 1f);
        rect.SceneObject.AddComponent<Game.Menus.ButtonSound>();
        rect.SceneObject.AddComponent<Game.Menus.ButtonFeel>();
        var text = Label(rect.Transform, "Label", label, fontSize, BattleArt.Cream);
        // a label that has to shrink to fit stays clear of the plate's rounded ends
        text.GetComponent<RectTransform>()!.SizeDelta = new Vector2(-MathF.Min(24f, size.X * 0.1f), 0f);
        return button;
    }

    /// <summary>
    /// Gives the way-back buttons of a battle's defeat and victory panels <paramref name="label"/>: a mode whose
    /// battle leads back to its own menu says where, not "返回选关".
    /// </summary>
    public static void RelabelWayBack(string label)
    {
        if (GameManager.Instance.IsAlive() && GameManager.Instance.gameOverPanel is { } defeat)
            foreach (var b in defeat.GetComponentsInChildren<Button>(includeInactive: true))
                if (b.SceneObject.Name == WidgetNames.LevelSelectButton && b.GetComponentInChildren<Text>(includeInactive: true) is { } text) text.Content = label;
        if (WaveManager.Instance.IsAlive() && WaveManager.Instance.ReturnToMenuButton is { } back
            && back.GetComponentInChildren<Text>(includeInactive: true) is { } backText) backText.Content = label;
    }
}
