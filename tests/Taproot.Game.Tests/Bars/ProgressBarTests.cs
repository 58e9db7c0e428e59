/*
 * Tests three progress bars that differ in how the fill reaches its target. LevelProgressBar moves
 * a fixed amount per frame, Progressbar closes a share of the remaining distance, and
 * TolvanProgressBar tweens over a second and then calls back. FillImage builds the image they draw
 * on, after UiSystem has been set up for the world. The tests advance frames or seconds and
 * compare the image's fill, a fraction from 0 to 1, with the value expected at that moment.
 */
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Bars;

public class ProgressBarTests
{
    private static Image FillImage(World w, string name)
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var image = UiFactory.CreateImage(name, canvas.Transform, Color.White);
        image.FillMethod = UiFill.Horizontal;
        // Starting empty ensures that any fill seen later was put there by the bar under test.
        image.FillAmount = 0f;
        return image;
    }

    [Theory]
    [InlineData(0f, 95f, 100f, 10, 95f)] // steps of 10, the last one 5
    [InlineData(50f, 20f, 100f, 3, 20f)] // down as well
    [InlineData(0f, 30f, 60f, 3, 50f)]   // shown as a percentage of the denominator
    [InlineData(0f, 30f, 0f, 3, 0f)]     // no denominator: an empty bar, not NaN
    public void The_level_bar_moves_at_most_ten_per_frame_and_shows_a_percentage(float from, float to, float denominator, int frames, float percent)
    {
        LevelProgressBar bar = null!;
        PercentBar control = null!;
        using var t = new TestWorld(build: w =>
        {
            UiSystem.For(w);
            var image = FillImage(w, "Fill");
            control = (PercentBar)image.GameObject.AddComponent(new PercentBar { m_Fill = image });
            bar = (LevelProgressBar)new GameObject(w, "Level").AddComponent(new LevelProgressBar { progressBarObj = image.GameObject, numerator = from });
        });
        // The denominator comes before the target, so the first frame already computes its
        // percentage from the right total.
        bar.SetDenominator(denominator);
        bar.SetNumerator(to);
        // One frame short of the count the bar must not have arrived yet, so the test fixes the
        // exact number of steps. From 0 to 95 that is nine steps of 10 and a tenth of 5.
        t.Frames(frames - 1);
        Assert.NotEqual(to, bar.numerator);
        t.Frames(1);
        Assert.Equal(to, bar.numerator);
        Assert.Equal(percent, control.value, 4);
        // The control holds a percentage while the image takes a fraction, so 30 of 60 reads 50 on
        // one and 0.5 on the other.
        Assert.Equal(percent / 100f, control.m_Fill!.FillAmount, 4);
    }

    [Fact]
    public void Incrementing_adds_to_the_amount_shown_not_to_the_previous_target()
    {
        var bar = new LevelProgressBar { denominator = 100f };
        using var t = new TestWorld(build: w => new GameObject(w, "Level").AddComponent(bar));
        bar.SetNumerator(100f);
        t.Frames(3); // shows 30 (no control: logged and nothing drawn)
        // With 30 shown and a target of 100, adding 5 gives 35, not 105.
        bar.IncrementNumeratorBy(5f);
        Assert.Equal(35f, bar.numeratorTarget);
        Assert.True(t.World.Log.Contains("found no bar control", LogLevel.Warning));
    }

    [Fact]
    public void The_smoothed_bar_keeps_closing_in_while_time_stands_still()
    {
        Progressbar bar = null!;
        using var t = new TestWorld(build: w =>
        {
            UiSystem.For(w);
            var image = FillImage(w, "Battery");
            bar = (Progressbar)image.GameObject.AddComponent(new Progressbar { m_Bar = image, val = 0.2f });
        });
        // The first frame draws the initial value, so the step measured below starts from 0.2.
        t.Frames(1);
        Assert.Equal(0.2f, bar.m_Bar!.FillAmount, 2);
        // With game time stopped, any further movement must come from a clock that ignores the
        // time scale.
        t.World.Time.TimeScale = 0f;
        bar.value = 1f;
        t.Frames(1);
        // one 1/64 s step covers 7/64 of the way
        Assert.Equal(0.2f + 0.8f * 7f / 64f, bar.m_Bar.FillAmount, 4);
        // Each step leaves 57/64 of the distance, so after 128 steps next to nothing of the 0.8
        // remains.
        t.Seconds(2f);
        Assert.True(bar.m_Bar.FillAmount > 0.999f);
    }

    private sealed class BarRig : IDisposable
    {
        public readonly TestWorld T;
        public TolvanProgressBar Bar = null!;
        public BarRig()
        {
            T = new TestWorld(build: w =>
            {
                UiSystem.For(w);
                // The tween system is set up along with the world, ready for the first ProgressTo.
                TweenSystem.Of(w);
                var image = FillImage(w, "Upgrade");
                Bar = (TolvanProgressBar)image.GameObject.AddComponent(new TolvanProgressBar { m_FillImage = image });
            });
        }
        public float Fill => Bar.m_FillImage!.FillAmount;
        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void The_screen_bar_tweens_its_fill_over_a_second_then_calls_back_once()
    {
        using var rig = new BarRig();
        int called = 0;
        rig.Bar.ProgressTo(0.8f, () => called++);
        rig.T.Seconds(0.5f);
        Assert.InRange(rig.Fill, 0.05f, 0.79f);
        Assert.Equal(0, called);
        // Together 1.02 s have passed, just beyond the one-second tween, so rounding of frame
        // times cannot leave it unfinished.
        rig.T.Seconds(0.52f);
        Assert.Equal(0.8f, rig.Fill, 4);
        Assert.Equal(1, called);
        rig.T.Seconds(1f);
        Assert.Equal(1, called);
    }

    [Fact]
    public void Without_a_callback_the_tween_completes_silently()
    {
        using var rig = new BarRig();
        rig.Bar.ProgressTo(0.5f, null);
        rig.T.Seconds(1.1f);
        Assert.Equal(0.5f, rig.Fill, 4);
        Assert.Empty(rig.T.World.Exceptions);
        rig.Bar.SetProgressTo(0.25f);
        // No frame runs between the set and this check: SetProgressTo writes the fill at once.
        Assert.Equal(0.25f, rig.Fill);
    }

    [Fact]
    public void A_new_target_takes_over_a_running_tween_which_finishes_first_and_never_snaps_back()
    {
        using var rig = new BarRig();
        var calls = new List<string>();
        rig.Bar.ProgressTo(1f, () => calls.Add("first"));
        rig.T.Seconds(0.3f);
        rig.Bar.ProgressTo(0.4f, () => calls.Add("second"));
        // The first callback has run by the time the second ProgressTo returns, so its caller is
        // not left waiting for a tween that was cut short.
        Assert.Equal(new[] { "first" }, calls);
        rig.T.Seconds(1.05f);
        Assert.Equal(0.4f, rig.Fill, 4);
        Assert.Equal(new[] { "first", "second" }, calls);

        rig.Bar.ProgressTo(0.9f, null);
        rig.T.Seconds(0.2f);
        rig.Bar.SetProgressTo(0.1f); // an instant set also stops the tween
        // The stopped tween had 0.8 s left, so waiting 1.2 s would reveal it if it still pushed
        // the fill towards 0.9.
        rig.T.Seconds(1.2f);
        Assert.Equal(0.1f, rig.Fill, 4);
    }
}
