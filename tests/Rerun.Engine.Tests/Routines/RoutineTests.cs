/*
 * Drives coroutines by stepping a world by hand and checks in which step they resume or stop. A
 * test starts routines on the empty Host behaviour, often through Wait, which yields one object
 * and then runs a callback, and then calls Step and looks at what the callback changed. A step is
 * a sixtieth of a second of real time, multiplied by timeScale for scaled waits.
 */
using System.Collections;
using Rerun.Engine.Routines;
using Rerun.Engine.Scene;

namespace Rerun.Engine.Tests.Routines;

public class RoutineTests
{
    private static (World world, Host host) MakeWorld()
    {
        var world = new World { rethrowExceptions = true };
        var host = new GameObject("host").AddComponent<Host>();
        return (world, host);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void RealTimeWaitOfOneSecondTakesSixtyStepsAtAnyTimeScale(float timeScale)
    {
        var (world, host) = MakeWorld();
        world.clock.timeScale = timeScale;
        var done = false;
        host.StartCoroutine(Wait(new WaitForSecondsRealtime(1f), () => done = true));

        // The step before the last must not finish the wait, which pins the length to exactly 60.
        world.Step(59);
        Assert.False(done);
        world.Step();
        Assert.True(done);
    }

    [Fact]
    public void ScaledWaitFollowsTheTimeScale()
    {
        var (world, host) = MakeWorld();
        var done = false;
        host.StartCoroutine(Wait(new WaitForSeconds(1f), () => done = true));

        // Ten real seconds at scale 0 add nothing to the wait. At scale 2 a step counts for 1/30
        // s, so 29 steps fall just short and the 30th completes the second.
        world.clock.timeScale = 0f;
        world.Step(600);
        Assert.False(done);

        world.clock.timeScale = 2f;
        world.Step(29);
        Assert.False(done);
        world.Step();
        Assert.True(done);
    }

    [Fact]
    public void FrameWaitsResumeOncePerStepAndNestedRoutinesRunInline()
    {
        var (world, host) = MakeWorld();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner-after");
        }
        IEnumerator Outer()
        {
            log.Add("start");
            yield return Inner();
            log.Add("end");
        }

        host.StartCoroutine(Outer());
        // StartCoroutine runs at once up to the first real wait, passing into Inner without a step
        // between.
        Assert.Equal(["start", "inner"], log);
        world.Step();
        // One step finishes Inner and Outer together; returning from the nested routine costs no
        // extra frame.
        Assert.Equal(["start", "inner", "inner-after", "end"], log);
    }

    [Fact]
    public void ConditionWaitAndWaitingOnAnotherRoutine()
    {
        var (world, host) = MakeWorld();
        var gate = false;
        var finished = false;
        var first = host.StartCoroutine(Wait(new WaitUntil(() => gate), () => { }));
        // A started routine can itself be yielded, so this one depends on the gate only through
        // first.
        host.StartCoroutine(Wait(first, () => finished = true));

        world.Step(5);
        Assert.False(finished);
        gate = true;
        world.Step(2);
        Assert.True(first.isDone);
        Assert.True(finished);
    }

    [Fact]
    public void RoutinesStopWhenTheirObjectIsDeactivatedOrDestroyed()
    {
        var (world, host) = MakeWorld();
        var ticks = 0;
        IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        var routine = host.StartCoroutine(Tick());
        world.Step(3);
        host.gameObject.SetActive(false);
        world.Step(3);
        // One tick on starting plus three steps make four; the steps after deactivation add none.
        // Tick loops forever, so isDone can only come from being stopped.
        Assert.Equal(4, ticks);
        Assert.True(routine.isDone);

        host.gameObject.SetActive(true);
        var second = host.StartCoroutine(Tick());
        GameObject.Destroy(host.gameObject);
        world.Step(3);
        Assert.True(second.isDone);
        // Starting on an inactive object throws from StartCoroutine itself, before any step.
        Assert.Throws<InvalidOperationException>(() => new GameObject("off").AddComponent<Host>().Also(h => h.gameObject.SetActive(false)).StartCoroutine(Tick()));
    }

    [Theory]
    [InlineData(0.5f, 1f, 0f)]
    [InlineData(0.25f, 2.5f, 0f)]
    [InlineData(1f / 60f, 1f, 0f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.7f, 0.3f, 1.5f)]
    public void ScaledDeadlineEndsInTheStepAScaledWaitResumes(float seconds, float timeScale, float laterScale)
    {
        var (world, host) = MakeWorld();
        // Moves the frame count off zero, so a result tied to the start of the clock would show.
        world.Step(7);
        world.clock.timeScale = timeScale;
        var resumedAt = -1;
        host.StartCoroutine(Wait(new WaitForSeconds(seconds), () => resumedAt = world.clock.frameCount));
        // Taken in the same frame as the wait starts, so both count from the same moment.
        var deadline = ScaledDeadline.After(world.clock, seconds);
        var overAt = -1;
        // The cap ends the loop if either never finishes; its -1 then fails an assertion below.
        for (var i = 0; i < 600 && (resumedAt < 0 || overAt < 0); i++)
        {
            // Zero means no change. In the last case 20 steps at 0.3 use up 0.1 s, and the
            // remaining 0.6 s at 1.5 takes about 24 more.
            if (i == 20 && laterScale > 0f)
                world.clock.timeScale = laterScale;
            world.Step();
            if (overAt < 0 && deadline.IsOver(world.clock))
                overAt = world.clock.frameCount;
        }
        // Even a wait of zero seconds resumes in a later step, not inside StartCoroutine.
        Assert.True(resumedAt > 7);
        Assert.Equal(resumedAt, overAt);
    }

    private static IEnumerator Wait(object wait, Action after)
    {
        yield return wait;
        after();
    }

    private sealed class Host : Behaviour
    {
    }
}

internal static class TestExtensions
{
    public static T Also<T>(this T value, Action<T> action)
    {
        action(value);
        return value;
    }
}
