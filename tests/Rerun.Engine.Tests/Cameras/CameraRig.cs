/*
 * Builds a fresh world holding one tagged main camera at z -10 with a CameraBrain, so that a test
 * only adds virtual cameras, steps the world and reads where the real camera went.
 */
using System.Numerics;
using Rerun.Engine.Cameras;
using Rerun.Engine.Rendering;
using Rerun.Engine.Scene;

namespace Rerun.Engine.Tests.Cameras;

/// <summary>A rendering camera with a brain, and helpers to add virtual cameras around it.</summary>
internal sealed class CameraRig
{
    public CameraRig(float blendTime = 1f)
    {
        // The world comes first: the objects below are never handed one, yet are expected to move
        // when it steps.
        world = new World { rethrowExceptions = true };
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0, 0, -10);
        camera = go.AddComponent<Camera>();
        brain = go.AddComponent<CameraBrain>();
        brain.defaultBlendTime = blendTime;
    }

    public World world { get; }

    public Camera camera { get; }

    public CameraBrain brain { get; }

    public Vector3 cameraPosition => camera.transform.position;

    public VirtualCamera AddVirtualCamera(string name, Vector3 position, int priority = VirtualCamera.DefaultPriority, bool active = true)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        // Set before the component is added, so a camera asked for as inactive is never attached
        // to an active object.
        go.SetActive(active);
        var vcam = go.AddComponent<VirtualCamera>();
        vcam.priority = priority;
        return vcam;
    }
}
