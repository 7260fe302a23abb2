using BenchmarkDotNet.Attributes;
using Rerun.Game.Content;
using Rerun.Game.Harness;
using Progress = Rerun.Game.Gameplay.Hub.GameManager.GameProgress;

namespace Rerun.Bench;

/// <summary>
/// One step of the stress level in play: the level looped with its input script, as the simulate command plays
/// it, measured inside the rewind and playing phases of its second round, when the shadow pool is full and up to
/// sixteen shadows walk. Each iteration starts from a fresh run played to the start of that rewind (not timed),
/// then times <see cref="StepsPerIteration"/> steps, all inside those phases; the step must allocate nothing.
/// An iteration lasts only a few milliseconds (the phases are that short), so BenchmarkDotNet warns about the
/// iteration time; the set-up between iterations is not timed. Before any of it the level is played for
/// some seconds of real time (<see cref="StepBenchWarmup"/>), so the timed step runs optimised code.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(StepBenchWarmup.Iterations)]
[InvocationCount(StepsPerIteration)]
public class GameplayStepBench
{
    // ---- The measured stretch: the second round's rewind and playing last about 700 steps ----
    private const int StepsPerIteration = 500;
    private const int SetUpStepLimit = 10_000;

    private LevelLoop? loop;

    [GlobalSetup]
    public void WarmUp()
    {
        using var warm = new LevelLoop(LevelSimulator.StressLevel);
        StepBenchWarmup.Play(() => warm.Step());
    }

    [IterationSetup]
    public void Setup()
    {
        loop?.Dispose();
        loop = new LevelLoop(LevelSimulator.StressLevel);
        for (var i = 0; ; i++)
        {
            if (i == SetUpStepLimit)
                throw new InvalidOperationException("The stress level's second rewind never began.");
            if (loop.firstRoundOver && loop.run.gm.currentGameProgress == Progress.CreatEnemy)
                break;
            loop.Step();
        }
    }

    [IterationCleanup]
    public void Cleanup()
    {
        var inPlay = LevelLoop.IsPlay(loop!.run.gm.currentGameProgress);
        loop.Dispose();
        loop = null;
        if (!inPlay)
            throw new InvalidOperationException("The measured steps left the phases of play; measure fewer.");
    }

    [Benchmark]
    public void Step() => loop!.Step();
}
