using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>
/// An orthographic camera. It stands at its object's position (the battle camera sits at negative z looking along +z)
/// and shows <see cref="OrthographicSize"/> world units above and below its centre. Screen coordinates are pixels of
/// the logical canvas with the origin at the top-left; viewport coordinates run 0..1 from the bottom-left.
/// </summary>
public sealed class Camera : Component
{
    internal sealed class State
    {
        public List<Camera> s_cameras = new();
    }

    private static State S => World.Current.CameraState ??= new();

    private static List<Camera> s_cameras => S.s_cameras;

    public float OrthographicSize = 5f;
    public Color BackgroundColor = new(0.1f, 0.12f, 0.1f, 1f);
    /// <summary>Marks the main camera (otherwise the first enabled camera is main).</summary>
    public bool IsMain = true;

    public float Aspect => Screen.Width / (float)Screen.Height;

    /// <summary>The main camera, or null.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var c in s_cameras)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.IsMain) return c;
                first ??= c;
            }
            return first;
        }
    }

    protected internal override void OnEnable() => s_cameras.Add(this);
    protected internal override void OnDisable() => s_cameras.Remove(this);

    internal static void ResetAll() => s_cameras.Clear();

    public Vector2 Center => Transform.Position2D;

    /// <summary>Screen pixel (top-left origin) to world; <paramref name="screen"/>.Z is the distance in front of the camera.</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        float halfH = OrthographicSize, halfW = halfH * Aspect;
        var c = Transform.Position;
        float x = c.X + (screen.X / Screen.Width * 2f - 1f) * halfW;
        float y = c.Y + (1f - screen.Y / Screen.Height * 2f) * halfH;
        return new Vector3(x, y, c.Z + screen.Z);
    }

    public Vector2 ScreenToWorld(Vector2 screen) => ScreenToWorld(new Vector3(screen, 0f)).ToVector2();

    /// <summary>World to viewport (0..1 from the bottom-left; z = distance in front of the camera).</summary>
    public Vector3 WorldToViewport(Vector3 world)
    {
        float halfH = OrthographicSize, halfW = halfH * Aspect;
        var c = Transform.Position;
        return new Vector3((world.X - c.X) / (2f * halfW) + 0.5f, (world.Y - c.Y) / (2f * halfH) + 0.5f, world.Z - c.Z);
    }

    /// <summary>World to screen pixels (top-left origin).</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var v = WorldToViewport(world);
        return new Vector3(v.X * Screen.Width, (1f - v.Y) * Screen.Height, v.Z);
    }

    /// <summary>
    /// Moves only the drawn picture (a shake): the view the renderer is handed is offset, while every mapping between
    /// the screen and the world (the pointer, the UI) stays where the camera stands.
    /// </summary>
    public Vector2 DrawOffset;

    public CameraView View => new(Center + DrawOffset, OrthographicSize, BackgroundColor);
}
