namespace Lawnguard.Engine;

/// <summary>The designer settings of a <see cref="ParticleSystem"/> (copied with templates).</summary>
[Serializable]
public sealed class ParticleSettings
{
    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration = 1f;
    /// <summary>Start a new cycle when one ends; otherwise stop emitting and drain.</summary>
    public bool Loop;
    public bool PlayOnAwake = true;
    /// <summary>Seconds each particle lives.</summary>
    public MinMaxFloat StartLifetime = 1f;
    /// <summary>World units per second along the shape's direction.</summary>
    public MinMaxFloat StartSpeed = 2f;
    /// <summary>Width and height of each particle in world units.</summary>
    public MinMaxFloat StartSize = 0.2f;
    public MinMaxColor StartColor = Color.White;
    /// <summary>Multiple of 9.81 units/s² pulling particles down.</summary>
    public float GravityModifier;
    public ParticleSimulationSpace SimulationSpace = ParticleSimulationSpace.Local;
    public float SimulationSpeed = 1f;
    public int MaxParticles = 256;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime = 10f;
    public ParticleBurst[] Bursts = [];

    public ParticleShape Shape = ParticleShape.Cone;
    public float ShapeRadius;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ShapeAngle = 25f;

    /// <summary>When on, each particle's colour is multiplied by a blend from the start to the end colour over its life.</summary>
    public bool ColorOverLifetime;
    public Color LifetimeColorStart = Color.White;
    public Color LifetimeColorEnd = Color.White.WithAlpha(0f);

    /// <summary>Size multiplier over the normalized life (0..1); null keeps the start size.</summary>
    public Curve? SizeOverLifetime;

    /// <summary>The upper end of the start lifetime (the longest a particle can live).</summary>
    public float StartLifetimeMax => StartLifetime.Max;
}
