namespace Rerun.Engine.Raylib;

/// <summary>No window can be opened here: no display, or no usable OpenGL context.</summary>
public sealed class WindowUnavailableException(string reason) : Exception($"Rerun needs a display: {reason}")
{
    /// <summary>What is missing ("no DISPLAY is set").</summary>
    public string reason { get; } = reason;
}
