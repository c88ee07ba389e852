namespace Lawnguard.Engine;

/// <summary>A constant colour (A = B) or a random blend between two for each particle.</summary>
public readonly record struct MinMaxColor(Color A, Color B)
{
    public static implicit operator MinMaxColor(Color c) => new(c, c);

    public Color Sample() => A == B ? A : Color.Lerp(A, B, Rand.Value);
}
