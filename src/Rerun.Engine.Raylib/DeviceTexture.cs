using RlTexture = Raylib_cs.Texture2D;

namespace Rerun.Engine.Raylib;

/// <summary>The graphics-device side of an engine texture, kept in its <c>deviceHandle</c>.</summary>
internal sealed class DeviceTexture
{
    public RlTexture texture;

    /// <summary>The engine texture's version when it was uploaded.</summary>
    public int version;

    /// <summary>True when the upload failed; the texture is then skipped instead of retried every frame.</summary>
    public bool failed;
}
