using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Rerun.Engine.Raylib;

// Screenshots: the last presented frame at the render target's size, as it was shown.
public sealed partial class RaylibHost
{
    public void SaveScreenshot(string path)
    {
        if (framesPresented == 0)
            throw new InvalidOperationException("No frame has been presented yet, so there is nothing to save.");
        // Encoding comes before any disk access, so a failed encode leaves no folder or file
        // behind.
        var png = EncodeLastFrame();
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, png);
    }

    private unsafe byte[] EncodeLastFrame()
    {
        var image = ReadLastFrame();
        try
        {
            // GL keeps the target bottom-up; a PNG is top-down.
            Rl.ImageFlipVertical(ref image);
            // Dropping alpha keeps blended drawing from leaving see-through pixels in the PNG.
            Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var size = 0;
            var type = ".png\0"u8;
            byte* data;
            fixed (byte* t = type)
                data = Rl.ExportImageToMemory(image, (sbyte*)t, &size);
            if (data == null || size <= 0)
                throw new IOException("raylib could not encode the screenshot as PNG.");
            try
            {
                // Copied to managed memory because the finally block frees raylib's buffer.
                return new ReadOnlySpan<byte>(data, size).ToArray();
            }
            finally
            {
                Rl.MemFree(data);
            }
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    // The target holds the frame as it was shown: the world graded, the interface over it.
    private Image ReadLastFrame() => Rl.LoadImageFromTexture(target.Texture);
}
