/*
 * Covers the world's clock and the routines that run on it: waits, prepared routines, stopping,
 * Invoke by name, the clamped frame delta and fixed steps. Time moves only when a test calls
 * Frames, Seconds or World.Frame, so each check knows how far the clock has come. The Host
 * behaviour supplies the routine and the method called by name, and notes its progress in Log and
 * Pings for the tests to compare.
 */
using System.Collections;
using Taproot.Engine;

namespace Taproot.Engine.Tests.Timing;

public class TimeAndRoutineTests
{
    private sealed class Host : Behaviour
    {
        public readonly List<string> Log = new();
        public int Pings;
        public void Ping() => Pings++;
        /// <summary>
        /// Goes through the kinds of wait one after another and logs on each return, so the last
        /// entry tells which wait the routine is held at.
        /// </summary>
        public IEnumerator Waits()
        {
            Log.Add("start " + World.Time.FrameCount);
            yield return null;
            Log.Add("frame " + World.Time.FrameCount);
            yield return new WaitForSeconds(0.5f);
            Log.Add("scaled " + World.Time.Time);
            yield return new WaitForSecondsRealtime(0.25f);
            Log.Add("real");
            // Yielding an enumerator runs it nested: this routine goes on only when Inner has
            // finished.
            yield return Inner();
            Log.Add("after inner");
            yield return new WaitForFixedUpdate();
            Log.Add("fixed " + World.Time.InFixedStep);
            yield return WaitForEndOfFrame.Instance;
            Log.Add("end");
        }
        /// <summary>
        /// Held until a test calls Ping, which lets the test stop the sequence here for as long as
        /// it likes.
        /// </summary>
        private IEnumerator Inner() { Log.Add("inner"); yield return new WaitUntil(() => Pings > 0); Log.Add("inner done"); }
    }

    [Fact]
    public void Routines_resume_where_their_wait_says()
    {
        using var t = new TestWorld();
        var h = new GameObject("h").AddComponent<Host>();
        h.StartCoroutine(h.Waits());
        // StartCoroutine runs up to the first yield at once, so the entry is there before any
        // frame has passed.
        Assert.Equal(new[] { "start 0" }, h.Log);
        t.Frames(1);
        Assert.Equal("frame 1", h.Log[^1]);
        t.Seconds(0.5f);
        Assert.StartsWith("scaled", h.Log[^1]);
        // The wait began on frame 1, at 1/64 s, so it cannot end before 0.5 + 0.015625 = 0.515625
        // s. The slice cuts off "scaled ", seven characters, and the number is parsed in the
        // current culture because that is how it was formatted.
        Assert.True(float.Parse(h.Log[^1][7..], System.Globalization.CultureInfo.CurrentCulture) >= 0.5f + 1f / 64f);
        t.Seconds(0.3f);
        // 0.3 s covers the real wait of 0.25 s, and the routine now hangs in Inner.
        Assert.Equal("inner", h.Log[^1]);
        h.Ping();
        t.Frames(4); // the fixed wait needs a frame that runs a fixed step (0.02 s against 1/64 s frames)
        Assert.Equal(new[] { "inner done", "after inner", "fixed True", "end" }, h.Log.GetRange(h.Log.Count - 4, 4));
        Assert.Equal(0, t.World.RunningRoutineCount);
    }

    [Fact]
    public void Routines_made_ahead_run_as_fresh_ones_when_started_and_starting_them_makes_nothing()
    {
        using var t = new TestWorld();
        var h = new GameObject("h").AddComponent<Host>();
        var other = new GameObject("other").AddComponent<Host>();
        // One wait object serves all the routines, so a first step run inside the measured call
        // makes none of its own.
        var wait = new WaitForSeconds(0.5f);
        int begun = 0, ended = 0;
        IEnumerator Count()
        {
            begun++;
            yield return wait;
            ended++;
        }
        var prepared = new Routine[8];
        for (int i = 0; i < prepared.Length; i++) prepared[i] = h.PrepareCoroutine(Count());
        t.Frames(3);
        Assert.Equal(0, begun); // nothing of them runs until they start
        h.StartCoroutine(Count()); // the runner's lists made as any first start makes them
        t.Seconds(0.6f);

        int next = 0;
        // Each attempt uses up one prepared routine, since a routine runs only once. Limiting the
        // attempts to the array's length keeps next inside it.
        Assert.Equal(0, Allocations.Steady(() => Assert.Same(prepared[next], h.StartCoroutine(prepared[next++])), attempts: prepared.Length));
        // The 1 is the routine started before the measurement. The rest is counted by next,
        // because how many attempts are made is up to Steady.
        Assert.Equal(1 + next, begun); // each ran its first step at once, as a fresh routine does
        t.Seconds(0.6f);
        Assert.Equal(1 + next, ended);
        Assert.Equal(0, t.World.RunningRoutineCount);

        Assert.Throws<InvalidOperationException>(() => h.StartCoroutine(prepared[0])); // a routine runs once
        Assert.Throws<InvalidOperationException>(() => other.StartCoroutine(h.PrepareCoroutine(Count()))); // and on its owner
    }

