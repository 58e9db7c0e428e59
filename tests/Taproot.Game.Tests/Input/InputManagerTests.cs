/*
 * Plays touches into the root phase scene and checks how its InputManager responds. RootPhaseRig
 * supplies the scene, the finger and the haptics history; a test moves the finger, runs frames and
 * then looks at CanPluck, the board marker, its trail and the haptics played. A touch in the field
 * starts tracking, a touch on a button does not, and a lift ends it.
 */
using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Tests.RootPhase;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Input;

public class InputManagerTests
{
    /// <summary>
    /// Counts plays of one type over the rig's whole history, so a test expecting 1 also catches a
    /// haptic that is repeated on later frames.
    /// </summary>
    private static int Played(RootPhaseRig rig, HapticTypes type)
    {
        int n = 0;
        foreach (var p in rig.Haptics.History) if (p.Type == type) n++;
        return n;
    }

    [Fact]
    public void A_touch_in_the_field_puts_the_marker_under_the_finger_with_its_trail_until_it_lifts()
    {
        using var rig = new RootPhaseRig();
        rig.Frames(2);
        var input = rig.Scene.InputManager;
        var trail = rig.Scene.BoardMarker.GetComponent<TrailRenderer>()!;
        Assert.False(trail.Enabled);

        var at = new Vector2(300f, 900f);
        rig.Down(at);
        rig.Frames(1);
        Assert.True(input.CanPluck);
        Assert.True(trail.Enabled);
        Assert.Equal(1, Played(rig, HapticTypes.LightImpact));
        var marker = rig.Scene.BoardMarker.Transform.Position;
        // The marker must lie on the plane Z = 0. Depth is checked apart from the screen position,
        // since any point along the finger's ray would project to the same pixel.
        Assert.True(MathF.Abs(marker.Z) < 0.01f, $"the marker at {marker} should lie on the play plane");
        // Projects the marker back to the screen and allows one pixel of error, which leaves room
        // for rounding in the two conversions.
        var onScreen = rig.Scene.MainCamera.WorldToScreenPoint(marker);
        Assert.True(Vector2.Distance(at, new Vector2(onScreen.X, onScreen.Y)) < 1f, $"the marker at {marker} shows at {onScreen}, not under the finger at {at}");

        // The finger is still down, so this checks following and not a new touch.
        rig.Move(new Vector2(700f, 500f));
        rig.Frames(1);
        onScreen = rig.Scene.MainCamera.WorldToScreenPoint(rig.Scene.BoardMarker.Transform.Position);
        Assert.True(Vector2.Distance(new Vector2(700f, 500f), new Vector2(onScreen.X, onScreen.Y)) < 1f);

        rig.Up();
        rig.Frames(1);
        Assert.False(input.CanPluck);
        Assert.False(trail.Enabled);
    }

    [Fact]
    public void A_touch_on_a_button_only_plays_the_light_haptic()
    {
        using var rig = new RootPhaseRig();
        rig.Frames(2);
        var before = rig.Scene.BoardMarker.Transform.Position;
        // The centre of the first upgrade card is a screen point that the UI covers, and the UI
        // must keep this touch from the field.
        var card = rig.Shop.upgradeList[0].GetComponent<RectTransform>()!.GetScreenRect().Center;
        rig.Down(card);
        rig.Frames(2);
        Assert.Equal(1, Played(rig, HapticTypes.LightImpact));
        Assert.False(rig.Scene.InputManager.CanPluck);
        Assert.False(rig.Scene.BoardMarker.GetComponent<TrailRenderer>()!.Enabled);
        Assert.Equal(before, rig.Scene.BoardMarker.Transform.Position);
    }

    [Fact]
    public void A_touch_that_hits_nothing_tracks_without_moving_the_marker_until_the_pointer_finds_a_surface()
    {
        using var rig = new RootPhaseRig();
        rig.Frames(2);
        // Without its target the pointer ray has nothing to hit. Tracking still starts, but there
        // is no point to move the marker to, so it stays put and the particle does not play.
        rig.Scene.RayTarget.SetActive(false);
        var before = rig.Scene.BoardMarker.Transform.Position;
        rig.Down(RootPhaseRig.Field);
        rig.Frames(2);
        Assert.True(rig.Scene.InputManager.CanPluck);
        Assert.True(rig.Scene.BoardMarker.GetComponent<TrailRenderer>()!.Enabled);
        Assert.Equal(before, rig.Scene.BoardMarker.Transform.Position);
        Assert.False(rig.Scene.InputManager.m_Particle!.IsPlaying);

        // The same finger is still held, so one frame with the target back is enough for the
        // marker to jump to it; no new touch is needed.
        rig.Scene.RayTarget.SetActive(true);
        rig.Frames(1);
        Assert.True(MathF.Abs(rig.Scene.BoardMarker.Transform.Position.Z) < 0.01f);
        Assert.NotEqual(before, rig.Scene.BoardMarker.Transform.Position);
    }

    [Fact]
    public void A_swipe_plays_the_medium_haptic_and_any_lift_ends_tracking()
    {
        using var rig = new RootPhaseRig();
        rig.Frames(2);
        var input = rig.T.Platform.ScriptedInput;
        // every touch plays a light haptic and starts the haptics cooldown: space the touches out
        input.FingerDown(1, new Vector2(800f, 900f));
        rig.Seconds(0.3f);
        input.FingerDown(0, new Vector2(200f, 900f));
        rig.Seconds(0.3f);
        // 500 pixels sideways in a single frame, lifted in the next, is quick enough to count as a
        // swipe.
        input.FingerMove(0, new Vector2(700f, 900f));
        rig.Frames(1);
        input.FingerUp(0);
        rig.Frames(1);
        Assert.Equal(1, Played(rig, HapticTypes.MediumImpact));
        // Finger 1 is still on the screen, which shows that tracking ended with the lift of finger
        // 0 and not because the screen was empty.
        Assert.True(input.IsDown(1));
        Assert.False(rig.Scene.InputManager.CanPluck);
    }
}
