/*
 * Guards the tween system against allocating while tweens run or are started again from the pool.
 * The first test keeps a thousand mixed endless tweens running, then kills them all and starts a
 * thousand shortcut tweens from recycled objects. The second does the same on a smaller scale for
 * completion callbacks that receive their state as an argument. Both do a warm-up before
 * measuring, so that first-time costs stay out of the count.
 */
using System.Numerics;

namespace Taproot.Engine.Tests.Tweens;

public class TweenAllocationTests
{
    /// <summary>
    /// Spreads eight kinds of tween evenly over the objects, one tween or sequence each. All loop
    /// endlessly, so the active count can't fall while allocations are measured.
    /// </summary>
    private static void StartThousand(TweenFixture f, Transform[] objects, float[] values)
    {
        for (int i = 0; i < objects.Length; i++)
        {
            var t = objects[i];
            switch (i % 8)
            {
                case 0: t.DOMove(new Vector3(i, 1, 0), 0.7f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.DOScale(1.5f, 0.4f).SetLoops(-1, LoopType.Restart).SetEase(Ease.OutBack); break;
                case 2: t.DOLocalRotate(new Vector3(0, 0, 360), 1.1f, RotateMode.Full).SetLoops(-1, LoopType.Incremental); break;
                case 3: t.DOShakePosition(0.9f, 0.3f).SetLoops(-1); break;
                case 4: t.DOPunchScale(Vector3.One * 0.2f, 0.3f).SetLoops(-1).SetUpdate(true); break;
                case 5: t.DOLocalPath([new Vector3(1, 0, 0), new Vector3(1, 1, 0)], 0.8f, PathType.CatmullRom).SetLoops(-1); break;
                case 6:
                    Tween.Sequence()
                        .Append(t.DOScale(1.2f, 0.2f).SetEase(Ease.Flash))
                        .Append(t.DOScale(1f, 0.2f))
                        .AppendInterval(0.1f)
                        .SetLoops(-1);
                    break;
                default:
                    // The closures need a copy per object: they would otherwise share the loop
                    // variable, which equals the array length once the loop ends, and index out of
                    // range.
                    int slot = i;
                    Tween.To(() => values[slot], v => values[slot] = v, 1f, 0.6f).SetTarget(t).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutElastic);
                    break;
            }
        }
    }

    [Fact]
    public void A_thousand_running_tweens_allocate_nothing_frame_after_frame_and_restart_from_the_pool()
    {
        using var f = new TweenFixture();
        var objects = new Transform[1000];
        var values = new float[objects.Length];
        for (int i = 0; i < objects.Length; i++) objects[i] = f.NewObject("o" + i);
        StartThousand(f, objects, values);
        // The sequences count once each, without their two steps, or the total would exceed 1000.
        Assert.Equal(1000, f.Tweens.ActiveCount);
        f.Frames(30);

        // 100 frames are about 1.56 s, longer than the slowest cycle of 1.1 s, so every tween also
        // wraps around within the measurement.
        long running = Allocations.Steady(() => f.Frames(100));
        Assert.Equal(1000, f.Tweens.ActiveCount);
        Assert.Equal(0, running);

        // the same shortcut tweens made again come out of the pool
        Tween.KillAll();
        // Killed tweens go back to the pool on the next frame, not inside KillAll.
        f.Frames(1);
        Assert.True(f.Tweens.PooledCount >= 1000);
        Assert.Equal(0, Allocations.Steady(() =>
        {
            if (f.Tweens.ActiveCount > 0)
            {
                Tween.KillAll(); // a retry starts again from the full pool
                f.Frames(1);
            }
            // Two loops of 1 s outlast the 10 frames, so all 1000 must still be active afterwards.
            for (int i = 0; i < objects.Length; i++) objects[i].DOMoveY(3f, 1f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.InOutSine);
            f.Frames(10);
        }));
        Assert.Equal(1000, f.Tweens.ActiveCount);
        Assert.Empty(f.World.Exceptions);
    }

    private sealed class Done { public int Calls; }

    [Fact]
    public void A_completion_callback_handed_its_state_runs_once_per_end_allocates_nothing_and_leaves_no_trace_in_the_pool()
    {
        using var f = new TweenFixture();
        var objects = new Transform[32];
        for (int i = 0; i < objects.Length; i++) objects[i] = f.NewObject("o" + i);
        var done = new Done();
        f.Tweens.Prewarm(objects.Length);
        // A scale of 0.1 s ends on the 7th frame; the remaining frames let the tweens be recycled
        // before the next round takes them.
        void Round()
        {
            for (int i = 0; i < objects.Length; i++)
                objects[i].DOScale(0f, 0.1f).OnComplete(static t => t.GameObject.Name = "shrunk", objects[i]);
            f.Frames(10);
        }
        // The unmeasured first round creates the cached delegate of the static lambda and other
        // one-time objects.
        Round();
        Assert.All(objects, o => Assert.Equal("shrunk", o.GameObject.Name));
        Assert.Equal(0, Allocations.Steady(Round));

        // by Complete() too, each with its own state; the plain form replaces it and a recycled tween forgets it
        var a = f.NewObject("a");
        a.DOScale(2f, 1f).OnComplete(static (Done d) => { d.Calls++; }, done).Complete();
        Assert.Equal(1, done.Calls);
        var b = f.NewObject("b");
        bool plain = false;
        b.DOScale(2f, 0.1f).OnComplete(static (Done d) => { d.Calls++; }, done).OnComplete(() => plain = true);
        f.Frames(10);
        Assert.True(plain);
        Assert.Equal(1, done.Calls);
        f.Frames(1);
        // This tween sets no callback, so a count above 1 would mean a pooled tween had kept its
        // former one.
        var c = f.NewObject("c");
        c.DOScale(2f, 0.1f);
        f.Frames(10);
        Assert.Equal(1, done.Calls);
        Assert.Empty(f.World.Exceptions);
    }
}
