/*
 * Gives the effect tests a world, a main camera and a ShapeRecorder to draw into. A test adds a
 * component with Add, steps the world if the effect needs time, then calls Render and inspects the
 * recorded shapes.
 */
using System.Numerics;
using Rerun.Engine.Rendering;
using Rerun.Engine.Scene;

namespace Rerun.Engine.Tests.Effects;

/// <summary>A world with the game's camera at (0, 0, −10) and a renderer that records shapes.</summary>
internal sealed class EffectScene
{
    public EffectScene()
    {
        // GameObject takes no world argument, so the world is made before the camera object.
        world = new World { rethrowExceptions = true };
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();
    }

    public World world { get; }

    public ShapeRecorder renderer { get; } = new();

    /// <summary>
    /// Returns the same recorder on each call, so a result kept from an earlier frame changes with
    /// the next one.
    /// </summary>
    public ShapeRecorder Render()
    {
        world.Service<RenderPipeline>().Render(renderer);
        return renderer;
    }

    public T Add<T>(string name, Vector3 position = default) where T : Component, new()
    {
        var go = new GameObject(name);
        go.transform.position = position;
        return go.AddComponent<T>();
    }
}
