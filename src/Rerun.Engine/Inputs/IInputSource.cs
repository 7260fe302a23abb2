namespace Rerun.Engine.Inputs;

/// <summary>Fills the input of a step: a device back-end, or a script in headless runs.</summary>
public interface IInputSource
{
    /// <summary>Writes the current device state into <paramref name="state"/> for step <paramref name="frame"/>.</summary>
    void Poll(InputState state, int frame);
}
