using Rerun.Engine.Scene;

namespace Rerun.Engine.Audio;

/// <summary>
/// Mixes every playing <see cref="AudioSource"/> of a world into 48 kHz stereo float. One per world
/// (<c>world.Service&lt;AudioMixer&gt;()</c>), made when the first source plays.
/// <para>
/// Threads: sources live on the main thread. Once per step (at <see cref="StepPhase.Late"/>) the mixer
/// publishes a snapshot of every slot's state; the output — the device thread, or the headless output on
/// the main thread — calls <see cref="Render"/>, which takes the newest snapshot, mixes, and hands back
/// each slot's position. Both sides hold the lock only to copy small arrays, and neither mixing nor
/// publishing allocates, except the Vorbis decoder of a streamed clip, which makes some garbage as it
/// decodes (on the mix thread, about 11 bytes a frame). A source's position advances only by what is actually mixed, so a clip that
/// does not loop stops playing (<see cref="AudioSource.isPlaying"/> turns false) when it has been heard
/// to its end.
/// </para>
/// <para>
/// A world with no output attached (a headless run, a game before its sound device opens) moves every
/// slot on by one step of audio per step without making the samples nobody hears, so playback advances
/// the same with or without a sound device.
/// </para>
/// </summary>
public sealed partial class AudioMixer : IStepSystem
{
    // Output format
    /// <summary>Output sample rate in Hz.</summary>
    public const int SampleRate = 48000;

    /// <summary>Output channels (interleaved left, right).</summary>
    public const int Channels = 2;

    /// <summary>Output frames in one 1/60 s step.</summary>
    public const int FramesPerStep = SampleRate / 60;

    // Slot tables start at this size and double when full.
    private const int InitialSlots = 16;

    // Main thread.
    private MixerVoice?[] voices = new MixerVoice?[InitialSlots];
    private int voiceCount;
    private readonly Stack<MixerVoice> spareVoices = new();
    private VoiceReport[] received = new VoiceReport[InitialSlots];
    private int receivedCount;
    private VoiceState[] back = new VoiceState[InitialSlots];
    private int nextSerial;
    private float master = 1f;
    private float mixGain = 1f;

    // Shared under the gate.
    private readonly Lock gate = new();
    private VoiceState[] staged = new VoiceState[InitialSlots];
    private int stagedCount;
    private int stagedVersion;
    private VoiceBank? nextBank;

    // Mix thread (swapped under the gate).
    private VoiceBank bank = new(InitialSlots);

    private volatile object? output;

    /// <summary>Makes the world's mixer; it publishes at <see cref="StepPhase.Late"/> of every step.</summary>
    public AudioMixer(World world)
    {
        this.world = world;
        world.AddSystem(StepPhase.Late, this);
    }

    /// <summary>The world whose sources this mixer plays.</summary>
    public World world { get; }

