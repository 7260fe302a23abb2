using System.Numerics;
using Rerun.Engine.Mathematics;

namespace Rerun.Engine.Cameras;

/// <summary>Where a camera stands and how wide it sees: the part of a view that blends.</summary>
public readonly record struct CameraPose(Vector3 position, float fieldOfView)
{
    /// <summary>Blends two poses by <paramref name="t"/>, clamped to 0..1.</summary>
    public static CameraPose Lerp(CameraPose from, CameraPose to, float t)
    {
        t = Mathf.Clamp01(t);
        return new CameraPose(Vector3.Lerp(from.position, to.position, t), Mathf.LerpUnclamped(from.fieldOfView, to.fieldOfView, t));
    }

    /// <summary>
    /// The size in world units of what a camera at this pose sees on the plane z = <paramref name="planeZ"/>
    /// with the given width-over-height <paramref name="aspect"/>.
    /// </summary>
    public Vector2 ViewSizeAt(float aspect, float planeZ = 0f)
    {
        var distance = MathF.Max(planeZ - position.Z, 0f);
        var height = 2f * distance * MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        return new Vector2(height * aspect, height);
    }
}
