/*
 * Reads and writes PNG data, from files or from byte arrays. Decoding checks the signature and
 * size, walks the chunks to gather the format, palette, transparency and compressed data, then
 * inflates the rows, undoes each row's filter against the row above and expands its pixels to
 * RGBA8. Encoding has one fixed layout: unfiltered 8-bit RGBA rows compressed into a single IDAT
 * chunk between IHDR and IEND. The only shared state is two tables filled at type initialisation
 * and only read afterwards, so calls do not depend on each other.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Rerun.Engine.Content;

/// <summary>
/// Just enough PNG for the engine and its tools: the size from the header (headless runs never need the
/// pixels), a decoder for non-interlaced images of any colour type at 1–16 bits into RGBA8, and an RGBA8
/// encoder for generated art and test images.
/// </summary>
public static class Png
{
    private static readonly byte[] signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] crcTable = MakeCrcTable();

    /// <summary>Width and height from a PNG file's header; throws naming the file when it is no PNG.</summary>
    public static (int width, int height) ReadSize(string path)
    {
        // 24 bytes reach just past the height: 8 of signature, 4 of chunk length, 4 of chunk type,
        // then 4 each for width and height.
        Span<byte> head = stackalloc byte[24];
        using (var f = File.OpenRead(path))
        {
            // A stream may return fewer bytes than asked for, so this reads on until the buffer is
            // full or the file ends.
            var read = 0;
            while (read < head.Length)
            {
                var n = f.Read(head[read..]);
                if (n == 0)
                    break;
                read += n;
            }
            if (read < head.Length)
                throw new InvalidDataException($"{path}: too short for a PNG header.");
        }
        return ReadSize(head, path);
    }

    /// <summary>Width and height from the first 24 bytes of a PNG.</summary>
    public static (int width, int height) ReadSize(ReadOnlySpan<byte> data, string source = "PNG")
    {
        // The length test comes first because the slices below would throw without naming the
        // source.
        if (data.Length < 24 || !data[..8].SequenceEqual(signature))
            throw new InvalidDataException($"{source}: not a PNG file.");
        if (!data.Slice(12, 4).SequenceEqual("IHDR"u8))
            throw new InvalidDataException($"{source}: the first chunk is not IHDR.");
        var w = BinaryPrimitives.ReadInt32BigEndian(data.Slice(16, 4));
        var h = BinaryPrimitives.ReadInt32BigEndian(data.Slice(20, 4));
        // The sizes are read as signed numbers, so a stored value of 2^31 or more comes out
        // negative and is refused here together with zero.
        if (w <= 0 || h <= 0)
            throw new InvalidDataException($"{source}: bad image size {w}x{h}.");
        return (w, h);
    }

    /// <summary>Decodes a PNG file.</summary>
    public static PngImage Decode(string path) => Decode(File.ReadAllBytes(path), path);

    /// <summary>Decodes PNG bytes into RGBA8.</summary>
    public static PngImage Decode(byte[] data, string source = "PNG")
    {
        var (width, height) = ReadSize(data, source);
        int bitDepth = 0, colorType = 0;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        byte[]? transparentKey = null;
        using var idat = new MemoryStream();
        var pos = 8;
        // Ends after IEND, or when fewer than the 8 bytes of a chunk's length and type are left.
        // Chunk types without a case are stepped over.
        while (pos + 8 <= data.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos, 4));
            var type = Encoding.ASCII.GetString(data, pos + 4, 4);
            // A chunk takes 12 bytes besides its body: length, type and the CRC after the body.
            if (length < 0 || pos + 12 + length > data.Length)
                throw new InvalidDataException($"{source}: chunk \"{type}\" at byte {pos} runs past the end.");
            var body = data.AsSpan(pos + 8, length);
            switch (type)
            {
                // The first 8 body bytes are the width and height already read; bit depth, colour
                // type, compression, filter and interlace method follow, one byte each.
                case "IHDR":
                    bitDepth = body[8];
                    colorType = body[9];
                    if (body[10] != 0 || body[11] != 0)
                        throw new InvalidDataException($"{source}: unknown compression or filter method.");
                    if (body[12] != 0)
                        throw new NotSupportedException($"{source}: interlaced PNGs are not supported.");
                    break;
                case "PLTE":
                    palette = body.ToArray();
                    break;
                case "tRNS":
                    // What tRNS holds depends on the colour type: one alpha per palette entry, or
                    // else the one grey or RGB value that is transparent. This needs IHDR to be
                    // read already, which holds because ReadSize refuses data whose first chunk is
                    // another type.
                    if (colorType == 3)
                        paletteAlpha = body.ToArray();
                    else
                        transparentKey = body.ToArray();
                    break;
                case "IDAT":
                    // The IDAT bodies together form one zlib stream that may be split anywhere, so
                    // they are joined before inflating.
                    idat.Write(body);
                    break;
            }
            pos += 12 + length;
            if (type == "IEND")
                break;
        }

        var channels = colorType switch
        {
            0 => 1,
            2 => 3,
            3 => 1,
            4 => 2,
            6 => 4,
            _ => throw new InvalidDataException($"{source}: unknown colour type {colorType}."),
        };
        if (bitDepth is not (1 or 2 or 4 or 8 or 16))
            throw new InvalidDataException($"{source}: unknown bit depth {bitDepth}.");
        if (colorType == 3 && palette == null)
            throw new InvalidDataException($"{source}: palette image without a PLTE chunk.");

        var bitsPerPixel = channels * bitDepth;
        // Rows are padded to whole bytes: 5 pixels of 2 bits are 10 bits, so (10 + 7) / 8 = 2
        // bytes.
        var stride = (width * bitsPerPixel + 7) / 8;
        // Filters work on bytes, not pixels; this is the distance back to the matching byte of the
        // pixel to the left, or 1 when pixels are smaller than a byte.
        var bpp = Math.Max(1, bitsPerPixel / 8);
        // Each row has one filter byte in front of its pixel data.
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            var read = 0;
            while (read < raw.Length)
            {
                var n = z.Read(raw, read, raw.Length - read);
                if (n == 0)
                    throw new InvalidDataException($"{source}: image data ends after {read} of {raw.Length} bytes.");
                read += n;
            }
        }

        var rgba = new byte[width * height * 4];
        // Starts as zeros, which is what the filters expect above the first row. After each row
        // the two buffers swap, so this one holds the restored row above while the other is
        // overwritten.
        var prev = new byte[stride];
        var line = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var rowStart = y * (stride + 1);
            var filter = raw[rowStart];
            Array.Copy(raw, rowStart + 1, line, 0, stride);
            Unfilter(filter, line, prev, bpp, source, y);
            for (var x = 0; x < width; x++)
                WritePixel(line, x, bitDepth, colorType, palette, paletteAlpha, transparentKey, rgba, (y * width + x) * 4);
            (prev, line) = (line, prev);
        }
        return new PngImage(width, height, rgba);
    }

    /// <summary>Encodes RGBA8 pixels (row by row from the top) as a PNG.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "The image needs a positive size.");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"A {width}x{height} image needs {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));

        using var compressed = new MemoryStream();
        // The compressor must be disposed before the length is read below, since that writes out
        // its last bytes; leaveOpen keeps the memory stream usable afterwards.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            var stride = width * 4;
            for (var y = 0; y < height; y++)
            {
                // Filter type 0: the row's bytes are stored as they are.
                z.WriteByte(0);
                z.Write(rgba.Slice(y * stride, stride));
            }
        }

        using var output = new MemoryStream();
        output.Write(signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;   // bits per channel
        header[9] = 6;   // RGBA
        header[10] = header[11] = header[12] = 0;
        WriteChunk(output, "IHDR"u8, header);
        // The buffer can be larger than what was written, so only the written part goes into the
        // chunk.
        WriteChunk(output, "IDAT"u8, compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        WriteChunk(output, "IEND"u8, ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    /// <summary>Encodes RGBA8 pixels into a PNG file, creating its folder.</summary>
    public static void Write(string path, int width, int height, ReadOnlySpan<byte> rgba)
    {
        // Taking the full path first gives a bare file name a folder too, the current one.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, Encode(width, height, rgba));
    }

    /// <summary>
    /// Restores a row in place from left to right, so the bytes read at i - bpp are already
    /// restored; prev must be the restored row above, not its filtered form. Sums keep their low
    /// eight bits: 250 + 10 gives 4.
    /// </summary>
    private static void Unfilter(byte filter, byte[] line, byte[] prev, int bpp, string source, int y)
    {
        switch (filter)
        {
            case 0:
                return;
            case 1:
                // The first pixel has no left neighbour, which counts as zero, so its bytes stay
                // as they are.
                for (var i = bpp; i < line.Length; i++)
                    line[i] += line[i - bpp];
                return;
            case 2:
                for (var i = 0; i < line.Length; i++)
                    line[i] += prev[i];
                return;
            case 3:
                // The sum is made as an int before halving, so 200 and 100 average to 150 without
                // losing the carry.
                for (var i = 0; i < line.Length; i++)
                    line[i] += (byte)(((i >= bpp ? line[i - bpp] : 0) + prev[i]) >> 1);
                return;
            case 4:
                for (var i = 0; i < line.Length; i++)
                {
                    int a = i >= bpp ? line[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                    // Predicts from whichever of left, above and upper left is nearest to a + b -
                    // c, ties going in that order. With a = 10, b = 20, c = 12, p is 18 and the
                    // distances are 8, 2 and 6, so b is used.
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    line[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                return;
            default:
                throw new InvalidDataException($"{source}: row {y} has unknown filter {filter}.");
        }
    }

    private static void WritePixel(byte[] line, int x, int depth, int colorType, byte[]? palette, byte[]? paletteAlpha,
        byte[]? key, byte[] rgba, int o)
    {
        int channels = colorType switch { 0 or 3 => 1, 2 => 3, 4 => 2, _ => 4 };
        Span<int> s = stackalloc int[4];
        for (var c = 0; c < channels; c++)
            s[c] = Sample(line, x * channels + c, depth);

        if (colorType == 3)
        {
            var i = s[0];
            // An index beyond the palette gives opaque black instead of an exception.
            if (i * 3 + 2 >= palette!.Length)
            {
                rgba[o] = rgba[o + 1] = rgba[o + 2] = 0;
                rgba[o + 3] = 255;
                return;
            }
            rgba[o] = palette[i * 3];
            rgba[o + 1] = palette[i * 3 + 1];
            rgba[o + 2] = palette[i * 3 + 2];
            // The alpha list may be shorter than the palette; entries past its end are opaque.
            rgba[o + 3] = paletteAlpha != null && i < paletteAlpha.Length ? paletteAlpha[i] : (byte)255;
            return;
        }

        var max = (1 << depth) - 1;
        // Brings a sample to 0–255: 16-bit values keep their high byte, and smaller depths are
        // stretched so that their maximum becomes 255. At 4 bits, 7 becomes 7 * 255 / 15 = 119.
        byte Scale(int v) => depth == 8 ? (byte)v : depth == 16 ? (byte)(v >> 8) : (byte)(v * 255 / max);
        switch (colorType)
        {
            case 0:
            case 4:
                rgba[o] = rgba[o + 1] = rgba[o + 2] = Scale(s[0]);
                // The key is compared with the unscaled sample, so at 16 bits both bytes have to
                // match, not just the one that is kept.
                rgba[o + 3] = colorType == 4 ? Scale(s[1])
                    : key != null && key.Length >= 2 && s[0] == BinaryPrimitives.ReadUInt16BigEndian(key) ? (byte)0 : (byte)255;
                break;
            case 2:
            case 6:
                rgba[o] = Scale(s[0]);
                rgba[o + 1] = Scale(s[1]);
                rgba[o + 2] = Scale(s[2]);
                rgba[o + 3] = colorType == 6 ? Scale(s[3])
                    : key != null && key.Length >= 6 && s[0] == BinaryPrimitives.ReadUInt16BigEndian(key)
                        && s[1] == BinaryPrimitives.ReadUInt16BigEndian(key.AsSpan(2))
                        && s[2] == BinaryPrimitives.ReadUInt16BigEndian(key.AsSpan(4)) ? (byte)0 : (byte)255;
                break;
        }
    }

    // The sample-th value of a row packed at 'depth' bits per value.
    private static int Sample(byte[] line, int sample, int depth)
    {
        switch (depth)
        {
            case 8:
                return line[sample];
            case 16:
                return (line[sample * 2] << 8) | line[sample * 2 + 1];
            default:
                // Samples are packed from the high bits down. At depth 2, sample 5 starts at bit
                // 10, so it is in byte 1, shifted right by 8 - 2 - 2 = 4 and masked with 3.
                var bit = sample * depth;
                var shift = 8 - depth - (bit & 7);
                return (line[bit >> 3] >> shift) & ((1 << depth) - 1);
        }
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        Span<byte> buf = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(buf, body.Length);
        output.Write(buf);
        output.Write(type);
        output.Write(body);
        // The CRC covers type and body but not the length. Both go through one running value that
        // starts as all ones and is inverted once at the end.
        var crc = Crc(Crc(0xFFFFFFFFu, type), body) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(buf, crc);
        output.Write(buf);
    }

    /// <summary>
    /// Neither sets the start value nor does the final inversion, so calls can be chained over
    /// separate spans.
    /// </summary>
    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
            crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    /// <summary>
    /// Each entry is the effect of eight single-bit CRC steps on that byte value, which lets Crc
    /// take a whole byte per lookup. For 128, seven shifts give 1 and the eighth gives 0xEDB88320.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
