namespace Rerun.Engine.Effects;

/// <summary>Where particles start and which way they fly, in the system's local plane.</summary>
public enum ParticleShapeType
{
    /// <summary>From a segment across the axis (local +y), spreading up to the cone's angle at its ends.</summary>
    Cone,

    /// <summary>From inside a circle (or on its edge), flying outwards from the centre.</summary>
    Circle,

    /// <summary>From the centre, in any direction.</summary>
    Point,
}
