using Rerun.Engine.Mathematics;

namespace Rerun.Engine.Effects;

/// <summary>The main settings of a <see cref="ParticleSystem"/>: its cycle and what every particle starts with.</summary>
public sealed class ParticleMainModule
{
    /// <summary>Length of one emission cycle in seconds.</summary>
    public float duration { get; set; } = 5f;

    /// <summary>When true the cycle starts over at its end; otherwise emission stops.</summary>
    public bool loop { get; set; } = true;

    /// <summary>Seconds between <see cref="ParticleSystem.Play"/> and the start of emission.</summary>
    public float startDelay { get; set; }

    /// <summary>Seconds each particle lives.</summary>
    public ParticleRange startLifetime { get; set; } = 5f;

    /// <summary>Speed at emission, world units per second, along the shape's direction.</summary>
    public ParticleRange startSpeed { get; set; } = 5f;

    /// <summary>Diameter at emission in world units.</summary>
    public ParticleRange startSize { get; set; } = 1f;

    /// <summary>Colour at emission.</summary>
    public ParticleColor startColor { get; set; } = Color.white;

    /// <summary>Multiplies the world's gravity (9.81 units/s² down); 0 floats.</summary>
    public float gravityModifier { get; set; }

    /// <summary>Whether particles move with the object or stay in the world.</summary>
    public ParticleSimulationSpace simulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>No more particles than this are alive at once.</summary>
    public int maxParticles { get; set; } = 1000;

    /// <summary>When true the system plays whenever its object becomes active.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>When true the system runs on real time, through pauses.</summary>
    public bool useUnscaledTime { get; set; }

    /// <summary>Multiplies the system's time.</summary>
    public float simulationSpeed { get; set; } = 1f;
}
