/*
 * Checks finger events, swipes, taps and key states by feeding scripted input into a UiFixture.
 * Input takes effect when a frame runs, so each test scripts it, lets a frame pass, and then
 * compares what its handlers logged or what the finger reports. Distances come in two forms:
 * screen pixels, and scaled ones measured against a reference 1080 pixels wide, which is why some
 * tests open a window of half that size.
 */
using System.Numerics;
using Taproot.Engine;
using Taproot.Engine.Tests.UI;

namespace Taproot.Engine.Tests.Touch;

public class TouchEventTests
{
    /// <summary>
    /// Marks in the shared log where frame code runs, so the order of finger events against Update
    /// can be compared.
    /// </summary>
    private sealed class FrameProbe : Behaviour
    {
        public List<string> Log = null!;
        protected internal override void Update() => Log.Add("Update");
    }

    [Fact]
    public void Finger_events_come_down_update_up_in_subscription_order_before_frame_code()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        new GameObject("probe").AddComponent<FrameProbe>().Log = log;
        ui.Frames();
        // Drops what the probe logged in the warm-up frame, so the comparisons start from an empty
        // log.
        log.Clear();
        // Subscribed before the down handler on purpose of order: the kinds of event follow the
        // finger's phase, and subscription order counts only within one kind.
        ui.Touch.OnFingerUp += f => log.Add($"A.up{f.Index}");
        ui.Touch.OnFingerDown += f => log.Add($"A.down{f.Index}");
        ui.Touch.OnFingerUpdate += f => log.Add($"A.update{f.Index}");
        ui.Touch.OnFingerDown += f => log.Add($"B.down{f.Index}");
        ui.Touch.OnFingerUpdate += f => log.Add($"B.update{f.Index}");

