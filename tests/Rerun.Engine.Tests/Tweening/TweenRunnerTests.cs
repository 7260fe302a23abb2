/*
 * Steps a world by hand and checks when tweens start, end, repeat and stop. The counts rest on a
 * step of 1/60 s, so 30 steps are half a second. Tweens are made through static calls that take no
 * world, yet stepping this one moves them. xunit creates the class anew for each test, so each
 * starts with its own world and an empty runner.
 */
using System.Numerics;
using Rerun.Engine.Scene;
using Rerun.Engine.Tweening;

namespace Rerun.Engine.Tests.Tweening;

public class TweenRunnerTests
{
    private readonly World world = new() { rethrowExceptions = true };

    private TweenRunner runner => world.Service<TweenRunner>();

    [Fact]
    public void Unscaled_tween_finishes_at_time_scale_zero_while_scaled_one_stands_still()
    {
        world.clock.timeScale = 0f;
        float scaled = 0f, real = 0f;
        var realDone = false;
        var scaledTween = Tweens.To(() => scaled, v => scaled = v, 1f, 0.5f);
        Tweens.To(() => real, v => real = v, 1f, 0.5f).SetUpdate(true).OnComplete(() => realDone = true);

        // One step short of 0.5 s; the next step must finish the tween, neither sooner nor later.
        world.Step(29);
        Assert.False(realDone);
        world.Step();
        Assert.True(realDone);
        Assert.Equal(1f, real);
        Assert.Equal(0f, scaled);
        Assert.True(scaledTween.isPlaying);

        // The scaled tween gained no time while the scale was 0, so it still needs its full 30
        // steps.
        world.clock.timeScale = 1f;
        world.Step(30);
        Assert.Equal(1f, scaled);
        Assert.True(scaledTween.isComplete);
        Assert.Equal(0, runner.count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_runs_the_callback_and_jumps_to_the_end_only_when_completing(bool complete)
    {
        var x = 0f;
        var calls = 0;
        var tween = Tweens.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => calls++);
        world.Step(30);

        tween.Kill(complete);
        world.Step(60);

        // Linear from 0 to 10 over 60 steps stands at 5 after 30. A plain kill leaves it there,
        // and the 60 steps after the kill must not move it.
        Assert.Equal(complete ? 10f : 5f, x, 3);
        Assert.Equal(complete ? 1 : 0, calls);
        Assert.Equal(complete, tween.isComplete);
        Assert.False(tween.isActive);
        // Killing a dead tween again, even with completion asked for, must not run the callback
        // once more.
        tween.Kill(true);
        Assert.Equal(complete ? 1 : 0, calls);
    }

    [Fact]
    public void Destroying_the_target_stops_its_tween_silently()
    {
        var go = new GameObject("mover");
        var done = false;
        var tween = go.transform.DOMove(new Vector3(10f, 0f, 0f), 1f).OnComplete(() => done = true);
        world.Step(10);
        Assert.InRange(go.transform.position.X, 0.1f, 9.9f);

        GameObject.Destroy(go);
        // Well past the tween's 1 s, so a tween that outlived its target would have set done by
        // now.
        world.Step(100);

        Assert.False(done);
        Assert.False(tween.isActive);
        Assert.False(tween.isComplete);
        Assert.Equal(0, runner.count);
    }

    [Fact]
    public void DOKill_kills_only_the_targets_tweens()
    {
        var go = new GameObject("panel");
        var other = 0f;
        var completed = 0;
        go.transform.DOScale(0.5f).OnComplete(() => completed++);
        go.transform.DOLocalMoveY(1080f).OnComplete(() => completed++);
        var free = Tweens.To(() => other, v => other = v, 1f, 1f);
        world.Step();

        // Only one step has run, so the end values below come from completing the tweens, not from
        // time passing. The result is the number of tweens killed.
        Assert.Equal(2, go.transform.DOKill(complete: true));

        Assert.Equal(2, completed);
        Assert.Equal(new Vector3(0.5f), go.transform.localScale);
        Assert.Equal(1080f, go.transform.localPosition.Y);
        Assert.True(free.isActive);
    }

    [Fact]
    public void Delay_postpones_the_start_and_the_start_value_is_read_when_it_starts()
    {
        var x = 0f;
        Tweens.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);
        // Set after the tween was made, as a panel moves its content off screen before sliding it in.
        x = 2f;

        // The delay takes 30 steps. Step 45 is halfway through the move from 2 to 1, hence 1.5; a
        // start value read at creation would give 0.5 there.
        world.Step(29);
        Assert.Equal(2f, x);
        world.Step(16);
        Assert.Equal(1.5f, x, 3);
        world.Step(15);
        Assert.Equal(1f, x);
    }

    [Fact]
    public void Yoyo_loops_go_there_and_back()
    {
        var x = 0f;
        var tween = Tweens.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);

        // Each loop takes 30 steps: at 30 the value is at the far end, at 45 halfway back, and at
        // 60 it is home and the tween is complete.
        world.Step(30);
        Assert.Equal(1f, x, 3);
        world.Step(15);
        Assert.Equal(0.5f, x, 3);
        Assert.True(tween.isActive);
        world.Step(15);
        Assert.Equal(0f, x);
        Assert.True(tween.isComplete);
    }
}
