namespace Lawnguard.Engine;

/// <summary>A window's top-left corner and size in desktop pixels.</summary>
public readonly record struct WindowBounds(int X, int Y, int Width, int Height)
{
    public bool Overlaps(WindowBounds other) =>
        X < other.X + other.Width && other.X < X + Width && Y < other.Y + other.Height && other.Y < Y + Height;
}
