using System.Numerics;
using Rerun.Engine.Mathematics;

namespace Rerun.Engine.Rendering;

/// <summary>
/// How one camera maps the world onto the render target this frame. The camera looks along +z; screen
/// pixels have their origin at the target's top-left corner, y down. In perspective, a point d units in
/// front of the camera is drawn at (target height / 2) / (d · tan(fov / 2)) pixels per unit, so layers
/// farther away shrink and move less: parallax comes out of the projection itself.
/// </summary>
public readonly struct RenderView
{
    /// <summary>A view from a camera position onto a target of the given size.</summary>
    public RenderView(Vector3 cameraPosition, int width, int height, float fieldOfView, bool orthographic,
        float orthographicSize, float nearClipPlane, float farClipPlane)
    {
        this.cameraPosition = cameraPosition;
        this.width = width;
        this.height = height;
        this.orthographic = orthographic;
        this.nearClipPlane = nearClipPlane;
        this.farClipPlane = farClipPlane;
        tanHalfFov = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        orthoPixelsPerUnit = orthographicSize > 0f ? height * 0.5f / orthographicSize : 0f;
    }

    /// <summary>The camera's world position.</summary>
    public Vector3 cameraPosition { get; }

    /// <summary>Target width in pixels.</summary>
    public int width { get; }

    /// <summary>Target height in pixels.</summary>
    public int height { get; }

    /// <summary>True for an orthographic camera (no perspective).</summary>
    public bool orthographic { get; }

    /// <summary>Nearest drawn distance in front of the camera.</summary>
    public float nearClipPlane { get; }

    /// <summary>Farthest drawn distance in front of the camera.</summary>
    public float farClipPlane { get; }

    /// <summary>tan(fieldOfView / 2).</summary>
    public float tanHalfFov { get; }

    private float orthoPixelsPerUnit { get; }

    /// <summary>The screen rectangle of the target.</summary>
    public Rect screenRect => new(0, 0, width, height);

    /// <summary>Pixels per world unit for something <paramref name="depth"/> units in front of the camera.</summary>
    public float PixelsPerUnitAt(float depth) =>
        orthographic ? orthoPixelsPerUnit : height * 0.5f / (depth * tanHalfFov);

    /// <summary>True when a depth lies between the clip planes.</summary>
    public bool InDepthRange(float depth) => depth >= nearClipPlane && depth <= farClipPlane;

    /// <summary>
    /// The screen pixel of a world point (x, y) and its depth in front of the camera (z); false when the
    /// point is outside the clip planes (behind the camera, for one).
    /// </summary>
    public bool WorldToScreen(Vector3 world, out Vector2 screen, out float pixelsPerUnit)
    {
        var depth = world.Z - cameraPosition.Z;
        if (!InDepthRange(depth))
        {
            screen = default;
            pixelsPerUnit = 0f;
            return false;
        }
        pixelsPerUnit = PixelsPerUnitAt(depth);
        screen = new Vector2(
            width * 0.5f + (world.X - cameraPosition.X) * pixelsPerUnit,
            height * 0.5f - (world.Y - cameraPosition.Y) * pixelsPerUnit);
        return true;
    }

    /// <summary>The world point <paramref name="depth"/> units in front of the camera seen at a screen pixel.</summary>
    public Vector3 ScreenToWorld(Vector2 screen, float depth)
    {
        var ppu = PixelsPerUnitAt(depth);
        return new Vector3(
            cameraPosition.X + (screen.X - width * 0.5f) / ppu,
            cameraPosition.Y - (screen.Y - height * 0.5f) / ppu,
            cameraPosition.Z + depth);
    }
}
