using Raylib_cs;
using Rerun.Engine.Audio;
using Rerun.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Rerun.Engine.Raylib.Audio;

/// <summary>
/// The sound device: one raylib audio stream (48 kHz stereo float) fed from an <see cref="AudioMixer"/>
/// by a thread of its own, which refills each half of the stream's buffer as the device finishes
/// playing it. When no device is ready it logs one warning and stays silent; the mixer then keeps
/// rendering its steps into a scratch buffer, so playback still advances. A device that stops taking
/// sound mid-run (its sound server gone) is given up the same way, with one warning, and closing the
/// device never holds up the end of the run. Nothing here throws at the game.
/// </summary>
public sealed class RaylibAudioOutput : IDisposable
{
    // Device stream
    /// <summary>Frames per half of the stream's buffer (about 21 ms); the device plays one half while the other is filled.</summary>
    public const int BufferFrames = 1024;

    /// <summary>
    /// The stream's own volume. The sound library pans every stream along a curve whose centre gives each side
    /// 0.6875 of its samples (3.25 dB down); a stream at 1 / 0.6875 reaches the device at exactly the level the
    /// mixer made.
    /// </summary>
    public const float CentrePanCompensation = 1f / 0.6875f;

    // How often the feeding thread looks for a played-out half; well under a half's length.
    private const int PollMilliseconds = 4;

    // How long the device may take no sound before it counts as lost: about a hundred halves, far past any hitch
    // of a busy machine. A sound server that dies leaves the sound library's thread waiting on the dead
    // connection for good, and the device then simply never asks for more.
    private static readonly TimeSpan stallLimit = TimeSpan.FromSeconds(2);

    // How long closing the device may take at the end before it is left to the process's exit: closing waits for
    // the sound library's thread, which a dead server's connection can hold for ever.
    private static readonly TimeSpan closeLimit = TimeSpan.FromSeconds(1);

    private readonly float[] buffer = new float[BufferFrames * AudioMixer.Channels];
    private AudioStream stream;
    private Thread? feeder;
    private volatile AudioMixer? mixer;
    private volatile bool stopping;
    private volatile bool failed;
    private volatile bool lost;
    private bool triedOpen;
    private Task<bool>? probe;
    private bool deviceOpen;
    private bool disposed;

    /// <summary>True while the device is open and being fed.</summary>
    public bool isActive => deviceOpen && feeder is { IsAlive: true };

