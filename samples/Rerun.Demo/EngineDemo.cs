using Rerun.Engine.Scene;

namespace Rerun.Demo;

/// <summary>
/// The engine demo as a program offers it (Rerun's <c>--demo</c>): a scene that shows every facility of
/// the engine at work, built into a world by one call.
/// </summary>
public static class EngineDemo
{
    /// <summary>
    /// Builds the demo scene into <paramref name="world"/>, which becomes the current world. The panel's ask
    /// button runs <paramref name="ask"/>; controls under <paramref name="ownFrames"/> draw their own selection
    /// frame, so the demo's ring stays off them.
    /// </summary>
    public static void Build(World world, Action? ask = null, Transform? ownFrames = null) => DemoScene.Build(world, ask, ownFrames);
}
