/*
 * Follows single tweens through their life: delay, start, updates, loops, pause, restart,
 * completion and reuse of their objects. Tests create a tween through a shortcut or a getter and
 * setter pair, advance the fixture's world and compare the value, the callbacks and the state of
 * the handle. A second is 64 frames, and nearly all tweens here are linear, so expected values
 * follow from the share of the duration that has passed. A finished tween is dropped and its
 * handle goes inactive, unless auto-kill was switched off.
 */
using System.Numerics;

namespace Taproot.Engine.Tests.Tweens;

public class TweenPlaybackTests
{
    [Fact]
    public void A_move_runs_its_course_lands_exactly_and_reports_start_update_complete_kill_in_order()
    {
        using var f = new TweenFixture();
        var tr = f.NewObject();
        int updates = 0;
        var tw = tr.DOMove(new Vector3(10, 20, 0), 1f).SetEase(Ease.Linear)
            .OnStart(f.Mark("start")).OnUpdate(() => updates++).OnComplete(f.Mark("complete")).OnKill(f.Mark("kill"));
        f.Frames(32);
        Assert.Equal(new Vector3(5, 10, 0), tr.Position);
        Assert.True(tw.IsActive() && tw.IsPlaying());
        f.Frames(32);
        Assert.Equal(new Vector3(10, 20, 0), tr.Position);
        Assert.False(tw.IsActive());
        // The start is reported by the first frame, not on creation, and at the end the completion
        // callback comes before the kill callback within the same frame.
        Assert.Equal(new[] { "start@1", "complete@64", "kill@64" }, f.Log);
        // One update per frame, the last one included.
        Assert.Equal(64, updates);
        f.Frames(10);
        Assert.Equal(3, f.Log.Count);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void A_delay_holds_the_start_and_the_start_value_is_read_when_it_ends()
    {
        using var f = new TweenFixture();
        float value = 0f;
        Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(f.Mark("start"));
        f.Frames(16);
        value = 4f; // changed during the delay: the tween starts from here
        // 31 frames have now passed, one short of the 0.5 s delay, so neither the setter nor the
        // start callback may have run.
        f.Frames(15);
        Assert.Equal(4f, value);
        Assert.Empty(f.Log);
        f.Frames(1);
        Assert.Equal(new[] { "start@32" }, f.Log); // the delay ends exactly here
        Assert.Equal(4f, value);
        f.Frames(32);
        // Halfway from 4 to 10 is 7; a start value read on creation, at 0, would give 5 instead.
        Assert.Equal(7f, value, 3);
        f.Frames(32);
        Assert.Equal(10f, value);
    }

    /// <summary>
    /// At 1.25 s the second loop is a quarter done: restart gives 2.5, yoyo comes back from 10 to
    /// 7.5, and incremental adds 2.5 to the 10 already gained. An even number of yoyo loops ends at
    /// the start, here 0.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 2.5f, 10f)]
    [InlineData(LoopType.Yoyo, 3, 7.5f, 10f)]
    [InlineData(LoopType.Yoyo, 2, 7.5f, 0f)]
    [InlineData(LoopType.Incremental, 3, 12.5f, 30f)]
    public void Loops_restart_swing_or_accumulate_and_complete_once(LoopType type, int loops, float at1_25, float end)
    {
        using var f = new TweenFixture();
        float value = 0f;
        int steps = 0, completes = 0;
        var tw = Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        f.Frames(80); // 1.25 s
        Assert.Equal(at1_25, value, 3);
        f.Seconds(loops);
        Assert.Equal(end, value, 3);
        // The last loop counts as a step too, alongside the single completion.
        Assert.Equal(loops, steps);
        Assert.Equal(1, completes);
        Assert.False(tw.IsActive());
    }

    [Fact]
    public void Endless_loops_keep_going_until_killed()
    {
        using var f = new TweenFixture();
        float value = 0f;
        int steps = 0;
        var tw = Tween.To(() => value, v => value = v, 1f, 0.25f).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => steps++);
        f.Seconds(10f);
        Assert.True(tw.IsActive());
        // 10 s hold 40 cycles of 0.25 s, and each direction of the yoyo counts as one.
        Assert.Equal(40, steps);
        Assert.Equal(float.PositiveInfinity, tw.Duration());
        tw.Kill();
        Assert.False(tw.IsActive());
    }

