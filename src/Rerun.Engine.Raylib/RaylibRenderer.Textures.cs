/*
 * Gives each engine texture a raylib counterpart when it is drawn: DrawTexture calls TryUpload,
 * which reuses the handle kept on the texture while its version matches, and otherwise uploads its
 * pixels or loads its path. Dispose frees them through UnloadTextures, which must run before the
 * window closes and takes the GL context with it.
 */
using Raylib_cs;
using Rerun.Engine.Platform;
using Rerun.Engine.Rendering;
using Rl = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;
using Texture2D = Rerun.Engine.Rendering.Texture2D;

namespace Rerun.Engine.Raylib;

// Texture uploads: lazily on first draw, again when the pixels' version changes.
public sealed partial class RaylibRenderer
{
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
        // Failure sticks even when the version changes, so the error is logged once rather than on
        // every draw.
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

        // Pixels win over a path. A file is loaded only once: a later version change just records
        // the version and sets the filter again.
        if (texture.pixels != null)
            UploadPixels(texture, handle);
        else if (texture.path != null && handle.texture.Id == 0)
        {
            handle.texture = Rl.LoadTexture(texture.path);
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
        // Set only after an upload check, so a new filterMode takes effect at the next version
        // change.
        Rl.SetTextureFilter(handle.texture, texture.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        device = handle.texture;
        return true;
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
