using Raylib_cs;
using Rerun.Engine.Audio;
using Rerun.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Rerun.Engine.Raylib.Audio;

/// <summary>
/// The sound device: one raylib audio stream (48 kHz stereo float) fed from an <see cref="AudioMixer"/>
/// by a thread of its own, which refills each half of the stream's buffer as the device finishes
/// playing it. When no device is ready it logs one warning and stays silent; the mixer then keeps
/// rendering its steps into a scratch buffer, so playback still advances. Nothing here throws at the
/// game.
/// </summary>
public sealed class RaylibAudioOutput : IDisposable
{
    // Device stream
    /// <summary>Frames per half of the stream's buffer (about 21 ms); the device plays one half while the other is filled.</summary>
    public const int BufferFrames = 1024;

    // How often the feeding thread looks for a played-out half; well under a half's length.
    private const int PollMilliseconds = 4;

    private readonly float[] buffer = new float[BufferFrames * AudioMixer.Channels];
    private AudioStream stream;
    private Thread? feeder;
    private volatile AudioMixer? mixer;
    private volatile bool stopping;
    private volatile bool failed;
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
                if (probe.GetAwaiter().GetResult())
                    RL.CloseAudioDevice();
            }
            catch (Exception e)
            {
                Debug.LogWarning($"Audio: looking for the sound device failed: {e.Message}");
            }
            return;
        }
        feeder?.Join();
        mixer?.Detach(this);
        mixer = null;
        if (!deviceOpen)
            return;
        deviceOpen = false;
        try
        {
            RL.UnloadAudioStream(stream);
            RL.CloseAudioDevice();
        }
        catch (Exception e)
        {
            Debug.LogWarning($"Audio: closing the sound device failed: {e.Message}");
        }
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
            while (!stopping)
            {
                while (!stopping && mixer is { } m && RL.IsAudioStreamProcessed(stream))
                {
                    m.Render(buffer);
                    fixed (float* data = buffer)
                        RL.UpdateAudioStream(stream, data, BufferFrames);
                }
                Thread.Sleep(PollMilliseconds);
            }
        }
        catch (Exception e)
        {
            Debug.LogWarning($"Audio: feeding the sound device failed ({e.GetType().Name}: {e.Message}); the game goes on without sound.");
            // Hand playback back to the world's own steps so sources still advance and end.
            failed = true;
            var m = mixer;
            mixer = null;
            m?.Detach(this);
        }
    }
}