    [Fact]
    public void Scaled_waits_stop_at_time_scale_zero_but_real_waits_do_not()
    {
        using var t = new TestWorld();
        var h = new GameObject("h").AddComponent<Host>();
        bool scaledDone = false, realDone = false;
        h.StartCoroutine(Wait(new WaitForSeconds(0.1f), () => scaledDone = true));
        h.StartCoroutine(Wait(new WaitForSecondsRealtime(0.1f), () => realDone = true));
        t.World.Time.TimeScale = 0f;
        // Ten times the length of either wait. Scaled time stands still meanwhile, so only the
        // real wait ends.
        t.Seconds(1f);
        Assert.False(scaledDone);
        Assert.True(realDone);
        Assert.Equal(0f, t.World.Time.DeltaTime);
        // Zero is a valid time scale but a negative one is refused; the fixed step may not even be
        // zero.
        Assert.Throws<InvalidOperationException>(() => t.World.Time.TimeScale = -1f);
        Assert.Throws<InvalidOperationException>(() => t.World.Time.FixedDeltaTime = 0f);
    }

    /// <summary>
    /// Yields whatever it is given, null included, and calls done once the routine is resumed.
    /// </summary>
    private static IEnumerator Wait(object wait, Action done) { yield return wait; done(); }

    [Fact]
    public void Routines_stop_with_their_owner()
    {
        using var t = new TestWorld();
        var h = new GameObject("h").AddComponent<Host>();
        bool done = false;
        h.StartCoroutine(Wait(new WaitForSeconds(0.1f), () => done = true));
        h.GameObject.SetActive(false);
        // Switching the object back on does not revive the routine: deactivating ended it, so done
        // stays false long after its 0.1 s.
        h.GameObject.SetActive(true);
        t.Seconds(0.5f);
        Assert.False(done);
        Assert.Throws<InvalidOperationException>(() => { h.Enabled = false; h.StartCoroutine(Wait(null!, () => { })); });
    }

    [Fact]
    public void Invoke_and_repeat_by_name_are_cancellable()
    {
        using var t = new TestWorld();
        var h = new GameObject("h").AddComponent<Host>();
        h.InvokeRepeating(nameof(Host.Ping), 0.25f, 0.25f);
        Assert.True(h.IsInvoking(nameof(Host.Ping)));
        t.Seconds(1.01f);
        // Calls fall due at 0.25, 0.5, 0.75 and 1 s, so 1.01 s holds four of them and the fifth,
        // at 1.25 s, is not reached.
        Assert.Equal(4, h.Pings);
        h.CancelInvoke(nameof(Host.Ping));
        t.Seconds(1f);
        Assert.Equal(4, h.Pings);
        // An unknown method name fails at the call itself, not when the second is over.
        Assert.Throws<InvalidOperationException>(() => h.Invoke("Missing", 1f));
    }

    [Fact]
    public void Frame_delta_is_clamped_and_fixed_steps_follow_scaled_time()
    {
        using var t = new TestWorld();
        t.World.Frame(5f);
        Assert.Equal(t.World.Time.MaximumDeltaTime, t.World.Time.UnscaledDeltaTime);
        t.World.Time.TimeScale = 0.5f;
        // Read after the clamped frame, so that only the fixed steps of the next frame are
        // counted.
        float before = t.World.Time.FixedTime;
        t.World.Frame(0.08f);
        // 0.08 s at half speed is 0.04 s of scaled time, which makes two fixed steps of 0.02 s.
        Assert.Equal(0.04f, t.World.Time.FixedTime - before, 4);
    }
}
