using BenchmarkDotNet.Attributes;
using Rerun.Engine.Physics;
using Rerun.Engine.Scene;

namespace Rerun.Bench;

/// <summary>
/// One engine step of a scene of 1,000 active objects, each with a behaviour that moves it and a box
/// collider (every tenth a trigger), so the step pays for updates, the broad phase and contacts.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(StepBenchWarmup.Iterations)]
public class WorldStepBench
{
    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        for (var i = 0; i < 1000; i++)
        {
            var go = new GameObject($"mover{i}");
            go.transform.position = new System.Numerics.Vector3(i % 50 * 2f, i / 50 * 2f, 0f);
            go.AddComponent(new Mover { phase = i * 0.37f });
            go.AddComponent(new BoxCollider2D { isTrigger = i % 10 == 0 });
        }
        world.Step(120);
        StepBenchWarmup.Play(() => world.Step());
    }

    [Benchmark]
    public void Step() => world.Step();

    private sealed class Mover : Behaviour
    {
        public float phase;

        protected override void Update()
        {
            phase += Rerun.Engine.Timing.Time.deltaTime;
            var p = transform.localPosition;
            p.X += MathF.Sin(phase) * 0.05f;
            transform.localPosition = p;
        }
    }
}
