using System.Numerics;
using Rerun.Engine.Mathematics;

namespace Rerun.Engine.Effects;

/// <summary>One live particle, in the system's simulation space.</summary>
internal struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float size;
    public float gravity;
    public Color color;
}
