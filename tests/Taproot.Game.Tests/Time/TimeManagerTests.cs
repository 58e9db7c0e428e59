/*
 * Checks how TimeManager applies slow-motion presets to the world's time scale and physics step,
 * and how it returns both to 1 and 0.02. SlowTime holds a preset until ResetTime, while
 * SlowTimeFor schedules a reset and then runs a callback. That reset counts game time, so a slower
 * scale makes it last longer in real time. Most tests build a host with one manager and run a
 * frame before they use it; the last one uses the shipped scene.
 */
using Taproot.Engine;
using Tolvan.Tech;
using static Taproot.Testing.HostKit;

namespace Taproot.Game.Tests.Time;

public class TimeManagerTests
{
    /// <summary>
    /// Adds two presets under the same id, since an entry without an id also answers to
    /// DefaultSlowMo. If the first one won, tests would see 0.9 instead of the requested scale.
    /// </summary>
    private static TimeManager Preset(float scale, float duration = 0.3f) => new()
    {
        m_TimeConfigDatas =
        {
            new TimeManager.TimeConfigData { SlowMotionTimeScale = 0.9f },
            // a repeated id keeps the later preset
            new TimeManager.TimeConfigData { TimeConfig = Bindings.TimeConfig.DefaultSlowMo, SlowMotionTimeScale = scale, SlowMotionDuration = duration },
        },
    };

    /// <summary>
    /// Counts physics steps, to show whether any ran while time stood still.
    /// </summary>
    private sealed class FixedCounter : Behaviour
    {
        public int Steps;
        protected override void FixedUpdate() => Steps++;
    }

    [Fact]
    public void Before_the_first_frame_time_runs_at_normal_speed_and_a_preset_stays_until_reset()
    {
        var time = Preset(0.4f);
        using var t = new TestWorld(build: w => Build(w, Child(time)));
        // An odd scale set before the first frame shows that the manager itself puts time back to
        // normal when it starts.
        t.World.Time.TimeScale = 3f;
        t.Frames(1);
        Assert.Equal((1f, 0.02f), (t.World.Time.TimeScale, t.World.Time.FixedDeltaTime));

        time.SlowTime(Bindings.TimeConfig.DefaultSlowMo);
        t.Seconds(5f);
        Assert.Equal(0.4f, t.World.Time.TimeScale);
        // The step shrinks with the scale: 0.02 × 0.4 = 0.008.
        Assert.Equal(0.008f, t.World.Time.FixedDeltaTime, 6);

        time.ResetTime();
        Assert.Equal((1f, 0.02f), (t.World.Time.TimeScale, t.World.Time.FixedDeltaTime));
    }

    /// <summary>
    /// The step is 0.02 times the scale, so 2 gives 0.04. At 0.001 the product is 0.00002, and the
    /// minimum step takes its place. Scale 0 keeps the step at 0.02, because a step of zero must
    /// not occur. Negative and NaN scales are treated as 0 and reported as errors.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f, 0.008f, false)]
    [InlineData(2f, 2f, 0.04f, false)]
    [InlineData(0.001f, 0.001f, TimeManager.MinimumFixedStep, false)]
    [InlineData(0f, 0f, 0.02f, false)]
    [InlineData(-1f, 0f, 0.02f, true)]
    [InlineData(float.NaN, 0f, 0.02f, true)]
    public void A_preset_keeps_the_step_in_proportion_never_zero_and_the_scale_never_negative(float presetScale, float scale, float step, bool reported)
    {
        var time = Preset(presetScale);
        using var t = new TestWorld(build: w => Build(w, Child(time)));
        t.Frames(1);
        time.SlowTime(Bindings.TimeConfig.DefaultSlowMo);
        Assert.Equal(scale, t.World.Time.TimeScale);
        Assert.Equal(step, t.World.Time.FixedDeltaTime, 6);
        Assert.Equal(reported, t.World.Log.Contains("TIME: the preset DefaultSlowMo", LogLevel.Error));
    }

