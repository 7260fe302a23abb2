using System.Numerics;
using Rerun.Engine.Inputs;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Physics;
using Rerun.Engine.Scene;
using Rerun.Engine.Timing;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Gameplay.Player.Controller;
using Key = Rerun.Engine.Inputs.Key;

namespace Rerun.Game.Tests.Gameplay.Player.Controller;

/// <summary>
/// A world with a game manager in <see cref="GameState.Gaming"/>, tile ground, and the player's
/// controller set up as the player template does, driven by held keys through scripted input.
/// </summary>
internal sealed class ControllerRig : IDisposable
{
    // Enough real time before the controller starts that the jump buffer, stamped at 0 by default,
    // has run out.
    private const int WarmUpSteps = 30;

    public readonly World world;
    public readonly GameManager manager;
    public readonly PlayerController controller;

    public bool right;
    public bool left;
    public bool jump;

    /// <summary>Called with the controller after every step.</summary>
    public Action<PlayerController>? afterStep;

    public ControllerRig(Vector3 start)
    {
        world = new World { rethrowExceptions = true };
        world.inputSource = new ScriptedInput((state, _) =>
        {
            state.SetKey(Key.D, right);
            state.SetKey(Key.A, left);
            state.SetKey(Key.Space, jump);
        });

        // Only the game state is read here: an instance outside the scene, without the scene start-up.
        manager = new GameManager();
        manager.currentGameState = GameState.Gaming;
        GameManager.instance = manager;

        var player = new GameObject("Player");
        player.transform.position = start;
        controller = player.AddComponent<PlayerController>();
        PlayerSetup.Configure(controller);

        world.Step(WarmUpSteps);
        controller.active = true;
    }

    public Transform player => controller.transform;

    public Vector3 position => controller.transform.position;

    /// <summary>A row of solid tiles on <paramref name="layer"/>: cells x0 … x0 + width − 1 whose top is at <paramref name="top"/>.</summary>
    public TilemapCollider2D AddTiles(int x0, int width, int top, int layer = PlayerSetup.GroundLayer, int rows = 1)
    {
        var go = new GameObject(layer == PlayerSetup.OneWayLayer ? "oneway" : "ground") { layer = layer };
        go.transform.position = new Vector3(x0, top - rows, 0f);
        var tiles = go.AddComponent<TilemapCollider2D>();
        var cells = new bool[width, rows];
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < rows; y++)
                cells[x, y] = true;
        }
        tiles.AddCells(cells);
        return tiles;
    }

    public BoxCollider2D AddWall(Rect box)
    {
        var go = new GameObject("wall") { layer = PlayerSetup.GroundLayer };
        go.transform.position = new Vector3(box.center, 0f);
        var wall = go.AddComponent<BoxCollider2D>();
        wall.size = box.size;
        return wall;
    }

    public void Step(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            world.Step();
            afterStep?.Invoke(controller);
        }
    }

    /// <summary>Steps until <paramref name="done"/> holds (true) or <paramref name="limit"/> steps pass (false).</summary>
    public bool StepUntil(Func<PlayerController, bool> done, int limit = 600)
    {
        for (var i = 0; i < limit; i++)
        {
            Step();
            if (done(controller))
                return true;
        }
        return false;
    }

    public static float dt => Time.fixedDeltaTime;

    public void Dispose()
    {
        TouchInput.Reset();
        GameManager.instance = null!;
        world.DestroyAll();
    }
}
