/*
 * Runs tween sequences in the fixture's headless world and checks when their steps fire and which
 * values they leave behind. Each timeline test builds a sequence, advances the world by frames or
 * seconds, then compares the callback log or the transform. The world runs 64 frames to the
 * second, so a time in seconds multiplied by 64 gives the stamp expected in the log. Steps must be
 * added before the first frame, because a sequence that has begun refuses more.
 */
using System.Numerics;

namespace Taproot.Engine.Tests.Tweens;

public class SequenceTests
{
    /// <summary>
    /// Builds a tween on a private float that logs its name with "&gt;" on start and "." on
    /// completion. Each call captures its own v, so steps never disturb one another's value.
    /// </summary>
    private static Tween Step(TweenFixture f, string name, float duration)
    {
        float v = 0f;
        return Tween.To(() => v, x => v = x, 1f, duration).OnStart(f.Mark(name + ">")).OnComplete(f.Mark(name + "."));
    }

    [Fact]
    public void Append_join_insert_interval_and_callback_fire_at_their_places_on_the_timeline()
    {
        using var f = new TweenFixture();
        // Append and the interval move the end of the timeline; Join shares the start of A, and
        // Insert takes an absolute time. C therefore leaves the end at 1.5, where D begins, giving
        // 2.5 in total.
        var s = Tween.Sequence()
            .Append(Step(f, "A", 1f))            // 0 – 1
            .Join(Step(f, "B", 0.5f))            // 0 – 0.5
            .AppendInterval(0.5f)                // 1 – 1.5
            .AppendCallback(f.Mark("cb"))        // 1.5
            .Insert(0.25f, Step(f, "C", 0.25f))  // 0.25 – 0.5
            .Append(Step(f, "D", 1f))            // 1.5 – 2.5
            .OnComplete(f.Mark("seq."));
        Assert.Equal(2.5f, s.Duration());
        f.Seconds(3f);
        // A and B start at time 0 but are logged at 1, the first frame that runs. Later stamps are
        // exact: C starts at 0.25 * 64 = 16 and the callback fires at 1.5 * 64 = 96.
        Assert.Equal(new[]
        {
            "A>@1", "B>@1", "C>@16", "B.@32", "C.@32", "A.@64", "cb@96", "D>@96", "D.@160", "seq.@160",
        }, f.Log);
        Assert.False(s.IsActive());
    }

    [Fact]
    public void Prepending_pushes_the_timeline_later_and_a_sequence_delay_waits_first()
    {
        using var f = new TweenFixture();
        // Each prepend goes in front of everything so far, so the last one runs first: P at 0 –
        // 0.25, the gap to 0.5, A at 0.5 – 1. The delay of 0.5 shifts this, so A starts at second
        // 1, stamp 64.
        Tween.Sequence()
            .Append(Step(f, "A", 0.5f))
            .PrependInterval(0.25f)
            .Prepend(Step(f, "P", 0.25f))
            .SetDelay(0.5f);
        f.Seconds(2f);
        Assert.Equal(new[] { "P>@32", "P.@48", "A>@64", "A.@96" }, f.Log);
    }

