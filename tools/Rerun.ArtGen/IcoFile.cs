using System.Buffers.Binary;
using Rerun.Engine.Content;

namespace Rerun.ArtGen;

/// <summary>
/// Writes a Windows icon file (.ico): a directory of images, each 32-bit with alpha. Images below 256 px are
/// stored as bitmaps, which every part of Windows reads (the title bar, the taskbar, Explorer's lists); the
/// 256 px one as PNG, the form Windows expects at that size and a tenth of the bitmap's bytes.
/// </summary>
public static class IcoFile
{
    // ---- Format ----
    private const int DirectoryHeaderSize = 6;
    private const int EntrySize = 16;
    private const int BitmapHeaderSize = 40;
    private const int PngFromSize = 256;

    /// <summary>Writes <paramref name="images"/> (square, 1 to 256 px) into one icon file at <paramref name="path"/>.</summary>
    public static void Write(string path, IReadOnlyList<Canvas> images)
    {
        var bodies = images.Select(Body).ToList();
        using var stream = new MemoryStream();
        Span<byte> header = stackalloc byte[DirectoryHeaderSize];
        BinaryPrimitives.WriteUInt16LittleEndian(header[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)images.Count);
        stream.Write(header);
        var offset = DirectoryHeaderSize + EntrySize * images.Count;
        Span<byte> entry = stackalloc byte[EntrySize];
        for (var i = 0; i < images.Count; i++)
        {
            var size = images[i].width;
            if (size is < 1 or > 256 || images[i].height != size)
                throw new ArgumentException($"An icon image must be square and 1 to 256 px, not {images[i].width}x{images[i].height}.", nameof(images));
            entry.Clear();
            entry[0] = (byte)(size % 256); // 0 stands for 256
            entry[1] = (byte)(size % 256);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)bodies[i].Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            stream.Write(entry);
            offset += bodies[i].Length;
        }
        foreach (var body in bodies)
            stream.Write(body);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, stream.ToArray());
    }

    private static byte[] Body(Canvas image)
    {
        var size = image.width;
        if (size >= PngFromSize)
            return Png.Encode(size, size, image.rgba);
        // A bitmap without its file header: the info header says twice the height (the colour rows, then the
        // transparency mask, which the alpha channel makes all clear), rows run bottom to top in BGRA.
        var maskRow = (size + 31) / 32 * 4;
        var body = new byte[BitmapHeaderSize + size * size * 4 + maskRow * size];
        BinaryPrimitives.WriteUInt32LittleEndian(body, BitmapHeaderSize);
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(4), size);
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(8), size * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(12), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(14), 32);
        BinaryPrimitives.WriteUInt32LittleEndian(body.AsSpan(20), (uint)(size * size * 4));
        var rgba = image.rgba;
        for (var y = 0; y < size; y++)
        {
            var row = BitmapHeaderSize + (size - 1 - y) * size * 4;
            for (var x = 0; x < size; x++)
            {
                var from = (y * size + x) * 4;
                var to = row + x * 4;
                body[to] = rgba[from + 2];
                body[to + 1] = rgba[from + 1];
                body[to + 2] = rgba[from];
                body[to + 3] = rgba[from + 3];
            }
        }
        return body;
    }
}
