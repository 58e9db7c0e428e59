/*
 * Tests widgets that move or react over time: the hand slider, the finger marker, the pulse, the
 * turning decoration and the tutorial hand. Each scene is built in a UiRig without a host, then
 * driven by scripted finger input and by advancing frames or seconds. Positions and scales that
 * come out of float arithmetic are compared through the two tolerance comparers at the end.
 */
using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Widgets;

public class MotionWidgetTests
{
    [Fact]
    public void The_hand_slider_follows_the_finger_sideways_within_its_range_and_shows_only_while_pressed()
    {
        HandSliderUI? slider = null;
        using var rig = new UiRig(host: false, build: (_, w) =>
        {
            var canvas = UiFactory.CreateCanvas();
            var tracker = UiFactory.CreateElement("Tracker", canvas.Transform);
            var hand = UiFactory.CreateElement("Hand", tracker.Transform);
            // The tracker starts hidden, so seeing it active later shows that the press switched
            // it on.
            tracker.GameObject.SetActive(false);
            slider = new GameObject(w, "Slider").AddComponent<HandSliderUI>();
            slider.m_TrackerParent = tracker.GameObject;
            slider.m_Hand = hand.Transform;
        });
        var hand = slider!.m_Hand!;

        // x = 540 is the middle of the 1080 wide screen, so the move to 740 gives an offset of 740
        // − 540 = 200.
        rig.Down(new Vector2(540, 900));
        rig.Frames(1);
        Assert.True(slider.m_TrackerParent!.ActiveSelf);
        rig.Move(new Vector2(740, 950)); rig.Frames(1);
        Assert.Equal(new Vector3(200f, 0f, 0f), hand.LocalPosition); // y of the finger is ignored

        var xs = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            // Both points lie 530 pixels from the middle, past the limit of 400, so the hand must
            // stop at exactly 400 and −400.
            rig.Move(new Vector2(i % 2 == 0 ? 1070 : 10, 900)); // whole-screen swings, both ways
            rig.Frames(1);
            xs.Add(hand.LocalPosition.X);
        }
        Assert.All(xs, x => Assert.InRange(x, -400f, 400f));
        Assert.Contains(400f, xs);
        Assert.Contains(-400f, xs);