        ui.Platform.ScriptedInput.FingerDown(3, new Vector2(100, 100));
        ui.Frames();
        Assert.Equal(new[] { "A.down3", "B.down3", "A.update3", "B.update3", "Update" }, log);
        log.Clear();
        ui.Frames();
        Assert.Equal(new[] { "A.update3", "B.update3", "Update" }, log);
        log.Clear();
        ui.Platform.ScriptedInput.FingerUp(3);
        ui.Frames();
        // The frame of the lift raises up and no update.
        Assert.Equal(new[] { "A.up3", "Update" }, log);
    }

    [Fact]
    public void Handlers_may_subscribe_and_unsubscribe_while_a_notification_is_raised()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        Action<Finger> second = _ => log.Add("second");
        Action<Finger> added = _ => log.Add("added");
        // Declared before it is assigned, because the handler has to name itself to unsubscribe.
        Action<Finger> first = null!;
        first = _ =>
        {
            log.Add("first");
            ui.Touch.OnFingerDown -= first;
            ui.Touch.OnFingerDown -= second;
            ui.Touch.OnFingerDown += added;
        };
        ui.Touch.OnFingerDown += first;
        ui.Touch.OnFingerDown += second;
        ui.Touch.OnFingerDown += _ => throw new InvalidOperationException("handler fault");
        ui.Click(new Vector2(10, 10));
        // One notification, three rules: second is removed before its turn and is not called,
        // added joins too late for this round, and the throwing handler leaves the log alone.
        Assert.Equal(new[] { "first" }, log);
        // The handler's exception is collected by the world and does not break out of the click.
        Assert.Single(ui.World.Exceptions);
        log.Clear();
        ui.Click(new Vector2(10, 10));
        // The changes made during the first click now hold: first and second are gone and added is
        // called.
        Assert.Equal(new[] { "added" }, log);
    }

    [Fact]
    public void Fingers_know_whether_they_are_and_started_over_the_ui()
    {
        using var ui = new UiFixture();
        ui.Box("panel", new Vector2(300, 300), new Vector2(200, 200));
        var seen = new List<(bool over, bool started)>();
        ui.Touch.OnFingerUpdate += f => seen.Add((f.IsOverGui, f.StartedOverGui));
        ui.Down(new Vector2(300, 300));
        ui.Move(new Vector2(900, 900));
        ui.Up();
        ui.Down(new Vector2(900, 900));
        // One entry for each frame with the finger down; the lift adds none. StartedOverGui stays
        // true after the finger leaves the panel, and a new touch outside begins with false.
        Assert.Equal(new[] { (true, true), (false, true), (false, false) }, seen);
        Assert.True(ui.Ui.IsPointerOverUi(new Vector2(250, 250)));
        // Asks about a pointer by its index instead of a position; the last touch went down away
        // from the panel.
        Assert.False(ui.Ui.IsPointerOverUi(0));
    }

    [Theory]
    [InlineData(1080, 1920, 150f, 0.2f, true, false)]   // fast and far: a swipe
    [InlineData(1080, 1920, 90f, 0.2f, false, false)]   // short of the 100-pixel threshold
    [InlineData(1080, 1920, 150f, 0.8f, false, false)]  // too slow
    [InlineData(540, 960, 75f, 0.2f, true, false)]      // half-size window: 75 pixels are 150 reference pixels
    [InlineData(540, 960, 45f, 0.2f, false, false)]
    [InlineData(1080, 1920, 10f, 0.1f, false, true)]    // short and still: a tap
    public void Swipes_and_taps_follow_the_documented_thresholds_in_reference_pixels(int w, int h, float distance, float seconds, bool swipe, bool tap)
    {
        using var ui = new UiFixture(w, h);
        int swipes = 0, taps = 0;
        Vector2 swipeDelta = default;
        ui.Touch.OnFingerSwipe += f => { swipes++; swipeDelta = f.SwipeScaledDelta; };
        ui.Touch.OnFingerTap += _ => taps++;
        var start = new Vector2(200, 200);
        ui.Down(start);
        // Turns seconds into frames: at 1/64 s a frame, 0.2 s is 12.8, rounded to 13, less one
        // makes 12 moves.
        int frames = (int)MathF.Round(seconds / TestWorld.Dt) - 1;
        // Moves in equal parts, and the last one (i equal to frames) lands exactly at the full
        // distance.
        for (int i = 1; i <= frames; i++) ui.Move(start + new Vector2(distance * i / frames, 0));
        ui.Up();
        Assert.Equal(swipe ? 1 : 0, swipes);
        Assert.Equal(tap ? 1 : 0, taps);
        // In the half-size window 75 × 1080 / 540 = 150 reference pixels, while 45 gives only 90
        // and misses the threshold.
        if (swipe) Assert.Equal(distance * 1080f / w, swipeDelta.X, 2);
    }

    [Fact]
    public void Deltas_positions_and_age_track_each_finger_separately()
    {
        using var ui = new UiFixture(540, 960);
        var input = ui.Platform.ScriptedInput;
        input.FingerDown(0, new Vector2(10, 10));
        input.FingerDown(7, new Vector2(500, 900));
        ui.Frames();
        var a = ui.Touch.FindFinger(0)!;
        var b = ui.Touch.FindFinger(7)!;
        // In its first frame a finger has no earlier position to differ from, so its delta is
        // zero.
        Assert.Equal(Vector2.Zero, a.ScreenDelta);
        input.FingerMove(0, new Vector2(30, 10));
        ui.Frames();
        Assert.Equal(new Vector2(20, 0), a.ScreenDelta);
        // 20 screen pixels in a window 540 wide are 20 × 1080 / 540 = 40 scaled ones.
        Assert.Equal(new Vector2(40, 0), a.ScaledDelta);
        Assert.Equal(Vector2.Zero, b.ScreenDelta);
        input.FingerMove(0, new Vector2(35, 20));
        ui.Frames();
        // Measured from where the finger went down: (35, 20) less (10, 10). ScreenDelta covers the
        // last frame only.
        Assert.Equal(new Vector2(25, 10), a.SwipeScreenDelta);
        Assert.Equal(new Vector2(50, 20), a.SwipeScaledDelta);
        // The position of the frame before, not the current (35, 20).
        Assert.Equal(new Vector2(30, 10), a.LastScreenPosition);
        // Three frames have run since the touch, and the first counts as age zero.
        Assert.Equal(2 * TestWorld.Dt, a.Age, 5);
        input.FingerUp(7);
        ui.Frames();
        // A lifted finger leaves the list in the very frame it goes up, but the object kept in b
        // still reports Up.
        Assert.Equal(new[] { a }, ui.Touch.Fingers);
        Assert.True(b.Up && !b.Set);
    }

    [Fact]
    public void Keys_read_pressed_held_and_released_once_each()
    {
        using var ui = new UiFixture();
        var seen = new List<(bool down, bool held, bool up)>();
        var input = ui.Platform.ScriptedInput;
        // Reads the three states as they stand after the latest frame, so it is called once after
        // each one.
        void Record() => seen.Add((ui.World.Input.GetKeyDown(Key.Space), ui.World.Input.GetKey(Key.Space), ui.World.Input.GetKeyUp(Key.Space)));
        input.KeyDown(Key.Space); ui.Frames(); Record();
        ui.Frames(); Record();
        input.KeyUp(Key.Space); ui.Frames(); Record();
        ui.Frames(); Record();
        // Down and held are both true in the frame of the press; in the frame of the release held
        // is already false.
        Assert.Equal(new[] { (true, true, false), (false, true, false), (false, false, true), (false, false, false) }, seen);
    }
}
