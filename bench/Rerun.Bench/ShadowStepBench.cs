using BenchmarkDotNet.Attributes;
using Rerun.Game.Content;
using Rerun.Game.Harness;
using Progress = Rerun.Game.Gameplay.Hub.GameManager.GameProgress;

namespace Rerun.Bench;

/// <summary>
/// One step of the stress level with about <see cref="Shadows"/> shadows walking (simulate --shadows N): what each
/// shadow alive adds to a step is the difference of the two means over the difference of <see cref="alive"/>
/// (the iteration's shadows alive, printed by the set-up). Each iteration starts from a fresh run played until, past
/// its first round, nearly that many walk (not timed), then times <see cref="StepsPerIteration"/> steps in play;
/// the step must allocate nothing. The level is played for some seconds first, so the step runs optimised code.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(StepBenchWarmup.Iterations)]
[InvocationCount(StepsPerIteration)]
public class ShadowStepBench
{
    // ---- The measured stretch: short enough to stay in play with the shadows out ----
    private const int StepsPerIteration = 100;
    private const int SetUpStepLimit = 20_000;
    private const float NearlyAll = 0.75f;

    private LevelLoop? loop;
    private int alive;

    [Params(20, 200)]
    public int Shadows { get; set; }

    [GlobalSetup]
    public void WarmUp()
    {
        using var warm = new LevelLoop(LevelSimulator.StressLevel, Shadows);
        StepBenchWarmup.Play(() => warm.Step());
    }

    [IterationSetup]
    public void Setup()
    {
        loop?.Dispose();
        loop = new LevelLoop(LevelSimulator.StressLevel, Shadows);
        for (var i = 0; ; i++)
        {
            if (i == SetUpStepLimit)
                throw new InvalidOperationException($"{Shadows} shadows never walked at once.");
            if (loop.firstRoundOver && loop.run.gm.currentGameProgress == Progress.Playing && loop.run.enemies.Count >= Shadows * NearlyAll)
                break;
            loop.Step();
        }
        alive = loop.run.enemies.Count;
    }

    [IterationCleanup]
    public void Cleanup()
    {
        var inPlay = LevelLoop.IsPlay(loop!.run.gm.currentGameProgress);
        Console.WriteLine($"// shadows alive: {alive} at the start, {loop.run.enemies.Count} at the end");
        loop.Dispose();
        loop = null;
        if (!inPlay)
            throw new InvalidOperationException("The measured steps left the phases of play; measure fewer.");
    }

    [Benchmark]
    public void Step() => loop!.Step();
}
