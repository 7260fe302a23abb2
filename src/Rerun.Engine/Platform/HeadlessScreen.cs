namespace Rerun.Engine.Platform;

/// <summary>A screen without a display (tests, tools): it only remembers what it was asked for.</summary>
public sealed class HeadlessScreen(int width = 1280, int height = 720) : IScreenProvider
{
    /// <summary>The desktop mode reported while windowed.</summary>
    public Resolution desktop { get; set; } = new(width, height);

    /// <inheritdoc/>
    public int width { get; private set; } = width;

    /// <inheritdoc/>
    public int height { get; private set; } = height;

    /// <inheritdoc/>
    public bool fullScreen { get; set; }

    /// <inheritdoc/>
    public Resolution currentResolution => fullScreen ? new Resolution(width, height, desktop.refreshRate) : desktop;

    /// <inheritdoc/>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        this.width = width;
        this.height = height;
        this.fullScreen = fullScreen;
    }
}
