using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Field;

namespace Lawnguard.Game.Menus;

/// <summary>What every full-screen menu starts from: the camera, a canvas over the whole screen and its backdrop.</summary>
public static class MenuScreen
{
    /// <summary>
    /// Makes the camera (clearing to <paramref name="background"/>), the canvas and a backdrop image that takes no
    /// clicks; returns the canvas, with the backdrop for the caller to paint.
    /// </summary>
    public static Transform Create(Color background, out Image backdrop)
    {
        var camObj = new SceneObject("Main Camera");
        camObj.Transform.Position = new Vector3(0f, 0f, LawnLayout.CameraZ);
        var camera = camObj.AddComponent<Camera>();
        camera.OrthographicSize = LawnLayout.CameraSize;
        camera.BackgroundColor = background;

        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<RectTransform>().StretchToParent();
        canvasObj.AddComponent<Canvas>();
        var canvas = canvasObj.Transform;

        var backdropObj = new SceneObject("Backdrop", canvas);
        backdropObj.AddComponent<RectTransform>().StretchToParent();
        backdrop = backdropObj.AddComponent<Image>();
        backdrop.RaycastTarget = false;
        return canvas;
    }

    /// <summary>
    /// A list page of the title's corners: the screen <see cref="Create"/> makes, its backdrop painted
    /// <paramref name="backdrop"/>, and <paramref name="title"/> across its top in the pages' cream.
    /// </summary>
    public static Transform CreateTitled(Color background, Color backdrop, string title)
    {
        var canvas = Create(background, out var image);
        image.Color = backdrop;
        BattleUi.Label(canvas, "Title", title, 64f, Color.FromHex("#FFE9A0"), new Vector2(0.5f, 1f), new Vector2(900f, 90f), new Vector2(0f, -70f));
        return canvas;
    }
}
