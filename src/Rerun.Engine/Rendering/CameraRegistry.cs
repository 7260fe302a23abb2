namespace Rerun.Engine.Rendering;

/// <summary>The enabled cameras of one world, in the order they were enabled.</summary>
public sealed class CameraRegistry
{
    /// <summary>The tag that marks the camera the world is drawn through.</summary>
    public const string MainCameraTag = "MainCamera";

    private readonly List<Camera> cameras = new();

    /// <summary>Number of enabled cameras.</summary>
    public int count => cameras.Count;

    /// <summary>An enabled camera by position.</summary>
    public Camera this[int index] => cameras[index];

    /// <summary>
    /// The first enabled camera tagged "MainCamera"; when none is tagged, the first enabled camera; null
    /// when there is no camera.
    /// </summary>
    public Camera? main
    {
        get
        {
            for (var i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].CompareTag(MainCameraTag))
                    return cameras[i];
            }
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    internal void Add(Camera camera)
    {
        if (!cameras.Contains(camera))
            cameras.Add(camera);
    }

    internal void Remove(Camera camera) => cameras.Remove(camera);
}
