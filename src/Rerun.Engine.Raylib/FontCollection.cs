using System.Buffers.Binary;

namespace Rerun.Engine.Raylib;

/// <summary>
/// Reads one face out of a TrueType/OpenType collection (.ttc), which raylib cannot open, as a standalone font it
/// can: the face's table directory is written anew with its tables copied after it, as font libraries do. The
/// faces of a collection share tables (a CJK collection's outlines), so the face is as large as the tables it uses.
/// </summary>
internal static class FontCollection
{
    // ---- Layout of the files (all numbers big-endian) ----
    private const uint CollectionTag = 0x74746366; // "ttcf"
    private const int CollectionHeader = 12;       // tag, version, face count; the faces' offsets follow
    private const int DirectoryHeader = 12;        // sfnt version, table count, three search fields
    private const int TableRecord = 16;            // tag, checksum, offset, length

    /// <summary>True when <paramref name="file"/> begins as a collection does.</summary>
    public static bool IsCollection(ReadOnlySpan<byte> file) =>
        file.Length >= CollectionHeader && BinaryPrimitives.ReadUInt32BigEndian(file) == CollectionTag;

    /// <summary>
    /// Face <paramref name="face"/> of the collection <paramref name="file"/> as a standalone font, or null when the
    /// file is no collection, has no such face, or its directory points outside the file.
    /// </summary>
    public static byte[]? ExtractFace(ReadOnlySpan<byte> file, int face)
    {
        if (!IsCollection(file) || face < 0)
            return null;
        var faces = BinaryPrimitives.ReadUInt32BigEndian(file[8..]);
        if (face >= faces || CollectionHeader + 4L * (face + 1) > file.Length)
            return null;
        var directory = BinaryPrimitives.ReadUInt32BigEndian(file[(CollectionHeader + 4 * face)..]);
        if (directory + (long)DirectoryHeader > file.Length)
            return null;
        var header = file.Slice((int)directory, DirectoryHeader);
        var count = BinaryPrimitives.ReadUInt16BigEndian(header[4..]);
        if (directory + DirectoryHeader + (long)count * TableRecord > file.Length)
            return null;
        var records = file.Slice((int)directory + DirectoryHeader, count * TableRecord);

        long size = DirectoryHeader + count * TableRecord;
        for (var i = 0; i < count; i++)
        {
            var offset = BinaryPrimitives.ReadUInt32BigEndian(records[(i * TableRecord + 8)..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(records[(i * TableRecord + 12)..]);
            if (offset + (long)length > file.Length)
                return null;
            size += Padded(length);
        }
        if (size > Array.MaxLength)
            return null;

        var font = new byte[size];
        header.CopyTo(font);
        var at = DirectoryHeader + count * TableRecord;
        for (var i = 0; i < count; i++)
        {
            var record = records.Slice(i * TableRecord, TableRecord);
            var target = font.AsSpan(DirectoryHeader + i * TableRecord, TableRecord);
            record.CopyTo(target);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            BinaryPrimitives.WriteUInt32BigEndian(target[8..], (uint)at);
            file.Slice((int)offset, (int)length).CopyTo(font.AsSpan(at));
            at += (int)Padded(length);
        }
        return font;
    }

    // Tables start on four-byte boundaries.
    private static long Padded(uint length) => (length + 3L) & ~3L;
}
