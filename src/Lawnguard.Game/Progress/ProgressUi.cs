using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Cards;
using Lawnguard.Game.Plants;

namespace Lawnguard.Game.Progress;

/// <summary>Small builders for the progress screens (positions in canvas pixels from the anchor, y up).</summary>
internal static class ProgressUi
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A seed-card picture of a kind: the packet, its icon and a name strip below.</summary>
    public static RectTransform CardPicture(Transform parent, string name, PlantType kind, Vector2 position, bool raycast = false)
    {
        var card = BattleUi.Rect(parent, name, Centre, new Vector2(CardArt.CardWidth, CardArt.CardHeight), position);
        var frame = card.SceneObject.AddComponent<Image>();
        frame.Sprite = CardArt.Card;
        frame.RaycastTarget = raycast;
        var icon = BattleUi.Rect(card.Transform, "Icon", Centre, new Vector2(56f, 56f), new Vector2(0f, 13f));
        var iconImage = icon.SceneObject.AddComponent<Image>();
        iconImage.Sprite = PlantArt.Icon(kind);
        iconImage.RaycastTarget = false;
        return card;
    }

    /// <summary>A plain image.</summary>
    public static Image Picture(Transform parent, string name, Sprite? sprite, Vector2 size, Vector2 position)
    {
        var rect = BattleUi.Rect(parent, name, Centre, size, position);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A wooden plate the size of <paramref name="size"/>.</summary>
    public static RectTransform Plate(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color color)
    {
        var rect = BattleUi.Rect(parent, name, anchor, size, position);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = BattleArt.Plate((int)size.X, (int)size.Y, color);
        return rect;
    }
}