    [Fact]
    public void At_scale_zero_no_physics_step_runs_and_the_reset_waits_for_time_to_move_again()
    {
        var time = Preset(0f, duration: 0.3f);
        FixedCounter counter = null!;
        using var t = new TestWorld(build: w =>
        {
            Build(w, Child(time));
            counter = new GameObject(w, "physics").AddComponent<FixedCounter>();
        });
        t.Frames(1);
        bool reset = false;
        time.SlowTimeFor(Bindings.TimeConfig.DefaultSlowMo, () => reset = true);
        int before = counter.Steps;
        // Ten real seconds pass, far more than the 0.3 s duration, but none of it is game time.
        t.Seconds(10f);
        Assert.Equal(before, counter.Steps);
        Assert.False(reset);

        t.World.Time.TimeScale = 1f; // something else lets time run again
        t.Seconds(0.35f);
        Assert.True(reset);
        Assert.Equal(0.02f, t.World.Time.FixedDeltaTime);
    }

    [Fact]
    public void A_second_slow_down_cancels_the_first_reset_and_resets_after_its_own_full_duration()
    {
        var time = Preset(0.4f, duration: 0.3f);
        using var t = new TestWorld(build: w => Build(w, Child(time)));
        t.Frames(1);
        var calls = new List<string>();
        time.SlowTimeFor(Bindings.TimeConfig.DefaultSlowMo, () => calls.Add("first"));
        // The first reset would be due 0.75 s after its start and the second 0.85 s after that
        // same moment, because it starts 0.1 s later.
        t.Seconds(0.1f);
        float secondAt = t.World.Time.UnscaledTime;
        time.SlowTimeFor(Bindings.TimeConfig.DefaultSlowMo, () => calls.Add("second"));

        // 0.3 s of game time at 0.4 lasts 0.75 s of real time
        t.Seconds(0.7f);
        // By now 0.8 s have passed since the first call, so an uncancelled first reset would
        // already have fired.
        Assert.Empty(calls);
        Assert.Equal(0.4f, t.World.Time.TimeScale);
        while (calls.Count == 0) t.Frames(1);
        Assert.Equal(new[] { "second" }, calls);
        Assert.InRange(t.World.Time.UnscaledTime - secondAt, 0.74f, 0.75f + 2 * TestWorld.Dt);
        Assert.Equal((1f, 0.02f), (t.World.Time.TimeScale, t.World.Time.FixedDeltaTime));
        // The finished routine is cleared, so a later slow-down finds nothing left to cancel.
        Assert.Null(time.resetRoutine);
        t.Seconds(1f);
        Assert.Equal(new[] { "second" }, calls);
    }

    [Fact]
    public void An_unknown_preset_throws_and_leaves_the_pending_reset_alone()
    {
        var time = new TimeManager { m_TimeConfigDatas = { new TimeManager.TimeConfigData() } };
        using var t = new TestWorld(build: w => Build(w, Child(time)));
        t.Frames(1);
        bool reset = false;
        time.SlowTimeFor(Bindings.TimeConfig.DefaultSlowMo, () => reset = true);
        // The lookup must fail before the running reset is cancelled. Otherwise time would stay
        // slow, and the callback awaited below would never run.
        Assert.Throws<InvalidOperationException>(() => time.SlowTimeFor((Bindings.TimeConfig)7, null));
        Assert.Throws<InvalidOperationException>(() => time.SlowTime((Bindings.TimeConfig)7));
        Assert.Equal(0.4f, t.World.Time.TimeScale);
        t.Seconds(1f);
        Assert.True(reset);
    }

    [Fact]
    public void The_shipped_game_has_a_preset_for_every_id_the_bindings_name()
    {
        using var sim = new SimulationHarness(scene: Taproot.Game.Content.SceneCatalog.Game);
        sim.Frames(2);
        var time = TolvanSDK.Instance.GetManager<TimeManager>()!;
        // Adding an id to the enum without a preset in the shipped scene fails here.
        Assert.Equal(Enum.GetValues<Bindings.TimeConfig>(), time.m_TimeConfigToDataDict.Keys.Order());
        time.SlowTimeFor(Bindings.TimeConfig.DefaultSlowMo, null);
        Assert.Equal(0.4f, sim.World.Time.TimeScale);
        Assert.Equal(0.008f, sim.World.Time.FixedDeltaTime, 6);
        // One real second at 0.4 is 0.4 s of game time, so this check holds only while the shipped
        // duration is no longer than that.
        sim.Seconds(1f);
        Assert.Equal(1f, sim.World.Time.TimeScale);
        time.SlowTime(Bindings.TimeConfig.DefaultSlowMo);
        Assert.Equal(0.4f, sim.World.Time.TimeScale);
    }
}