    /// <summary>
    /// Starts looking for the sound device on a worker thread (the look takes milliseconds), so start-up goes on
    /// meanwhile; <see cref="Start"/> takes up its answer. Calling it again does nothing.
    /// </summary>
    public void ProbeInBackground()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        probe ??= Task.Run(Probe);
    }

    /// <summary>
    /// Opens the device on the first call and starts feeding it from <paramref name="mixer"/>. Calling it
    /// again with another world's mixer (a restart) switches the feed; the old mixer goes back to
    /// rendering its own steps.
    /// </summary>
    public void Start(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!triedOpen)
            Open();
        if (!deviceOpen || failed || this.mixer == mixer)
            return;
        try
        {
            mixer.Attach(this);
        }
        catch (InvalidOperationException e)
        {
            Debug.LogWarning($"Audio: {e.Message} The sound device stays silent.");
            return;
        }
        var old = this.mixer;
        this.mixer = mixer;
        old?.Detach(this);
        if (feeder == null)
        {
            feeder = new Thread(Feed) { IsBackground = true, Name = "Rerun audio", Priority = ThreadPriority.AboveNormal };
            feeder.Start();
        }
    }

    /// <summary>Stops feeding and closes the device.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        stopping = true;
        if (probe != null && !triedOpen)
        {
            // Probed but never started: wait for the probe, then close the device it may have opened.
            try
            {
                if (probe.Wait(closeLimit) && probe.Result)
                    CloseWithin(closeLimit, RL.CloseAudioDevice);
            }
            catch (Exception e)
            {
                Debug.LogWarning($"Audio: looking for the sound device failed: {e.Message}");
            }
            return;
        }
        feeder?.Join(closeLimit);
        mixer?.Detach(this);
        mixer = null;
        if (!deviceOpen)
            return;
        deviceOpen = false;
        // A lost device's thread is stuck on its dead connection, and closing would wait on it for good; the
        // process's exit takes it.
        if (lost)
            return;
        CloseWithin(closeLimit, () =>
        {
            RL.UnloadAudioStream(stream);
            RL.CloseAudioDevice();
        });
    }

    // Closes the device on a thread of its own and waits at most `limit` for it, so a close that never returns
    // (a sound server that died just before) cannot freeze the end of the run.
    private static void CloseWithin(TimeSpan limit, Action close)
    {
        var closing = new Thread(() =>
        {
            try
            {
                close();
            }
            catch (Exception e)
            {
                Debug.LogWarning($"Audio: closing the sound device failed: {e.Message}");
            }
        })
        { IsBackground = true, Name = "Rerun audio close" };
        closing.Start();
        if (!closing.Join(limit))
            Debug.LogWarning($"Audio: the sound device did not close within {limit.TotalSeconds:0.#} s (its sound server may be gone); it is left to the end of the process.");
    }

    private void Open()
    {
        triedOpen = true;
        try
        {
            if (!(probe ?? Task.FromResult(Probe())).GetAwaiter().GetResult())
            {
                Debug.LogWarning("Audio: no sound device is ready; the game runs without sound.");
                return;
            }
            RL.SetAudioStreamBufferSizeDefault(BufferFrames);
            stream = RL.LoadAudioStream(AudioMixer.SampleRate, 32, AudioMixer.Channels);
            if (!RL.IsAudioStreamValid(stream))
            {
                Debug.LogWarning("Audio: the sound device refused a 48 kHz stereo float stream; the game runs without sound.");
                RL.CloseAudioDevice();
                return;
            }
            RL.SetAudioStreamVolume(stream, CentrePanCompensation);
            RL.PlayAudioStream(stream);
            deviceOpen = true;
        }
        catch (Exception e)
        {
            Debug.LogWarning($"Audio: the sound device could not be opened ({e.GetType().Name}: {e.Message}); the game runs without sound.");
        }
    }

    // Initialises the device with the sound library's own error output silenced; true when it is ready.
    private static bool Probe()
    {
        NativeAudioProbe.Quietly(RL.InitAudioDevice);
        return RL.IsAudioDeviceReady();
    }

    private unsafe void Feed()
    {
        try
        {
            var sinceTaken = System.Diagnostics.Stopwatch.StartNew();
            while (!stopping)
            {
                while (!stopping && mixer is { } m && RL.IsAudioStreamProcessed(stream))
                {
                    m.Render(buffer);
                    fixed (float* data = buffer)
                        RL.UpdateAudioStream(stream, data, BufferFrames);
                    sinceTaken.Restart();
                }
                // Nothing to feed is no stall; a device that has taken nothing for long is gone.
                if (mixer == null)
                    sinceTaken.Restart();
                else if (sinceTaken.Elapsed > stallLimit)
                {
                    lost = true;
                    Debug.LogWarning($"Audio: the sound device has taken no sound for {stallLimit.TotalSeconds:0} s (its sound server may be gone); the game goes on without sound.");
                    GiveBackPlayback();
                    return;
                }
                Thread.Sleep(PollMilliseconds);
            }
        }
        catch (Exception e)
        {
            Debug.LogWarning($"Audio: feeding the sound device failed ({e.GetType().Name}: {e.Message}); the game goes on without sound.");
            GiveBackPlayback();
        }
    }

    // Hands playback back to the world's own steps so sources still advance and end.
    private void GiveBackPlayback()
    {
        failed = true;
        var m = mixer;
        mixer = null;
        m?.Detach(this);
    }
}
