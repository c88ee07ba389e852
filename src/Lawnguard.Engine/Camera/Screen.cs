namespace Lawnguard.Engine;

/// <summary>The logical screen: the 1280×720 canvas every backend scales to its window.</summary>
public static class Screen
{
    public const int ReferenceWidth = 1280;
    public const int ReferenceHeight = 720;

    public static int Width => ReferenceWidth;
    public static int Height => ReferenceHeight;
}
