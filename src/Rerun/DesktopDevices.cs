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
/// device, which follows the world across a restart so the old world's music stops with it. The window's size,
/// position and full screen are put back from the data folder when the first world starts (the data folder is
/// known by then) and stored there when the run ends.
/// </summary>
internal sealed class DesktopDevices : IDisposable
{
    private readonly IHost host;
    private readonly RaylibAudioOutput? audio;
    private readonly IScreenProvider previousScreen = Screen.provider;
    private World? world;
    private string? placementFile;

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
        {
            window.focusChanged -= OnFocusChanged;
            RememberPlacement(window);
        }
        Screen.provider = previousScreen;
        audio?.Dispose();
    }

    private void OnFrameRateChanged(int rate) => host.targetFrameRate = rate;

    private void OnFocusChanged(bool focused) => world?.SendApplicationPause(!focused);

    private void OnWorldStarted(World started)
    {
        if (world == null && host is RaylibHost window)
        {
            placementFile = Path.Combine(Application.persistentDataPath, WindowPlacement.FileName);
            if (WindowPlacement.Read(placementFile) is { } saved)
                window.RestorePlacement(saved);
        }
        world = started;
        audio?.Start(started.Service<AudioMixer>());
    }

    private void RememberPlacement(RaylibHost window)
    {
        var placement = window.placement;
        if (placementFile == null || placement.width <= 0 || placement.height <= 0)
            return;
        try
        {
            placement.Write(placementFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The window's placement could not be stored in {placementFile}: {e.Message}");
        }
    }
}
