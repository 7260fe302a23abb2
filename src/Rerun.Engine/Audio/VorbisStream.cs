using NVorbis;

namespace Rerun.Engine.Audio;

/// <summary>
/// The compressed bytes of a streamed clip and the decoders that read them. Each voice that plays the clip
/// borrows a <see cref="StreamCursor"/> of its own (two plays of one clip sit at different places), and gives it
/// back when it stops; cursors are kept for the next play, so a clip heard again opens no decoder. The clip is
/// exactly <see cref="frames"/> long, the length its last page states: a stream that holds less is padded with
/// silence, one that holds more is cut, so a loop's length never depends on how far a decoder got.
/// </summary>
internal sealed class VorbisStream
{
    private readonly byte[] bytes;
    private readonly Stack<StreamCursor> spare = new();

    /// <summary>
    /// Keeps <paramref name="bytes"/>, whose headers <paramref name="reader"/> (a reader of them, at the start) has
    /// read. That reader becomes the first cursor and decodes its first window now, so the first play finds audio
    /// ready and a fault in the first pages shows at load.
    /// </summary>
    public VorbisStream(byte[] bytes, string source, VorbisReader reader, int channels, int frequency, long frames)
    {
        this.bytes = bytes;
        this.source = source;
        this.channels = channels;
        this.frequency = frequency;
        this.frames = frames;
        var first = new StreamCursor(this, reader);
        first.Prime();
        spare.Push(first);
    }

    /// <summary>Where the bytes came from, for messages.</summary>
    public string source { get; }

    public int channels { get; }

    public int frequency { get; }

    /// <summary>Length in sample frames.</summary>
    public long frames { get; }

    /// <summary>Bytes held for the stream: what a streamed clip costs while nothing plays it.</summary>
    public int compressedBytes => bytes.Length;

    /// <summary>A new decoder over the bytes, at the start.</summary>
    public VorbisReader OpenReader() => new(new MemoryStream(bytes, writable: false), closeOnDispose: true) { ClipSamples = true };

    /// <summary>Lends a cursor (main thread); the first play of a clip finds one opened and filled at load.</summary>
    public StreamCursor Rent()
    {
        lock (spare)
        {
            if (spare.TryPop(out var cursor))
                return cursor;
        }
        return new StreamCursor(this, OpenReader());
    }

    /// <summary>Takes a cursor back. The mixer may still be reading it for audio published earlier; it is only lent
    /// again to a voice whose audio the mixer takes in later, and one mix thread reads it at a time.</summary>
    public void Return(StreamCursor cursor)
    {
        lock (spare)
            spare.Push(cursor);
    }

    /// <summary>The whole clip, decoded by a decoder of its own from the start.</summary>
    public float[] DecodeAll()
    {
        var pcm = new float[frames * channels];
        using var reader = OpenReader();
        StreamCursor.Decode(reader, pcm, channels, source);
        return pcm;
    }
}
