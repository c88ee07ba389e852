namespace Lawnguard.Engine;

/// <summary>A window's top-left corner and size in desktop pixels.</summary>
public readonly record struct WindowBounds(int X, int Y, int Width, int Height);