        rig.Up(); rig.Frames(1);
        Assert.False(slider.m_TrackerParent.ActiveSelf);
    }

    /// <summary>
    /// Builds a marker with a hidden hand and a hide delay of half a second, which the waiting
    /// times in the tests below depend on. The caller disposes the rig.
    /// </summary>
    private static (UiRig rig, CPIHandMarker marker) HandMarker()
    {
        CPIHandMarker? marker = null;
        var rig = new UiRig(host: false, build: (_, w) =>
        {
            var canvas = UiFactory.CreateCanvas();
            var hand = UiFactory.CreateImage("Hand", canvas.Transform, Color.White, GameIcons.Hand);
            hand.GameObject.SetActive(false);
            marker = new GameObject(w, "Marker").AddComponent<CPIHandMarker>();
            marker.m_HandParent = hand.GameObject;
            marker.m_DisableHandAfter = 0.5f;
        });
        return (rig, marker!);
    }

    [Fact]
    public void The_hand_marker_follows_the_finger_in_pixels_and_hides_after_its_delay()
    {
        var (rig, marker) = HandMarker();
        using var _ = rig;
        var hand = marker.m_HandParent!;

        rig.Down(new Vector2(300, 500)); rig.Frames(1);
        rig.Move(new Vector2(820, 1400)); rig.Frames(2);
        Assert.True(hand.ActiveSelf);
        Assert.Equal(new Vector2(820, 1400), UiRig.CenterOf(hand.Transform), new Vec2Tolerance(0.5f));

        // The two waits sit on either side of the 0.5 second delay: at 0.45 the hand is still
        // there, at 0.55 it is gone.
        rig.Up(); rig.Seconds(0.45f);
        Assert.True(hand.ActiveSelf);
        rig.Seconds(0.1f);
        Assert.False(hand.ActiveSelf);
    }

    [Fact]
    public void A_new_touch_within_the_hide_delay_cancels_the_pending_hide()
    {
        var (rig, marker) = HandMarker();
        using var _ = rig;
        // The tap's release starts the 0.5 second delay. The new press comes about 0.3 seconds in,
        // and the one second wait then runs well past the old deadline, so a hide that was not
        // cancelled would show.
        rig.Tap(new Vector2(300, 500));
        rig.Seconds(0.3f);
        rig.Down(new Vector2(400, 600));
        rig.Seconds(1f);
        Assert.True(marker.m_HandParent!.ActiveSelf);
        Assert.True(marker.m_IsFingerDown);
    }

    [Fact]
    public void The_pulse_breathes_between_its_two_sizes_and_keeps_going()
    {
        Pulse? pulse = null;
        using var rig = new UiRig(host: false, build: (_, w) =>
        {
            pulse = new GameObject(w, "Pulse").AddComponent<Pulse>();
            pulse.scaleUpTo = new Vector2(2f, 3f);
            pulse.scaleUpTime = 0.5f;
            pulse.scaleDownTo = new Vector2(1f, 1.5f);
            pulse.scaleDownTime = 0.25f;
        });
        rig.Seconds(0.5f);
        // The sizes are two-dimensional, so z ends at 0 and not at 1.
        Assert.Equal(new Vector3(2f, 3f, 0f), pulse!.Transform.LocalScale, new Vec3Tolerance(1e-3f));
        var down = new List<Vector3>();
        for (int i = 0; i < 15; i++) { rig.Frames(1); down.Add(pulse.Transform.LocalScale); }
        // shrinking toward the down size; each loop then starts again from the first step
        Assert.True(down[^1].Y < down[0].Y);
        Assert.Equal(new Vector3(1f, 1.5f, 0f), down[^1], new Vec3Tolerance(0.05f));
        // One loop lasts 0.5 + 0.25 = 0.75 seconds, and the whole sequence is that times the loop
        // count. The 20 seconds that follow span more than 26 loops.
        Assert.Equal(0.75f * Pulse.Loops, pulse.Sequence.Duration(), 2);
        rig.Seconds(20f);
        Assert.True(pulse.Sequence.IsPlaying());
    }

    [Fact]
    public void The_decoration_turns_clockwise_in_real_time_and_stops_when_disabled()
    {
        RotateTransform? turn = null;
        using var rig = new UiRig(host: false, build: (_, w) =>
        {
            var go = new GameObject(w, "Star");
            // The start rotation is tilted on purpose: the checks expect x and y at 0, so the
            // component drops the tilt and keeps only the turn about z.
            go.Transform.Rotation = Quat.Euler(30f, 20f, 5f);
            turn = go.AddComponent<RotateTransform>();
        });
        rig.World.Time.TimeScale = 0f; // paused: it turns anyway
        rig.Seconds(1f);
        var euler = turn!.Transform.EulerAngles;
        Assert.Equal(0f, euler.X, 3);
        Assert.Equal(0f, euler.Y, 3);
        // 5 − 10 = −5 degrees, which reads as 355 in the range of 0 to 360.
        Assert.Equal(355f, euler.Z, 2); // 5° less 10°/s for one second


        // The rotation is stored after disabling and compared half a second later, a time in which
        // it would have turned by 5 degrees.
        turn.Enabled = false;
        var stopped = turn.Transform.Rotation;
        rig.Seconds(0.5f);
        Assert.Equal(stopped, turn.Transform.Rotation);
        Assert.False(turn.IsRotation);
    }

    [Fact]
    public void The_tutorial_hand_waits_for_the_first_press_on_the_game_world_each_time_it_is_shown()
    {
        FirstTouchHint? hint = null;
        Button? button = null;
        using var rig = new UiRig(host: false, build: (_, _) =>
        {
            var canvas = UiFactory.CreateCanvas();
            button = UiFactory.CreateButton("Upgrade", canvas.Transform, "Upgrade", new Vector2(300, 150));
            button.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 200), new Vector2(300, 150));
            hint = WidgetFactory.CreateTutorialHand(canvas.Transform);
        });
        var shown = hint!.m_Hint!;
        Assert.True(shown.ActiveSelf);

        // A press that lands on a button belongs to the UI, so it must not use up the hint.
        rig.Click(button!);
        Assert.True(shown.ActiveSelf);

        rig.Tap(new Vector2(540, 1700));
        Assert.False(shown.ActiveSelf);
        // A second tap must leave the hint hidden and not toggle it back.
        rig.Tap(new Vector2(540, 1700));
        Assert.False(shown.ActiveSelf);

        // the next level shows its screen again: the hand is back until that level's first press
        hint.GameObject.SetActive(false);
        // Activating the hint object again is what rearms it, so the next tap has to hide it once
        // more.
        hint.GameObject.SetActive(true);
        Assert.True(shown.ActiveSelf);
        rig.Tap(new Vector2(540, 1700));
        Assert.False(shown.ActiveSelf);
    }
}

/// <summary>
/// Passed to Assert.Equal as its comparer; two points count as equal when the straight distance
/// between them is at most the tolerance, the limit included.
/// </summary>
internal sealed class Vec2Tolerance(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
    /// <summary>
    /// Equal values must have equal hashes, and nearby vectors count as equal here, so one constant
    /// for all keeps that rule; a hash of the coordinates would break it.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}

internal sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// The error is measured over all axes together: 0.04 off on both x and y is a distance of
    /// about 0.057 and fails a tolerance of 0.05.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector3 v) => 0;
}
