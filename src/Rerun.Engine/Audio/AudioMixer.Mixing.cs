using System.Runtime.CompilerServices;

namespace Rerun.Engine.Audio;

// The mix proper: runs on whichever thread the output renders on, touching only the bank.
public sealed partial class AudioMixer
{
    /// <summary>
    /// Mixes <c>buffer.Length / 2</c> frames of interleaved stereo from the newest published snapshot and
    /// reports how far each slot got. Called by the one attached output, on its own thread; allocates
    /// nothing but what the Vorbis decoder of a streamed clip makes as it decodes on. Samples are clamped to -1..1.
    /// </summary>
    public void Render(Span<float> buffer)
    {
        var frames = buffer.Length / Channels;
        VoiceBank b;
        lock (gate)
            b = TakeSnapshot();

        buffer.Clear();
        for (var i = 0; i < b.count; i++)
            MixSlot(b, i, buffer, frames);
        // Silence needs no clamping; a world without sources pays only the clear.
        if (b.count > 0)
        {
            for (var i = 0; i < buffer.Length; i++)
                buffer[i] = Math.Clamp(buffer[i], -1f, 1f);
        }

        Report(b);
    }

    /// <summary>
    /// Moves every slot of the newest snapshot on by <paramref name="frames"/> output frames, as
    /// <see cref="Render"/> would, without making the samples: the step of a world nobody listens to.
    /// </summary>
    internal void Advance(int frames)
    {
        VoiceBank b;
        lock (gate)
            b = TakeSnapshot();
        for (var i = 0; i < b.count; i++)
            AdvanceSlot(b, i, frames);
        Report(b);
    }

    private void Report(VoiceBank b)
    {
        lock (gate)
        {
            for (var i = 0; i < b.count; i++)
            {
                ref var r = ref b.reports[i];
                r.serial = b.serials[i];
                r.position = b.positions[i];
                r.ended = b.ended[i];
            }
        }
    }

    private static void AdvanceSlot(VoiceBank b, int i, int frames)
    {
        ref var s = ref b.states[i];
        b.gainLeft[i] = s.left;
        b.gainRight[i] = s.right;
        if (s.clip == null || !s.running || b.ended[i] || frames == 0)
            return;
        var n = s.clip.samples;
        var pos = b.positions[i] + s.step * frames;
        if (pos < n)
            b.positions[i] = pos;
        else if (s.loop && n > 0)
            b.positions[i] = pos % n;
        else
        {
            b.positions[i] = n;
            b.ended[i] = true;
        }
    }

    // Under the gate: adopt a larger bank if one is waiting, then take in the newest states. A slot whose
    // serial changed starts afresh at its start position and gain; others keep their position and ramp.
    private VoiceBank TakeSnapshot()
    {
        if (nextBank is { } larger)
        {
            larger.CopyFrom(bank);
            bank = larger;
            nextBank = null;
        }
        var b = bank;
        if (b.version == stagedVersion)
            return b;
        for (var i = 0; i < stagedCount; i++)
        {
            ref var s = ref staged[i];
            if (s.serial != b.serials[i])
            {
                b.serials[i] = s.serial;
                b.positions[i] = s.start;
                b.ended[i] = false;
                b.gainLeft[i] = s.left;
                b.gainRight[i] = s.right;
            }
            b.states[i] = s;
        }
        b.count = stagedCount;
        b.version = stagedVersion;
        return b;
    }

    private static void MixSlot(VoiceBank b, int i, Span<float> buffer, int frames)
    {
        ref var s = ref b.states[i];
        var clip = s.clip;
        if (clip == null || !s.running || b.ended[i] || frames == 0)
        {
            b.gainLeft[i] = s.left;
            b.gainRight[i] = s.right;
            return;
        }
        if (s.cursor != null)
        {
            MixStreamed(b, i, buffer, frames);
            return;
        }
        var data = clip.pcmArray!;
        var n = clip.samples;
        var pos = b.positions[i];
        var step = s.step;
        var loop = s.loop;
        // Gains glide to their new values across the block, so volume changes made once per step do not click.
        var gl = b.gainLeft[i];
        var gr = b.gainRight[i];
        var dl = (s.left - gl) / frames;
        var dr = (s.right - gr) / frames;
        var ended = false;
        var stereo = clip.channels == 2;

        for (var f = 0; f < frames; f++)
        {
            if (pos >= n)
            {
                if (!loop || n == 0)
                {
                    ended = true;
                    break;
                }
                pos %= n;
            }
            var k = (int)pos;
            var t = (float)(pos - k);
            var k1 = k + 1;
            if (k1 >= n)
                k1 = loop ? 0 : k;
            gl += dl;
            gr += dr;
            AddFrame(data, k, k1, t, stereo, gl, gr, buffer, f);
            pos += step;
        }

        Finish(b, i, ref s, pos, n, loop, ended);
    }

    // The same mix as a clip held whole, reading each frame and its neighbour from the cursor's window, which
    // decodes on as the play head reaches its end.
    private static void MixStreamed(VoiceBank b, int i, Span<float> buffer, int frames)
    {
        ref var s = ref b.states[i];
        var cursor = s.cursor!;
        var data = cursor.window;
        var n = s.clip!.samples;
        var pos = b.positions[i];
        var step = s.step;
        var loop = s.loop;
        var gl = b.gainLeft[i];
        var gr = b.gainRight[i];
        var dl = (s.left - gl) / frames;
        var dr = (s.right - gr) / frames;
        var ended = false;
        var stereo = s.clip.channels == 2;

        for (var f = 0; f < frames; f++)
        {
            if (pos >= n)
            {
                if (!loop || n == 0)
                {
                    ended = true;
                    break;
                }
                pos %= n;
            }
            var k = (int)pos;
            var t = (float)(pos - k);
            // The last frame of a clip that does not loop is its own neighbour, as in the whole-clip mix.
            var withNext = loop || k + 1 < n;
            var d = cursor.Locate(k, withNext, loop);
            var d1 = withNext ? d + 1 : d;
            gl += dl;
            gr += dr;
            AddFrame(data, d, d1, t, stereo, gl, gr, buffer, f);
            pos += step;
        }

        Finish(b, i, ref s, pos, n, loop, ended);
    }

    // Adds frame f of the mix: the sample between frames k and k1 of the data at t, at the block's gliding gains.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void AddFrame(float[] data, int k, int k1, float t, bool stereo, float gl, float gr, Span<float> buffer, int f)
    {
        float left, right;
        if (stereo)
        {
            var a = data[2 * k];
            var c = data[2 * k + 1];
            left = a + (data[2 * k1] - a) * t;
            right = c + (data[2 * k1 + 1] - c) * t;
        }
        else
        {
            var a = data[k];
            left = right = a + (data[k1] - a) * t;
        }
        buffer[2 * f] += left * gl;
        buffer[2 * f + 1] += right * gr;
    }

    // Stores where a slot's block left it: its place (a loop's wrapped inside the clip), whether it ended, its gains.
    private static void Finish(VoiceBank b, int i, ref VoiceState s, double pos, int n, bool loop, bool ended)
    {
        if (pos >= n)
        {
            // A loop reports where it goes on from, never a place past its end.
            if (!loop || n == 0)
                ended = true;
            else
                pos %= n;
        }
        b.positions[i] = ended ? n : pos;
        b.ended[i] = ended;
        b.gainLeft[i] = s.left;
        b.gainRight[i] = s.right;
    }
}
