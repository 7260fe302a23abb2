/*
 * Times a moving crowd's contacts and a fixed set of ground probes in one shared world. Setup
 * places the movers, lays the tiles and then runs ContactsStep 200 times itself as warm-up.
 * Positions and velocities are kept in arrays beside the transforms, so each ContactsStep carries
 * on from where the last one left the crowd. ControllerQueries moves nothing and repeats the same
 * probes through the static physics calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rerun.Engine.Physics;
using Rerun.Engine.Scene;

namespace Rerun.Bench;

/// <summary>
/// The 2D physics on its own. <see cref="ContactsStep"/>: 1,000 moving box colliders (every fourth a
/// trigger, so contacts start and end all the time) are moved and one contacts step runs, sweep and
/// prune plus reporting; it must allocate nothing after warm-up. <see cref="ControllerQueries"/>: the
/// probes of one character-controller frame (15 edge rays and 10 box overlaps) against a tile level, with
/// the 1,000 movers on another layer; neither may allocate.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private const int Movers = 1000;
    private const float AreaWidth = 200f;
    private const float AreaHeight = 20f;

    private World world = null!;
    private PhysicsWorld2D physics = null!;
    private Transform[] transforms = null!;
    private Vector2[] positions = null!;
    private Vector2[] velocities = null!;
    private int ground;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        physics = world.Service<PhysicsWorld2D>();
        // The fixed seed gives the same starting layout and speeds in each run.
        var random = new Random(5);
        transforms = new Transform[Movers];
        positions = new Vector2[Movers];
        velocities = new Vector2[Movers];
        for (var i = 0; i < Movers; i++)
        {
            // Triggers are every fourth mover and "Player" every second, so each trigger is a
            // "Player".
            var go = new GameObject($"mover{i}") { tag = i % 2 == 0 ? "Player" : "Enemy", layer = 1 };
            positions[i] = new Vector2(random.NextSingle() * AreaWidth, random.NextSingle() * AreaHeight);
            velocities[i] = new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 0.2f;
            go.transform.position = new Vector3(positions[i], 0f);
            go.AddComponent(new BoxCollider2D { size = new Vector2(1f, 2f), isTrigger = i % 4 == 0 });
            go.AddComponent<EnterCounter>();
            transforms[i] = go.transform;
        }

        var level = new GameObject("ground") { layer = 8 };
        var cells = new bool[(int)AreaWidth, (int)AreaHeight];
        // Row 0 is solid throughout; row 6 has runs of five tiles with gaps of seven: columns 0 to
        // 4, 12 to 16 and so on.
        for (var x = 0; x < cells.GetLength(0); x++)
        {
            cells[x, 0] = true;
            if (x % 12 < 5)
                cells[x, 6] = true;
        }
        level.AddComponent<TilemapCollider2D>().AddCells(cells);
        // A layer mask, not a layer number: bit 8 matches the tile object's layer and leaves out
        // the movers on layer 1.
        ground = 1 << 8;

        for (var i = 0; i < 200; i++)
            ContactsStep();
    }

    [Benchmark]
    public void ContactsStep()
    {
        for (var i = 0; i < Movers; i++)
        {
            var p = positions[i] + velocities[i];
            // A mover may overshoot the edge by one step before it turns: 199.95 + 0.08 gives
            // 200.03, the speed flips, and the next step brings it back to 199.95.
            if (p.X < 0f || p.X > AreaWidth)
                velocities[i].X = -velocities[i].X;
            if (p.Y < 0f || p.Y > AreaHeight)
                velocities[i].Y = -velocities[i].Y;
            positions[i] = p;
            transforms[i].localPosition = new Vector3(p, 0f);
        }
        physics.Step(world);
    }

    [Benchmark]
    public int ControllerQueries()
    {
        // The static Physics2D calls take no world argument, so the current world is set first.
        World.Current = world;
        var hits = 0;
        var feet = new Vector2(50.3f, 1.02f);
        // The three passes put x at 49.9, 50.3 and 50.7 and the side rays at heights 1.12, 2.02
        // and 2.92. Both downward rays end at y 0.92, one starting at the feet and one half a unit
        // above them.
        for (var i = 0; i < 3; i++)
        {
            var x = feet.X - 0.4f + 0.8f * i / 2f;
            hits += Physics2D.Raycast(new(x, feet.Y), -Vector2.UnitY, 0.1f, ground) ? 1 : 0;
            hits += Physics2D.Raycast(new(x, feet.Y + 2f), Vector2.UnitY, 0.1f, ground) ? 1 : 0;
            hits += Physics2D.Raycast(new(feet.X - 0.5f, feet.Y + 0.1f + 0.9f * i), -Vector2.UnitX, 0.1f, ground) ? 1 : 0;
            hits += Physics2D.Raycast(new(feet.X + 0.5f, feet.Y + 0.1f + 0.9f * i), Vector2.UnitX, 0.1f, ground) ? 1 : 0;
            hits += Physics2D.Raycast(new(x, feet.Y + 0.5f), -Vector2.UnitY, 0.6f, ground) ? 1 : 0;
        }
        // With no direction or distance the cast is an overlap test. The box sinks a little each
        // time, its lower edge going from y 1.01 to 0.92.
        for (var i = 1; i <= 10; i++)
            hits += Physics2D.BoxCast(feet + new Vector2(0.02f * i, 1f - 0.01f * i), new(1f, 2f), 0f, Vector2.Zero, 0f, ground) ? 1 : 0;
        // Returning the count keeps the queries from being optimised away as unused work.
        return hits;
    }

    private sealed class EnterCounter : Behaviour
    {
        public int count;

        protected internal override void OnTriggerEnter2D(Collider2D other)
        {
            if (other.CompareTag("Player"))
                count++;
        }
    }
}
