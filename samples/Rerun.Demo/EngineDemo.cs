using Rerun.Engine.Scene;

namespace Rerun.Demo;

/// <summary>
/// The engine demo as a program offers it (Rerun's <c>--demo</c>): a scene that shows every facility of
/// the engine at work, built into a world by one call.
/// </summary>
public static class EngineDemo
{
    /// <summary>Builds the demo scene into <paramref name="world"/>, which becomes the current world.</summary>
    public static void Build(World world) => DemoScene.Build(world);
}