    [Fact]
    public void Steps_on_one_property_follow_each_other_from_where_the_last_ended()
    {
        using var f = new TweenFixture();
        var tr = f.NewObject();
        Tween.Sequence()
            .Append(tr.DOScale(1.6f, 0.25f).SetEase(Ease.Linear))
            .Append(tr.DOScale(0.5f, 0.25f).SetEase(Ease.Linear))
            .Append(tr.DOScale(1f, 0.25f).SetEase(Ease.Linear));
        f.Frames(16);
        Assert.Equal(1.6f, tr.LocalScale.X, 4);
        // Halfway from 1.6 to 0.5 is 1.05. Had the second step read its start value when it was
        // built, at scale 1, this would be 0.75.
        f.Frames(8);
        Assert.Equal(1.05f, tr.LocalScale.X, 4);
        f.Frames(8);
        Assert.Equal(0.5f, tr.LocalScale.X, 4);
        f.Frames(16);
        Assert.Equal(Vector3.One, tr.LocalScale);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 2f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 2f)]
    public void Looping_sequences_replay_their_steps(LoopType type, int loops, float endX)
    {
        using var f = new TweenFixture();
        var tr = f.NewObject();
        int steps = 0, callbacks = 0;
        Tween.Sequence()
            .Append(tr.DOMoveX(1f, 0.25f).SetEase(Ease.Linear))
            .Append(tr.DOMoveX(2f, 0.25f).SetEase(Ease.Linear))
            .AppendCallback(() => callbacks++)
            .SetLoops(loops, type)
            .OnStepComplete(() => steps++);
        f.Frames(48); // 1.5 loops
        Assert.Equal(1f, tr.Position.X, 3); // restart: first step of the second pass; yoyo: coming back

        // One pass lasts 0.5 s, so this is more than enough time for the remaining loops to
        // finish.
        f.Seconds(loops);
        Assert.Equal(endX, tr.Position.X, 3);
        Assert.Equal(loops, steps);
        // callbacks fire on forward passes only
        Assert.Equal(type == LoopType.Yoyo ? (loops + 1) / 2 : loops, callbacks);
    }

    [Fact]
    public void A_kept_sequence_restarts_from_the_top_and_fires_its_callbacks_again()
    {
        using var f = new TweenFixture();
        var tr = f.NewObject();
        var s = Tween.Sequence()
            .Append(tr.DOMoveX(2f, 0.25f).SetEase(Ease.Linear))
            .AppendCallback(f.Mark("cb"))
            .Append(tr.DOMoveY(2f, 0.25f).SetEase(Ease.Linear))
            .SetAutoKill(false);
        f.Seconds(1f);
        Assert.Equal(new Vector3(2, 2, 0), tr.Position);
        Assert.True(s.IsActive() && s.IsComplete());
        // Restart puts the start values back at once, without waiting for a frame, and only works
        // here because auto-kill is off.
        s.Restart();
        Assert.Equal(Vector3.Zero, tr.Position);
        // X needs 16 frames, and the remaining 8 take Y halfway to 2. The callback fires 16 frames
        // after the restart at 64, hence the second stamp of 80.
        f.Frames(24);
        Assert.Equal(new Vector3(2, 1, 0), tr.Position);
        Assert.Equal(new[] { "cb@16", "cb@80" }, f.Log);
    }

    [Fact]
    public void Sequences_nest_and_die_with_the_target_of_their_first_step()
    {
        using var f = new TweenFixture();
        var tr = f.NewObject();
        var inner = Tween.Sequence().Append(tr.DOMoveX(1f, 0.25f).SetEase(Ease.Linear)).Append(tr.DOMoveY(1f, 0.25f).SetEase(Ease.Linear));
        var outer = Tween.Sequence().Append(inner).Append(tr.DOMoveZ(1f, 0.5f).SetEase(Ease.Linear)).OnKill(f.Mark("killed"));
        f.Frames(32);
        Assert.Equal(new Vector3(1, 1, 0), tr.Position);
        // The outer sequence was given no target; it takes the one of its first step, which is
        // itself a sequence that took it from its own first step.
        Assert.Equal(tr, outer.AsTween.Target);
        // Pausing by target counts the outer sequence once, not its nested steps.
        Assert.Equal(1, tr.DOPause());
        f.Frames(16);
        Assert.Equal(0f, tr.Position.Z);
        tr.DOPlay();
        GameObject.Destroy(tr.GameObject);
        f.Frames(3);
        Assert.Equal(new[] { "killed@50" }, f.Log); // destroyed at the end of frame 49
        Assert.Empty(f.World.Exceptions);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void Misuse_is_refused_with_an_explanation()
    {
        using var f = new TweenFixture();
        float v = 0f;
        var running = Tween.To(() => v, x => v = x, 1f, 1f);
        f.Frames(1);
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(running));
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(Tween.To(() => v, x => v = x, 1f, 1f).SetLoops(-1)));

        // A tween placed in a sequence belongs to it: it can't join a second one, and its own
        // loops can no longer be changed.
        var nested = Tween.To(() => v, x => v = x, 1f, 1f);
        var s = Tween.Sequence().Append(nested);
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(nested));
        Assert.Throws<InvalidOperationException>(() => nested.SetLoops(3));
        // One frame is enough to start the sequence and close its timeline to additions.
        f.Frames(1);
        Assert.Throws<InvalidOperationException>(() => s.AppendInterval(1f));
        var killed = Tween.To(() => v, x => v = x, 1f, 1f);
        killed.Kill();
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Join(killed));
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().SetLoops(2, LoopType.Incremental));
    }
}