    [Fact]
    public void Unscaled_tweens_run_on_real_time_and_each_tween_has_its_own_time_scale()
    {
        using var f = new TweenFixture();
        // Stops game time altogether, so only tweens with SetUpdate(true) can move.
        f.World.Time.TimeScale = 0f;
        float scaled = 0f, unscaled = 0f, slow = 0f;
        Tween.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        var real = Tween.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        var half = Tween.To(() => slow, v => slow = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true).SetTimeScale(0.5f);
        f.Frames(64);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
        Assert.False(real.IsActive());
        Assert.Equal(0.5f, slow, 4);
        // The half-speed tween has covered 0.5 in one second; at full speed the other half takes
        // 32 frames.
        half.TimeScale = 1f;
        f.Frames(32);
        Assert.Equal(1f, slow);
    }

    [Fact]
    public void Pause_play_restart_and_a_kept_tween_after_its_end()
    {
        using var f = new TweenFixture();
        float value = 0f;
        var tw = Tween.To(() => value, v => value = v, 8f, 1f).SetEase(Ease.Linear).SetAutoKill(false);
        f.Frames(16);
        tw.Pause();
        Assert.False(tw.IsPlaying());
        f.Frames(16);
        // 16 frames took the value to 2 of 8, and the 16 paused frames must not add to it.
        Assert.Equal(2f, value);
        tw.Play();
        f.Frames(64);
        Assert.Equal(8f, value);
        Assert.True(tw.IsActive() && tw.IsComplete() && !tw.IsPlaying());
        // Restart writes the start value at once and sets the finished tween playing again, which
        // needs SetAutoKill(false).
        tw.Restart();
        Assert.Equal(0f, value);
        f.Frames(32);
        Assert.Equal(4f, value);
        tw.Kill();
        Assert.False(tw.IsActive());
    }

    [Fact]
    public void An_old_handle_does_not_reach_the_tween_that_reuses_its_object()
    {
        using var f = new TweenFixture();
        float a = 0f, b = 0f;
        var old = Tween.To(() => a, v => a = v, 1f, 1f);
        old.Kill();
        f.Frames(1); // recycled here
        var fresh = Tween.To(() => b, v => b = v, 1f, 1f);
        Assert.Equal(1, f.Tweens.ActiveCount);
        // These calls go through a handle whose tween is gone and must do nothing. Had SetLoops(5)
        // reached the new tween, its duration would read 5 instead of 1.
        old.Kill();
        old.Pause();
        old.SetLoops(5);
        Assert.False(old.IsActive());
        Assert.True(fresh.IsActive() && fresh.IsPlaying());
        Assert.Equal(1f, fresh.Duration());
        // A handle that was never assigned counts as inactive, and killing it does nothing.
        Assert.False(default(Tween).IsActive());
        default(Tween).Kill();
    }

    [Fact]
    public void Relative_ends_and_tweens_chained_from_completion_callbacks()
    {
        using var f = new TweenFixture();
        var tr = f.NewObject(position: new Vector3(1, 1, 0));
        // Relative makes 2 an offset, so x goes from 1 to 3. The chained move isn't relative, so y
        // ends at -1 itself.
        tr.DOMoveX(2f, 0.5f).SetRelative().SetEase(Ease.Linear)
            .OnComplete(() => tr.DOMoveY(-1f, 0.5f).SetEase(Ease.Linear));
        f.Frames(32);
        Assert.Equal(new Vector3(3, 1, 0), tr.Position);
        f.Frames(32);
        Assert.Equal(new Vector3(3, -1, 0), tr.Position);
    }

    [Fact]
    public void Tweens_on_different_axes_of_one_transform_run_side_by_side()
    {
        using var f = new TweenFixture();
        var tr = f.NewObject();
        tr.DOMoveX(4f, 1f).SetEase(Ease.Linear);
        tr.DOMoveZ(8f, 0.5f).SetEase(Ease.Linear);
        tr.DOLocalMoveY(4f, 0.25f).SetEase(Ease.Linear);
        f.Frames(16);
        // After 0.25 s x has done a quarter, y is finished and z is halfway. This holds only if
        // each tween writes its own axis and leaves the others as they are.
        Assert.Equal(new Vector3(1, 4, 4), tr.Position);
        f.Frames(48);
        Assert.Equal(new Vector3(4, 4, 8), tr.Position);
    }

    [Fact]
    public void A_throwing_callback_is_reported_and_other_tweens_go_on()
    {
        using var f = new TweenFixture();
        float a = 0f, b = 0f;
        Tween.To(() => a, v => a = v, 1f, 0.25f).OnComplete(() => throw new InvalidOperationException("boom"));
        Tween.To(() => b, v => b = v, 1f, 0.5f);
        // The setter fails on its first call and the tween is dropped; were it kept, every frame
        // would add another exception to the two expected below.
        Tween.To(() => 0f, _ => throw new InvalidOperationException("bad setter"), 1f, 0.5f);
        f.Frames(40);
        Assert.Equal(1f, a);
        Assert.Equal(1f, b);
        Assert.Equal(2, f.World.Exceptions.Count);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }
}
