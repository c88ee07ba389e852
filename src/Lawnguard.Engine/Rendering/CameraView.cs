using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>What the world camera shows this frame: centre, half height in world units, background colour.</summary>
public readonly record struct CameraView(Vector2 Center, float OrthographicSize, Color Background);
