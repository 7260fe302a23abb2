namespace Rerun.Engine.Effects;

/// <summary>Which space particles live in once emitted.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the system's object.</summary>
    Local,

    /// <summary>Particles stay where they were emitted in the world as the object moves on (dust, sparks).</summary>
    World,
}
