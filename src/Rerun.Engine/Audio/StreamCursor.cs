using NVorbis;
using Rerun.Engine.Platform;

namespace Rerun.Engine.Audio;

/// <summary>
/// One reading of a streamed clip: a decoder of its own and a window of the frames decoded ahead of the play
/// head, about a quarter of a second. Window offset <c>j</c> always holds clip frame <c>(first + j) mod n</c>:
/// a looping play decodes on past the last frame from the first one, so the frames either side of the loop
/// point sit side by side, as they do in a clip held whole. Only the mix thread moves it.
/// </summary>
internal sealed class StreamCursor
{
    /// <summary>Frames decoded ahead at a time: 250 ms at 48 kHz.</summary>
    public const int WindowFrames = 12_000;

    private readonly VorbisStream stream;
    private readonly VorbisReader reader;
    private readonly int channels;
    private readonly long length;
    private long first;      // the clip frame at window offset 0
    private int count;       // frames in the window
    private long decodeAt;   // the clip frame the decoder gives next
    private bool failed;

    public StreamCursor(VorbisStream stream, VorbisReader reader)
    {
        this.stream = stream;
        this.reader = reader;
        channels = stream.channels;
        length = stream.frames;
        window = new float[WindowFrames * channels];
    }

    /// <summary>The decoded frames, interleaved; <see cref="Locate"/> says where a frame is.</summary>
    public float[] window { get; }

    /// <summary>Fills the window from the start; a fault in the data throws (at load, on the loading thread).</summary>
    public void Prime()
    {
        first = 0;
        count = 0;
        decodeAt = 0;
        Fill(loop: false, throwOnFault: true);
    }

    /// <summary>
    /// The window offset of clip frame <paramref name="frame"/>, with the frame after it (the first again after
    /// the last when <paramref name="loop"/>) at the next offset when <paramref name="withNext"/>. Decodes
    /// on when the window runs out, and moves the decoder when the frame is not in it (a new play, a jump).
    /// </summary>
    public int Locate(long frame, bool withNext, bool loop)
    {
        var d = frame - first;
        if (d < 0)
            d += length;
        var need = withNext ? d + 1 : d;
        if (need < count)
            return (int)d;
        if (d < count)
        {
            // Keep what is still ahead and decode on after it.
            var keep = count - (int)d;
            Array.Copy(window, d * channels, window, 0, keep * channels);
            count = keep;
        }
        else
        {
            count = 0;
            MoveTo(frame);
        }
        first = frame;
        Fill(loop, throwOnFault: false);
        return 0;
    }
    /// <summary>Decodes from the start until <paramref name="pcm"/> is full; what the stream lacks stays silent.</summary>
    public static int Decode(VorbisReader reader, Span<float> pcm, int channels, string source)
    {
        var total = 0;
        while (total < pcm.Length)
        {
            // Whole frames only, so the interleaving never slips.
            var want = (pcm.Length - total) / channels * channels;
            var read = want == 0 ? 0 : reader.ReadSamples(pcm[total..(total + want)]);
            if (read <= 0)
                break;
            total += read;
        }
        pcm[total..].Clear();
        for (var i = 0; i < total; i++)
            pcm[i] = AudioClip.Finite(pcm[i]);
        return total / channels;
    }

    // Decodes until the window is full, going on from the first frame after the last when looping; the
    // window ends at the clip's end otherwise.
    private void Fill(bool loop, bool throwOnFault)
    {
        while (count < WindowFrames)
        {
            if (decodeAt >= length)
            {
                if (!loop)
                    return;
                Rewind();
            }
            var frames = (int)Math.Min(WindowFrames - count, length - decodeAt);
            var span = window.AsSpan(count * channels, frames * channels);
            if (failed)
                span.Clear();
            else
            {
                try
                {
                    Decode(reader, span, channels, stream.source);
                }
                catch (Exception e) when (!throwOnFault && e is not OutOfMemoryException)
                {
                    Fail(e);
                    span.Clear();
                }
            }
            count += frames;
            decodeAt += frames;
        }
    }

    // Brings the decoder to clip frame `frame` by decoding on to it, from the start when it lies behind. The
    // decoder's own seek is not used for other frames than the first: it lands off the frame asked for, so a
    // jump would not sound as the clip held whole does. Plays start at the first frame and loops go back to
    // it, so the decoding is paid only by a jump (which the game never makes) or a play taken up again after
    // a time no output listened.
    private void MoveTo(long frame)
    {
        if (frame < decodeAt)
            Rewind();
        while (decodeAt < frame && !failed)
        {
            var frames = (int)Math.Min(WindowFrames, frame - decodeAt);
            try
            {
                Decode(reader, window.AsSpan(0, frames * channels), channels, stream.source);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Fail(e);
            }
            decodeAt += frames;
        }
        decodeAt = frame;
    }

    // Back to the first frame. A reader that has decoded nothing is there already (and its seek would fail).
    private void Rewind()
    {
        if (decodeAt == 0)
            return;
        decodeAt = 0;
        if (failed)
            return;
        try
        {
            reader.SeekTo(0, SeekOrigin.Begin);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Fail(e);
        }
    }

    // A fault met while playing: the rest of this reading is silence, said once.
    private void Fail(Exception e)
    {
        failed = true;
        Debug.LogWarning($"{stream.source}: bad Ogg Vorbis data while playing ({e.GetType().Name}: {e.Message}); the rest is silent.");
    }
}
