namespace Lawnguard.Engine;

/// <summary>Where particles are born and which way they start moving (in the system's own frame).</summary>
public enum ParticleShape
{
    /// <summary>At the system's origin, in any direction.</summary>
    Point,
    /// <summary>Anywhere in a disc of the shape radius, moving outwards from its centre.</summary>
    Circle,
    /// <summary>On a base line of the shape radius across the local up axis, moving up within ± the shape angle.</summary>
    Cone,
}
