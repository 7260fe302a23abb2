using RlTexture = Raylib_cs.Texture2D;

namespace Rerun.Engine.Raylib;

/// <summary>The graphics-device side of an engine texture, kept in its <c>deviceHandle</c>.</summary>
internal sealed class DeviceTexture
{
    public RlTexture texture;

    /// <summary>The filter the texture samples with.</summary>
    public Raylib_cs.TextureFilter filter;

    /// <summary>The engine texture's version when it was uploaded.</summary>
    public int version;

    /// <summary>True when the upload failed; the texture is then skipped instead of retried every frame.</summary>
    public bool failed;

    /// <summary>Where the picture is opaque, for a picture read from a file; null when not known (drawn blended).</summary>
    public OpaqueMap? opaque;

    /// <summary>The answers of <see cref="opaque"/> for the texel spans drawn so far (a picture draws few different ones).</summary>
    public Dictionary<(int x0, int y0, int x1, int y1), bool>? opaqueSpans;
}