    /// <summary>Master gain applied to every source, 0..1 (<see cref="AudioListener.volume"/>).</summary>
    public float masterVolume
    {
        get => master;
        set => master = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// The level of the whole mix over the sources' own gains, 0 or more (default 1): a game whose sounds are
    /// made quieter than full scale, to leave room for several at once, brings them up here rather than in every
    /// source, whose volume stops at 1. Applied with <see cref="masterVolume"/>, which stays the player's mute.
    /// </summary>
    public float gain
    {
        get => mixGain;
        set => mixGain = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>While true every source is held where it is and nothing sounds (<see cref="AudioListener.pause"/>).</summary>
    public bool paused { get; set; }

    /// <summary>Slots in use: each enabled source that has played, plus each one-shot still sounding.</summary>
    public int voicesInUse
    {
        get
        {
            var n = 0;
            for (var i = 0; i < voiceCount; i++)
            {
                if (voices[i] != null)
                    n++;
            }
            return n;
        }
    }

    /// <summary>True while an output (headless or device) is rendering this mixer.</summary>
    public bool hasOutput => output != null;

    void IStepSystem.Step(World w)
    {
        Publish();
        if (output != null)
            return;
        Advance(FramesPerStep);
        Collect();
    }

    /// <summary>Claims the mixer for one output; a second output is refused.</summary>
    internal void Attach(object owner)
    {
        if (Interlocked.CompareExchange(ref output, owner, null) is { } other && !ReferenceEquals(other, owner))
            throw new InvalidOperationException($"The audio mixer is already rendered by {other.GetType().Name}; only one output may drive it.");
    }

    /// <summary>Releases the mixer from an output.</summary>
    internal void Detach(object owner) => Interlocked.CompareExchange(ref output, null, owner);

    internal int NextSerial() => ++nextSerial;

    internal MixerVoice AcquireVoice(AudioSource owner, AudioClip clip, bool oneShot, float volumeScale, double start)
    {
        var slot = 0;
        while (slot < voiceCount && voices[slot] != null)
            slot++;
        if (slot == voices.Length)
            Grow();
        if (slot == voiceCount)
            voiceCount++;
        var v = spareVoices.Count > 0 ? spareVoices.Pop() : new MixerVoice();
        v.slot = slot;
        v.owner = owner;
        v.SetClip(clip);
        v.oneShot = oneShot;
        v.volumeScale = volumeScale;
        v.serial = NextSerial();
        v.start = start;
        voices[slot] = v;
        return v;
    }

    internal void ReleaseVoice(MixerVoice v)
    {
        if (v.slot < 0 || voices[v.slot] != v)
            return;
        voices[v.slot] = null;
        v.slot = -1;
        v.owner = null;
        v.SetClip(null);
        spareVoices.Push(v);
    }

    /// <summary>Ends every one-shot that <paramref name="owner"/> started.</summary>
    internal void ReleaseOneShots(AudioSource owner)
    {
        for (var i = 0; i < voiceCount; i++)
        {
            if (voices[i] is { oneShot: true } v && v.owner == owner)
                ReleaseVoice(v);
        }
        owner.oneShotCount = 0;
    }

    /// <summary>Takes the positions the mixer has reached, then publishes the slots' states for the next audio.</summary>
    internal void Publish()
    {
        Collect();
        var listenerPaused = paused;
        for (var i = 0; i < voiceCount; i++)
            back[i] = voices[i] is { } v ? StateOf(v, listenerPaused) : default;
        lock (gate)
        {
            (staged, back) = (back, staged);
            stagedCount = voiceCount;
            stagedVersion++;
        }
    }

    /// <summary>Applies the positions and ends the mixer has reported to the sources.</summary>
    internal void Collect()
    {
        lock (gate)
        {
            var b = bank;
            receivedCount = Math.Min(b.count, received.Length);
            Array.Copy(b.reports, received, receivedCount);
        }
        for (var i = 0; i < receivedCount; i++)
        {
            ref var r = ref received[i];
            if (voices[i] is not { } v || r.serial != v.serial)
                continue;
            if (v.oneShot)
            {
                if (r.ended)
                {
                    var owner = v.owner!;
                    ReleaseVoice(v);
                    owner.oneShotCount--;
                }
            }
            else
                v.owner!.OnMixed(r.position, r.ended);
        }
    }

    private VoiceState StateOf(MixerVoice v, bool listenerPaused)
    {
        var source = v.owner!;
        var clip = v.clip!;
        var running = !listenerPaused && !source.paused && (v.oneShot || source.playingClip);
        var gain = source.mute ? 0f : source.volume * v.volumeScale * master * mixGain;
        var (left, right) = PanGains(source.panStereo, clip.channels);
        return new VoiceState
        {
            clip = clip,
            cursor = v.cursor,
            serial = v.serial,
            start = v.start,
            step = clip.frequency * (double)source.pitch / SampleRate,
            left = gain * left,
            right = gain * right,
            running = running,
            loop = !v.oneShot && source.loop,
        };
    }

    /// <summary>
    /// Equal-power pan. A mono clip is spread over both sides with gains whose squares sum to 2, so it
    /// plays at its own level in each channel when centred. A stereo clip keeps both channels at full
    /// level when centred and fades the far channel out along a quarter cosine.
    /// </summary>
    internal static (float left, float right) PanGains(float pan, int channels)
    {
        pan = Math.Clamp(pan, -1f, 1f);
        if (channels == 1)
        {
            var angle = (pan + 1f) * MathF.PI / 4f;
            return (MathF.Sqrt(2f) * MathF.Cos(angle), MathF.Sqrt(2f) * MathF.Sin(angle));
        }
        return (pan > 0 ? MathF.Cos(pan * MathF.PI / 2f) : 1f, pan < 0 ? MathF.Cos(-pan * MathF.PI / 2f) : 1f);
    }

    private void Grow()
    {
        var capacity = voices.Length * 2;
        Array.Resize(ref voices, capacity);
        Array.Resize(ref received, capacity);
        back = new VoiceState[capacity];
        var larger = new VoiceState[capacity];
        var newBank = new VoiceBank(capacity);
        lock (gate)
        {
            Array.Copy(staged, larger, stagedCount);
            staged = larger;
            nextBank = newBank;
        }
    }
}
