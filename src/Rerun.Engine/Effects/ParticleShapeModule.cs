using System.Numerics;

namespace Rerun.Engine.Effects;

/// <summary>Where a <see cref="ParticleSystem"/>'s particles start and which way they fly, in its object's local plane.</summary>
public sealed class ParticleShapeModule
{
    /// <summary>When false particles start at the centre and fly along local +y.</summary>
    public bool enabled { get; set; } = true;

    /// <summary>The kind of emitter.</summary>
    public ParticleShapeType shapeType { get; set; } = ParticleShapeType.Cone;

    /// <summary>Half the cone's opening in degrees: particles at the ends of its base fly this far off the axis.</summary>
    public float angle { get; set; } = 25f;

    /// <summary>Half the cone's base, or the circle's radius, in local units.</summary>
    public float radius { get; set; } = 1f;

    /// <summary>Share of the radius particles start in, from the edge inwards: 1 the whole area, 0 the edge only.</summary>
    public float radiusThickness { get; set; } = 1f;

    /// <summary>Degrees of the circle used, counter-clockwise from local +x.</summary>
    public float arc { get; set; } = 360f;

    /// <summary>Turns the whole shape about z, degrees counter-clockwise (0: the cone points along local +y).</summary>
    public float rotation { get; set; }

    /// <summary>Moves the whole shape, local units.</summary>
    public Vector3 position { get; set; }
}
