/*
 * Checks the Png reader and writer at the byte level. One test writes random pixels and reads them
 * back; others assemble PNG data by hand, with chosen row filters or a packed palette, to reach
 * forms the decoder must accept from other programs. Build puts the signature and chunks together
 * through Chunk, and Paeth supplies the one predictor that needs more than a line. The last test
 * feeds in plain text and expects a refusal.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Rerun.Engine.Content;

namespace Rerun.Engine.Tests.Content;

public class PngTests
{
    private static byte[] Pixels(int w, int h)
    {
        var rgba = new byte[w * h * 4];
        // The fixed seed gives the same bytes on each run. Alpha is random too, so a decoder that
        // altered colours under low alpha would be caught.
        var rng = new Random(5);
        rng.NextBytes(rgba);
        return rgba;
    }

    [Fact]
    public void Encoded_images_decode_to_the_same_pixels_and_report_their_size()
    {
        using var temp = new TempFolder();
        var rgba = Pixels(7, 5);
        // The "sub" folder is not created here, so Write has to create it.
        var path = Path.Combine(temp.path, "sub", "random.png");
        Png.Write(path, 7, 5, rgba);

        Assert.Equal((7, 5), Png.ReadSize(path));
        var image = Png.Decode(path);
        Assert.Equal((7, 5), (image.width, image.height));
        Assert.Equal(rgba, image.rgba);
    }

    [Fact]
    public void Every_row_filter_is_undone()
    {
        // Rows filtered None, Sub, Up, Average, Paeth in turn, as editors write them.
        const int w = 6, h = 10;
        var rgba = Pixels(w, h);
        var raw = new List<byte>();
        var prev = new byte[w * 4];
        for (var y = 0; y < h; y++)
        {
            var line = rgba.AsSpan(y * w * 4, w * 4).ToArray();
            // Ten rows use each of the five filters twice, so None also occurs below another row
            // and not just at the top.
            var filter = (byte)(y % 5);
            raw.Add(filter);
            for (var i = 0; i < line.Length; i++)
            {
                // Left, above and above left, one pixel being 4 bytes. They are taken from
                // unfiltered bytes, and neighbours outside the image count as 0.
                int a = i >= 4 ? line[i - 4] : 0, b = prev[i], c = i >= 4 ? prev[i - 4] : 0;
                var predictor = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                // The cast wraps modulo 256: 10 less a predictor of 20 is stored as 246, and the
                // decoder's 246 + 20 wraps back to 10.
                raw.Add((byte)(line[i] - predictor));
            }
            prev = line;
        }
        var png = Build(w, h, colorType: 6, bitDepth: 8, raw.ToArray());
        Assert.Equal(rgba, Png.Decode(png).rgba);
    }

    [Fact]
    public void Packed_palette_images_use_the_palette_and_its_transparency()
    {
        // 2 bits a pixel: indices 0 1 2 3 / 3 2 1 0; index 0 is transparent.
        var raw = new byte[] { 0, 0b00_01_10_11, 0, 0b11_10_01_00 };
        // The palette is red, green, blue and (9, 9, 9). tRNS lists alpha for index 0 only, so the
        // other indices stay opaque.
        var png = Build(4, 2, colorType: 3, bitDepth: 2, raw,
            ("PLTE", [255, 0, 0, 0, 255, 0, 0, 0, 255, 9, 9, 9]), ("tRNS", [0]));
        var image = Png.Decode(png);
        Assert.Equal((255, 0, 0, 0), image.GetPixel(0, 0));
        Assert.Equal((0, 255, 0, 255), image.GetPixel(1, 0));
        // The second row starts with index 3, the last palette entry.
        Assert.Equal((9, 9, 9, 255), image.GetPixel(0, 1));
    }

    [Fact]
    public void Files_that_are_not_png_are_refused_by_name()
    {
        using var temp = new TempFolder();
        var path = temp.Write("fake.png", "this is plainly some text and not an image");
        var e = Assert.Throws<InvalidDataException>(() => Png.ReadSize(path));
        Assert.Contains("fake.png", e.Message);
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c. Ties go to a, then b, an order the decoder must
    /// share. For a = 10, b = 20, c = 10 the estimate is 20, so b is chosen.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    // A PNG from raw filtered scanlines; the decoder does not check CRCs, so they are left zero.
    private static byte[] Build(int w, int h, byte colorType, byte bitDepth, byte[] raw, params (string type, byte[] body)[] extra)
    {
        var output = new MemoryStream();
        output.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // The last three bytes stay 0: the standard compression and filter methods, and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        header[8] = bitDepth;
        header[9] = colorType;
        Chunk(output, "IHDR", header);
        foreach (var (type, body) in extra)
            Chunk(output, type, body);
        var z = new MemoryStream();
        // The stream must be closed before its bytes are taken, since closing writes the final
        // block and checksum.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true))
            zs.Write(raw);
        Chunk(output, "IDAT", z.ToArray());
        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] body)
    {
        var len = new byte[4];
        // The length is big-endian and counts the body alone, without the type or the CRC.
        BinaryPrimitives.WriteInt32BigEndian(len, body.Length);
        s.Write(len);
        s.Write(Encoding.ASCII.GetBytes(type));
        s.Write(body);
        s.Write(new byte[4]);
    }
}
