using Raylib_cs;
using Rerun.Engine.Platform;
using Rerun.Engine.Rendering;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;
using Texture2D = Rerun.Engine.Rendering.Texture2D;

namespace Rerun.Engine.Raylib;

// Texture uploads: lazily on first draw, again when the pixels' version changes.
public sealed partial class RaylibRenderer
{
    // ---- Tuning ----
    /// <summary>
    /// How far, in texels, a point-sampled quad's edge must lie from every pixel centre for its pixels to sample inside
    /// the source only: far above the rounding of texture coordinates across a sheet (about 1e-4 texels).
    /// </summary>
    private const float EdgeClearance = 1f / 64f;

    /// <summary>
    /// Strong references: a texture drawn once stays here, with its device copy, until
    /// UnloadTextures.
    /// </summary>
    private readonly List<Texture2D> uploaded = new();
    // Set when an upload freed scratch memory of the C heap; the frame's end gives the pages back.
    private bool trimPending;
    /// <summary>
    /// The text renderer's pagesMade at the last trim; EndFrame trims again when the count differs.
    /// </summary>
    private int pagesTrimmed;

    private bool TryUpload(Texture2D texture, out RlTexture device)
    {
        device = default;
        var handle = texture.deviceHandle as DeviceTexture;
        if (handle is { failed: true })
            return false;
        if (handle != null && handle.version == texture.version && handle.texture.Id != 0)
        {
            device = handle.texture;
            return true;
        }

        if (handle == null)
        {
            handle = new DeviceTexture();
            texture.deviceHandle = handle;
            uploaded.Add(texture);
        }

        if (texture.pixels != null)
            UploadPixels(texture, handle);
        else if (texture.path != null && handle.texture.Id == 0)
        {
            LoadFile(texture.path, handle);
            // The decoded image is freed by now; its pages go back at the end of the frame.
            trimPending = true;
        }

        handle.version = texture.version;
        if (handle.texture.Id == 0)
        {
            handle.failed = true;
            Debug.LogError($"Cannot upload texture '{texture.name}'{(texture.path != null ? $" from '{texture.path}'" : "")}.");
            return false;
        }
        handle.filter = texture.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear;
        Rl.SetTextureFilter(handle.texture, handle.filter);
        device = handle.texture;
        return true;
    }

    // As raylib's LoadTexture (the image read, uploaded and freed), noting on the way where the picture is opaque.
    private static unsafe void LoadFile(string path, DeviceTexture handle)
    {
        var image = Rl.LoadImage(path);
        if (image.Data == null)
            return;
        handle.opaque = image.Format switch
        {
            PixelFormat.UncompressedR8G8B8A8 => OpaqueMap.FromRgba(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height),
            PixelFormat.UncompressedR8G8B8 or PixelFormat.UncompressedGrayscale or PixelFormat.UncompressedR5G6B5 => OpaqueMap.Solid(image.Width, image.Height),
            _ => null,
        };
        handle.opaqueSpans = handle.opaque != null ? new() : null;
        handle.texture = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
    }

    /// <summary>
    /// True when drawing <paramref name="source"/> of the texture into <paramref name="dest"/> with
    /// <paramref name="tint"/> writes opaque pixels only: the tint is opaque and so is every texel the draw can
    /// sample. A filtered sample at the quad's edge reaches half a texel out, so those draws take in one texel round
    /// the source. A point sample takes the texel under the pixel's centre, so an upright point-sampled quad whose
    /// edges lie clear of every pixel centre samples inside the source only; any other takes in the texel round it.
    /// </summary>
    private bool DrawsOpaque(DeviceTexture handle, Rectangle source, Rectangle dest, System.Numerics.Vector2 origin, float rotation, RlColor tint)
    {
        if (tint.A != 255 || handle.opaque == null || handle.opaqueSpans == null)
            return false;
        var point = handle.filter == TextureFilter.Point && rotation == 0f;
        var left = dest.X - origin.X;
        var top = dest.Y - origin.Y;
        var ex = point && EdgesClear(left, left + dest.Width, source.Width / dest.Width, width) ? 0 : 1;
        var ey = point && EdgesClear(top, top + dest.Height, source.Height / dest.Height, height) ? 0 : 1;
        var x0 = (int)MathF.Floor(MathF.Min(source.X, source.X + source.Width)) - ex;
        var x1 = (int)MathF.Ceiling(MathF.Max(source.X, source.X + source.Width)) + ex;
        var y0 = (int)MathF.Floor(MathF.Min(source.Y, source.Y + source.Height)) - ey;
        var y1 = (int)MathF.Ceiling(MathF.Max(source.Y, source.Y + source.Height)) + ey;
        var key = (x0, y0, x1, y1);
        if (!handle.opaqueSpans.TryGetValue(key, out var covers))
        {
            covers = handle.opaque.Covers(x0, y0, x1, y1);
            handle.opaqueSpans[key] = covers;
        }
        return covers;
    }

    // True when both edges of a quad's span lie more than EdgeClearance texels from the nearest pixel centre, or a
    // pixel and more outside the target's span [0, size), so no pixel the quad covers can sample past the source through
    // rounding, whichever way the rasteriser breaks a tie.
    internal static bool EdgesClear(float from, float to, float texelsPerPixel, int size)
    {
        var scale = MathF.Abs(texelsPerPixel);
        if (!float.IsFinite(scale) || scale == 0f)
            return false;
        return EdgeClear(from, scale, size) && EdgeClear(to, scale, size);
    }

    private static bool EdgeClear(float edge, float texelsPerPixel, int size)
    {
        if (edge < -1f || edge > size + 1f)
            return true;
        var centre = MathF.Floor(edge) + 0.5f;
        return MathF.Abs(edge - centre) * texelsPerPixel > EdgeClearance;
    }

    private static unsafe void UploadPixels(Texture2D texture, DeviceTexture handle)
    {
        var pixels = texture.pixels!;
        // Only an equal size can be overwritten in place; otherwise the old texture is freed and a
        // new one made.
        var sameSize = handle.texture.Id != 0 && handle.texture.Width == texture.width && handle.texture.Height == texture.height;
        fixed (byte* data = pixels)
        {
            if (sameSize)
            {
                Rl.UpdateTexture(handle.texture, data);
                return;
            }
            if (handle.texture.Id != 0)
                Rl.UnloadTexture(handle.texture);
            var image = new Image
            {
                Data = data,
                Width = texture.width,
                Height = texture.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // The image borrows the pinned array, so it must not be passed to UnloadImage.
            handle.texture = Rl.LoadTextureFromImage(image);
        }
    }

    private void UnloadTextures()
    {
        foreach (var texture in uploaded)
        {
            if (texture.deviceHandle is DeviceTexture { texture.Id: not 0 } handle)
                Rl.UnloadTexture(handle.texture);
            // A later window uploads afresh.
            texture.deviceHandle = null;
        }
        uploaded.Clear();
    }
}
