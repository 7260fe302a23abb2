/*
 * Builds a two-face font collection in memory from a Latin and a Chinese font, extracts a face
 * again and compares its rasterised page with that of the standalone font. Comparing pages instead
 * of bytes allows the extracted file to be laid out differently. Missing faces and damaged input
 * must give null. The Collection helper supplies the input for both tests, with the Latin font as
 * face 0 and the Chinese one as face 1.
 */
using System.Buffers.Binary;
using Rerun.Engine.Content;
using Rerun.Engine.Raylib;

namespace Rerun.Tests;

/// <summary>A face read out of a font collection (.ttc) draws exactly as the font it was made from.</summary>
public sealed class FontCollectionTests
{
    private const string Latin = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <summary>
    /// Found at run time from the data root, so it cannot be an attribute argument; a null in the
    /// theory's data stands for it.
    /// </summary>
    private static readonly string chinese = Path.Combine(Assets.dataRoot, FontLocator.ShippedFont);

    [Theory]
    [InlineData(0, Latin, "Ag1?")]
    [InlineData(1, null, "中文选择语言Ag")]
    public void Each_face_of_a_collection_rasterises_as_its_standalone_font(int face, string? standalone, string text)
    {
        Assert.True(File.Exists(Latin), $"{Latin} is missing (scripts/setup installs fonts-dejavu-core)");
        var font = File.ReadAllBytes(standalone ?? chinese);
        var collection = Collection(File.ReadAllBytes(Latin), File.ReadAllBytes(chinese));
        var codepoints = text.EnumerateRunes().Select(r => r.Value).ToArray();

        var extracted = FontCollection.ExtractFace(collection, face);

        Assert.NotNull(extracted);
        var expected = FontAtlas.Rasterise(font, codepoints)!;
        var page = FontAtlas.Rasterise(extracted, codepoints);
        Assert.NotNull(page);
        Assert.Equal((expected.width, expected.height), (page.width, page.height));
        Assert.Equal(expected.pixels, page.pixels);
        Assert.Equal(expected.glyphs, page.glyphs);
    }

    [Fact]
    public void A_face_that_is_not_there_or_a_damaged_collection_gives_no_font()
    {
        var collection = Collection(File.ReadAllBytes(Latin), File.ReadAllBytes(chinese));

        // The faces are 0 and 1, so 2 is the first index past the end.
        Assert.Null(FontCollection.ExtractFace(collection, 2));
        Assert.Null(FontCollection.ExtractFace(collection, -1));
        // Cut off inside the second face's tables, or not a collection at all.
        Assert.Null(FontCollection.ExtractFace(collection.AsSpan(0, collection.Length - 1000), 1));
        Assert.Null(FontCollection.ExtractFace(File.ReadAllBytes(Latin), 0));
        // Sixteen bytes hold the header and the first face's offset, but not the table directory
        // it points to, which begins at byte 20.
        Assert.Null(FontCollection.ExtractFace(collection.AsSpan(0, 16), 0));
    }

    // A collection as font tools write one: the header, each face's table directory, then each face's tables.
    private static byte[] Collection(params byte[][] fonts)
    {
        // Tag, version and face count take 12 bytes, then each face has a 4-byte offset: 20 bytes
        // for two faces.
        var header = 12 + 4 * fonts.Length;
        // A font keeps its table count at byte 4, and its directory is 12 bytes plus 16 for each
        // table: 18 tables make 300 bytes.
        var directories = fonts.Select(f => 12 + 16 * BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(4))).ToArray();
        var bytes = new byte[header + directories.Sum()];
        "ttcf"u8.CopyTo(bytes);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(8), (uint)fonts.Length);
        var tables = new List<byte>();
        var directory = header;
        for (var f = 0; f < fonts.Length; f++)
        {
            var font = fonts[f];
            BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(12 + 4 * f), (uint)directory);
            font.AsSpan(0, directories[f]).CopyTo(bytes.AsSpan(directory));
            for (var t = 0; t < (directories[f] - 12) / 16; t++)
            {
                var record = bytes.AsSpan(directory + 12 + 16 * t, 16);
                // Offsets count from the start of the file, so the old one must be read, to find
                // the table in its own font, before the new one overwrites it. The new one is the
                // fixed size of header and directories plus the table bytes gathered so far.
                var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                var length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
                BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)(bytes.Length + tables.Count));
                tables.AddRange(font.AsSpan(offset, length).ToArray());
                // Pads to a multiple of four, so the next table starts aligned; the header and
                // directories are multiples of four already.
                while (tables.Count % 4 != 0)
                    tables.Add(0);
            }
            directory += directories[f];
        }
        return [.. bytes, .. tables];
    }
}
