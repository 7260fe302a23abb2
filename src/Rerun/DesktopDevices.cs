using Rerun.Engine.Audio;
using Rerun.Engine.Loop;
using Rerun.Engine.Platform;
using Rerun.Engine.Raylib;
using Rerun.Engine.Raylib.Audio;
using Rerun.Engine.Scene;

namespace Rerun;

/// <summary>
/// Connects the window's devices to the platform facades for one run: the screen, the frame rate the
/// settings ask for, focus changes (the game pauses its cues when the window loses focus) and the sound
/// device, which follows the world across a restart so the old world's music stops with it.
/// </summary>
internal sealed class DesktopDevices : IDisposable
{
    private readonly IHost host;
    private readonly RaylibAudioOutput? audio;
    private readonly IScreenProvider previousScreen = Screen.provider;
    private World? world;

    public DesktopDevices(IHost host, GameSession session)
    {
        this.host = host;
        host.targetFrameRate = Application.targetFrameRate;
        Application.targetFrameRateChanged += OnFrameRateChanged;
        session.worldStarted += OnWorldStarted;
        if (host is RaylibHost window)
        {
            Screen.provider = new RaylibScreen(window);
            window.focusChanged += OnFocusChanged;
            audio = new RaylibAudioOutput();
        }
    }

    public void Dispose()
    {
        Application.targetFrameRateChanged -= OnFrameRateChanged;
        if (host is RaylibHost window)
            window.focusChanged -= OnFocusChanged;
        Screen.provider = previousScreen;
        audio?.Dispose();
    }

    private void OnFrameRateChanged(int rate) => host.targetFrameRate = rate;

    private void OnFocusChanged(bool focused) => world?.SendApplicationPause(!focused);

    private void OnWorldStarted(World started)
    {
        world = started;
        audio?.Start(started.Service<AudioMixer>());
    }
}
