using System.Numerics;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Scene;

namespace Rerun.Engine.Rendering;

/// <summary>
/// The eye the world is drawn through. It looks along +z from its object's world position (its rotation
/// is not used) at the z = 0 plane where the game is played; the game keeps it 10 units in front of the
/// plane (z = −10), where a 61° field of view shows 2 · 10 · tan(30.5°) ≈ 11.8 units of height. Screen
/// points are pixels of the render target, origin top-left, y down (as the mouse position is), with the
/// distance in front of the camera as z. Enabling a camera puts the world pass on the world's pipeline.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The game's field of view on a 16:9 screen, degrees.</summary>
    public const float DefaultFieldOfView = 61f;

    /// <summary>Vertical field of view in degrees (perspective cameras).</summary>
    public float fieldOfView { get; set; } = DefaultFieldOfView;

    /// <summary>True for a camera without perspective.</summary>
    public bool orthographic { get; set; }

    /// <summary>Half the visible height in units, for orthographic cameras.</summary>
    public float orthographicSize { get; set; } = 5f;

    /// <summary>Nothing nearer than this (in front of the camera) is drawn.</summary>
    public float nearClipPlane { get; set; } = 0.3f;

    /// <summary>Nothing farther than this is drawn.</summary>
    public float farClipPlane { get; set; } = 1000f;

    /// <summary>The world's main camera (tagged "MainCamera", else the first enabled one), or null.</summary>
    public static Camera? main => World.Current.Service<CameraRegistry>().main;

    /// <summary>Width of the render target in pixels.</summary>
    public int pixelWidth => gameObject.world.Service<RenderPipeline>().targetWidth;

    /// <summary>Height of the render target in pixels.</summary>
    public int pixelHeight => gameObject.world.Service<RenderPipeline>().targetHeight;

    /// <summary>Width over height of the render target.</summary>
    public float aspect => pixelHeight == 0 ? 1f : (float)pixelWidth / pixelHeight;

    /// <summary>How this camera maps the world onto the render target now.</summary>
    public RenderView view => ViewFor(pixelWidth, pixelHeight);

    /// <summary>The view onto a target of a given size.</summary>
    public RenderView ViewFor(int width, int height) =>
        new(transform.position, width, height, fieldOfView, orthographic, orthographicSize, nearClipPlane, farClipPlane);

    /// <summary>Visible height in world units of a plane <paramref name="distance"/> units in front of the camera.</summary>
    public float GetVisibleHeight(float distance) =>
        orthographic ? 2f * orthographicSize : 2f * distance * MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);

    /// <summary>The world rectangle visible on the plane at world depth <paramref name="planeZ"/> (the play plane by default).</summary>
    public Rect GetVisibleWorldRect(float planeZ = 0f)
    {
        var p = transform.position;
        var h = GetVisibleHeight(planeZ - p.Z);
        var w = h * aspect;
        return new Rect(p.X - w * 0.5f, p.Y - h * 0.5f, w, h);
    }

    /// <summary>The screen pixel of a world point; z is its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var v = view;
        var depth = position.Z - v.cameraPosition.Z;
        var ppu = v.PixelsPerUnitAt(depth);
        return new Vector3(
            v.width * 0.5f + (position.X - v.cameraPosition.X) * ppu,
            v.height * 0.5f - (position.Y - v.cameraPosition.Y) * ppu,
            depth);
    }

    /// <summary>The world point seen at a screen pixel (x, y), <c>z</c> units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position) => view.ScreenToWorld(new Vector2(position.X, position.Y), position.Z);

    internal override void EngineEnable()
    {
        var world = gameObject.world;
        world.Service<CameraRegistry>().Add(this);
        world.Service<RenderPipeline>().Add(world.Service<WorldRenderPass>());
    }

    internal override void EngineDisable() => gameObject.world.Service<CameraRegistry>().Remove(this);
}
