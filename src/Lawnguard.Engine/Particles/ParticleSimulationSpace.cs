namespace Lawnguard.Engine;

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the system's transform (an effect attached to a walking zombie follows it).</summary>
    Local,
    /// <summary>Particles stay where they were born when the system moves.</summary>
    World,
}
