using System.Numerics;
using Rerun.Engine.Animation;
using Rerun.Engine.Content;
using Rerun.Engine.Physics;
using Rerun.Engine.Rendering;
using Rerun.Engine.Scene;

namespace Rerun.Demo;

/// <summary>
/// The scene shown until the game's own start-up scene exists: a camera on the z = 0 plane, a floor and
/// walls of tiles, a square the player moves (stopped by the walls through the physics), an animated
/// hero and the title.
/// </summary>
internal static class DemoScene
{
    /// <summary>Physics layer of the floor and walls.</summary>
    public const int GroundLayer = 8;

    /// <summary>Where the square starts, in world units.</summary>
    public static readonly Vector2 squareStart = new(-2f, -2.5f);

    /// <summary>The tile cells' world origin: cell (0, 0) covers x -11..-10, y -6..-5.</summary>
    public static readonly Vector2 tilesOrigin = new(-11f, -6f);

    /// <summary>The pillar's left edge: the square moving right from its start stops here.</summary>
    public const float PillarLeft = 3f;

    /// <summary>Builds the demo into <paramref name="world"/>; returns the square.</summary>
    public static DemoSquare Build(World world)
    {
        World.Current = world;
        LayerMask.SetLayerName(GroundLayer, "ground");

        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>();

        new GameObject("Backdrop").AddComponent<DemoBackdrop>();
        new GameObject("Title").AddComponent<DemoTitle>();

        var ground = new GameObject("Ground") { layer = GroundLayer };
        ground.transform.position = new Vector3(tilesOrigin, 0f);
        var tiles = ground.AddComponent<TilemapCollider2D>();
        tiles.AddCells(Cells());
        ground.AddComponent(new DemoTiles { tiles = tiles });

        var square = new GameObject("Square").AddComponent(new DemoSquare { blockingMask = 1 << GroundLayer, sortingOrder = 10 });
        square.position = squareStart;

        var sheet = Assets.Load<AnimatorController>("sprites/demo/hero.controller");
        if (sheet != null)
        {
            var hero = new GameObject("Hero");
            hero.transform.position = new Vector3(-7f, -4f, 0f);
            hero.AddComponent(new SpriteRenderer { sortingOrder = 5 });
            var animator = hero.AddComponent(new Animator { runtimeAnimatorController = sheet });
            hero.AddComponent(new DemoWalker { animator = animator, leftX = -9f, rightX = -4.5f });
        }
        return square;
    }

    // The floor two cells deep, a wall at each side and a pillar right of the square's start.
    private static bool[,] Cells()
    {
        var cells = new bool[22, 12];
        for (var x = 0; x < 22; x++)
        {
            cells[x, 0] = true;
            cells[x, 1] = true;
        }
        for (var y = 0; y < 12; y++)
        {
            cells[0, y] = true;
            cells[21, y] = true;
        }
        var pillar = (int)(PillarLeft - tilesOrigin.X);
        for (var y = 2; y < 6; y++)
            cells[pillar, y] = true;
        return cells;
    }
}
