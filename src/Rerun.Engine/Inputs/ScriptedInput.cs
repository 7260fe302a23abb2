namespace Rerun.Engine.Inputs;

/// <summary>
/// Input for headless runs: a callback decides, step by step, what is held. Tests and the level verifier
/// drive the game through it exactly as a player at the keyboard would.
/// </summary>
public sealed class ScriptedInput(Action<InputState, int> script) : IInputSource
{
    public void Poll(InputState state, int frame) => script(state, frame);
}
