using System.Numerics;
using Lawnguard.Engine;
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
}
