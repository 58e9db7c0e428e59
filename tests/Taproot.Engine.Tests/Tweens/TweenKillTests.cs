/*
 * Covers the ways a tween can end: running out, completing early, being killed directly, by target
 * or all together, and losing its target object. Each test starts tweens in a fixture world, lets
 * some frames pass where needed, ends them and checks values, callbacks and the active count. The
 * common rule is that completing jumps to the end value and runs the completion callback before
 * the kill callback, while a plain kill leaves the value where it stands and runs the kill
 * callback alone.
 */
using System.Numerics;

namespace Taproot.Engine.Tests.Tweens;

public class TweenKillTests
{
    public enum Ending { RunsOut, Complete, KillCompleting, Kill, KillByTarget, KillByTargetCompleting, KillAll }

    [Theory]
    [InlineData(Ending.RunsOut, "complete kill", 4f)]
    [InlineData(Ending.Complete, "complete kill", 4f)]
    [InlineData(Ending.KillCompleting, "complete kill", 4f)]
    [InlineData(Ending.KillByTargetCompleting, "complete kill", 4f)]
    [InlineData(Ending.Kill, "kill", 1f)]
    [InlineData(Ending.KillByTarget, "kill", 1f)]
    [InlineData(Ending.KillAll, "kill", 1f)]
    public void Completing_runs_the_completion_callback_and_killing_does_not(Ending ending, string callbacks, float x)
    {
        using var f = new TweenFixture();
        var tr = f.NewObject();
        var log = new List<string>();
        var tw = tr.DOMoveX(4f, 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        // A quarter of the second has passed, so x stands at 1 of 4; the plain kills must leave it
        // there.
        f.Frames(16);
        switch (ending)
        {
            case Ending.RunsOut: f.Frames(64); break;
            case Ending.Complete: tw.Complete(); break;
            case Ending.KillCompleting: tw.Kill(complete: true); break;
            case Ending.Kill: tw.Kill(); break;
            case Ending.KillByTarget: Assert.Equal(1, tr.DOKill()); break;
            case Ending.KillByTargetCompleting: Assert.Equal(1, tr.DOKill(complete: true)); break;
            case Ending.KillAll: Assert.Equal(1, Tween.KillAll()); break;
        }
        Assert.False(tw.IsActive());
        Assert.Equal(x, tr.Position.X, 4);
        Assert.Equal(callbacks, string.Join(" ", log));
        // Another second passes to show that an ended tween writes nothing more.
        f.Frames(64);
        Assert.Equal(x, tr.Position.X, 4);
    }

    [Fact]
    public void Kill_by_target_finds_shortcut_and_generic_tweens_of_that_target_only()
    {
        using var f = new TweenFixture();
        var a = f.NewObject("a");
        var b = f.NewObject("b");
        float fill = 0f;
        a.DOMoveX(1f, 1f);
        a.DOScale(2f, 1f);
        // A generic tween has no target of its own; SetTarget is what lets Kill(a) find it and
        // makes the count 3.
        Tween.To(() => fill, v => fill = v, 1f, 1f).SetTarget(a);
        var onB = b.DOMoveX(1f, 1f);
        Assert.True(Tween.IsTweening(a));
        Assert.Equal(3, Tween.Kill(a));
        Assert.False(Tween.IsTweening(a));
        Assert.True(onB.IsActive());
        f.Frames(8);
        // The kill came before the first frame, so the setter was never called.
        Assert.Equal(0f, fill);
        Assert.Equal(0, a.DOKill());
    }

    [Fact]
    public void A_tween_dies_quietly_with_its_target_object()
    {
        using var f = new TweenFixture();
        var tr = f.NewObject();
        var child = f.NewObject("child");
        // Parenting the child makes it go down with tr, which is how the shake and the sequence
        // end too.
        child.SetParent(tr);
        var renderer = tr.GameObject.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("m", Color.White);
        int setterCalls = 0;
        var killed = new List<string>();
        tr.DOMove(Vector3.One, 1f).OnKill(() => killed.Add("move"));
        child.DOShakeRotation(1f, 20f).OnKill(() => killed.Add("shake"));
        renderer.DOFade(0f, 1f).OnKill(() => killed.Add("fade"));
        Tween.To(() => 0f, _ => setterCalls++, 1f, 1f).SetTarget(renderer).OnKill(() => killed.Add("generic"));
        Tween.Sequence().Append(child.DOScale(2f, 1f)).OnKill(() => killed.Add("sequence"));
        f.Frames(4);
        int callsBefore = setterCalls;
        GameObject.Destroy(tr.GameObject);
        f.Frames(10);
        Assert.Equal(callsBefore + 1, setterCalls); // the frame of the destroy still ran
        // The names are sorted before comparing, so the order in which the tweens die is left
        // open.
        Assert.Equal(new[] { "fade", "generic", "move", "sequence", "shake" }, killed.Order());
        Assert.Empty(f.World.Exceptions);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void Killing_from_inside_a_callback_is_safe()
    {
        using var f = new TweenFixture();
        float a = 0f, b = 0f;
        Tween other = default;
        // Kills every tween, this one included, while the system is in the middle of updating
        // them.
        Tween.To(() => a, v => a = v, 1f, 0.25f).OnUpdate(() => { if (a > 0.5f) Tween.KillAll(); });
        other = Tween.To(() => b, v => b = v, 1f, 1f);
        // Declared first so that the setter can capture it; the real handle is in place before any
        // frame calls the setter.
        Tween self = default;
        self = Tween.To(() => 0f, _ => self.Kill(), 1f, 1f);
        f.Frames(20);
        Assert.False(other.IsActive());
        Assert.False(self.IsActive());
        // 20 of 64 frames wouldn't finish this tween anyway, so the inactive handle above is the
        // stronger evidence that it was killed.
        Assert.True(b < 1f);
        Assert.Empty(f.World.Exceptions);
    }

    [Fact]
    public void Kill_all_with_completion_leaves_tweens_chained_from_completion_callbacks_running()
    {
        using var f = new TweenFixture();
        var tr = f.NewObject();
        // Each link starts the next as it completes. KillAll must end only the tweens alive when
        // it was called: if it also took the new ones, it would complete link after link without
        // end.
        void Chain() => tr.DOMoveX(tr.Position.X + 1f, 1f).OnComplete(Chain);
        Chain();
        Assert.Equal(1, Tween.KillAll(complete: true));
        Assert.Equal(1f, tr.Position.X);
        Assert.Equal(1, f.Tweens.ActiveCount); // the next link, started by the callback
    }

    [Fact]
    public void Completing_an_endless_loop_ends_its_current_cycle()
    {
        using var f = new TweenFixture();
        float v = 0f;
        int completes = 0;
        var tw = Tween.To(() => v, x => v = x, 5f, 1f).SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => completes++);
        // 1.25 s is a quarter into the second cycle, where the value is 1.25. Complete jumps to
        // that cycle's end, 5, as an endless loop has no last one to go to.
        f.Frames(80);
        tw.Complete();
        Assert.Equal(5f, v);
        Assert.Equal(1, completes);
        Assert.False(tw.IsActive());
    }
}
