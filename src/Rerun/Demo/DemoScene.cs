using System.Numerics;
using Rerun.Engine.Scene;

namespace Rerun.Demo;

/// <summary>The scene shown until the game's own start-up scene exists: a backdrop, the title and a square to move.</summary>
internal static class DemoScene
{
    /// <summary>Where the square starts, in design pixels.</summary>
    public static readonly Vector2 squareStart = new((DemoSquare.DesignWidth - DemoSquare.Size) * 0.5f, DemoSquare.FloorY - DemoSquare.Size);

    /// <summary>Builds the demo into <paramref name="world"/>; returns the square.</summary>
    public static DemoSquare Build(World world)
    {
        World.Current = world;
        new GameObject("Backdrop").AddComponent<DemoBackdrop>();
        new GameObject("Title").AddComponent<DemoTitle>();
        var square = new GameObject("Square").AddComponent<DemoSquare>();
        square.position = squareStart;
        return square;
    }
}
