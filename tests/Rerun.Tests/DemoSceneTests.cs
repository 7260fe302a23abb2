/*
 * Plays the demo scene without a window and checks movement, collisions, the title text and the
 * hero's animation. Build creates a world whose input comes from a script, then the tests advance
 * it with World.Step and compare the square's position with the scene's constants. The title test
 * uses GameLoop with a HeadlessHost instead, because the drawn texts are read from that host.
 */
using System.Numerics;
using Rerun.Demo;
using Rerun.Engine.Animation;
using Rerun.Engine.Inputs;
using Rerun.Engine.Loop;
using Rerun.Engine.Scene;

namespace Rerun.Tests;

/// <summary>The demo scene, played headless with scripted input.</summary>
public sealed class DemoSceneTests
{
    [Theory]
    [InlineData(Key.Right, 1, 0)]
    [InlineData(Key.D, 1, 0)]
    [InlineData(Key.Left, -1, 0)]
    [InlineData(Key.A, -1, 0)]
    [InlineData(Key.Up, 0, 1)]
    [InlineData(Key.W, 0, 1)]
    public void Keys_move_the_square_at_its_speed(Key key, int dx, int dy)
    {
        var (world, square) = Build((s, _) => s.SetKey(key, true));

        world.Step(30);

        var moved = square.position - DemoScene.squareStart;
        // 30 steps at 60 a second are half a second, so Key.Right should move the square by (1, 0)
        // * Speed * 0.5 and leave Y alone.
        var expected = new Vector2(dx, dy) * DemoSquare.Speed * 30f / 60f;
        Assert.Equal(expected.X, moved.X, 2);
        Assert.Equal(expected.Y, moved.Y, 2);
    }

    [Fact]
    public void The_left_stick_moves_it_too_with_y_up()
    {
        var (world, square) = Build((s, _) => s.leftStick = new Vector2(0, 1));

        world.Step(10);

        Assert.True(square.position.Y > DemoScene.squareStart.Y);
        // X must stay put: a stick pushed straight up may not drift sideways.
        Assert.Equal(DemoScene.squareStart.X, square.position.X, 4);
    }

    [Fact]
    public void Walls_and_the_floor_stop_the_square_flush()
    {
        // The second script argument is the frame number. Frames below 120 hold Right and later
        // ones hold Down, matching the two Step(120) calls below.
        var (world, square) = Build((s, f) =>
        {
            // Right into the pillar, then down onto the floor.
            s.SetKey(Key.Right, f < 120);
            s.SetKey(Key.Down, f >= 120);
        });

        world.Step(120);
        // Positions are centres, so the square rests half its size left of the pillar. The rounded
        // check allows a small gap, and the strict one after it requires that the square stops
        // short and does not touch or enter the wall.
        Assert.Equal(DemoScene.PillarLeft - DemoSquare.Size / 2, square.position.X, 1);
        Assert.True(square.position.X < DemoScene.PillarLeft - DemoSquare.Size / 2);
        world.Step(120);
        // The floor's top lies two units above the origin of the tiles.
        var floorTop = DemoScene.tilesOrigin.Y + 2f;
        Assert.Equal(floorTop + DemoSquare.Size / 2, square.position.Y, 1);
        Assert.True(square.position.Y > floorTop + DemoSquare.Size / 2);
    }

    [Fact]
    public void A_frame_writes_the_title_in_both_languages_and_the_hero_runs()
    {
        var host = new HeadlessHost();
        var world = new World { rethrowExceptions = true };
        DemoScene.Build(world);

        new GameLoop(host).Run(world, maxSteps: 30);

        Assert.Contains(DemoTitle.Title, host.counting.textsDrawn);
        Assert.Contains("重来", DemoTitle.Title);
        Assert.Contains("Rerun", DemoTitle.Title);
        var hero = world.Find("Hero")!.GetComponent<Animator>()!;
        Assert.True(hero.GetCurrentAnimatorStateInfo(0).IsName("Run"));
    }

    /// <summary>
    /// The world is created before the scene is built into it, with its input source already set,
    /// so the script is in place from the first step.
    /// </summary>
    private static (World world, DemoSquare square) Build(Action<InputState, int> script)
    {
        var world = new World { rethrowExceptions = true, inputSource = new ScriptedInput(script) };
        var square = DemoScene.Build(world).square;
        return (world, square);
    }
}
