namespace Lawnguard.Engine;

/// <summary>A constant (Min = Max) or a value drawn uniformly from [Min, Max] for each particle.</summary>
public readonly record struct MinMaxFloat(float Min, float Max)
{
    public static MinMaxFloat Between(float a, float b) => a <= b ? new(a, b) : new(b, a);
    public static implicit operator MinMaxFloat(float value) => new(value, value);

    public bool IsConstant => Min == Max;

    /// <summary>The value for one particle (draws from the seeded <see cref="Rand"/> unless constant).</summary>
    public float Sample() => Min == Max ? Min : Rand.Range(Min, Max);
}
