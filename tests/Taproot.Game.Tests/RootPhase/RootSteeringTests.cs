/*
 * Checks how a finger drag steers the digging tip, and what starts, paces and stops its growth. A
 * test builds a RootPhaseRig and presses the field with StartDigging; the steering tests then
 * alternate Move with NextGrowthStep, which runs frames until a growth step has happened. Turning
 * is measured by comparing the heading before and after such a step, so the press and a first step
 * have to come before the measuring. Two tests pass PartSteering to the rig to replace the scene's
 * steering values.
 */
using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.TreeGame;
using Tolvan.Tech;

namespace Taproot.Game.Tests.RootPhase;

public class RootSteeringTests
{
    // the steering rule itself, without the shipped scene's tuning of how far a drag turns
    private static void PartSteering(RootMaster rm)
    {
        // Three degrees is the cap that the sideways-drag test measures. With the full-turn drag
        // at zero, its 40-unit moves come out near that cap.
        rm.steerDegreesPerStep = 3f;
        rm.steerFullTurnDrag = 0f;
    }

    /// <summary>
    /// The expected turn is 8 × min(units / 60, 1): 15 units give 2 degrees, 2 units give 0.2667,
    /// and 120 units are held to 8.
    /// </summary>
    [Theory]
    [InlineData(15f, 2f)]
    [InlineData(30f, 4f)]
    [InlineData(60f, 8f)] // a full turn
    [InlineData(120f, 8f)] // and no more
    [InlineData(2f, 0.2667f)] // a twitch turns a fraction of a degree
    public void In_the_shipped_scene_a_drag_turns_the_tip_in_proportion_to_its_length_up_to_8_degrees_a_step(float unitsPerStep, float degrees)
    {
        using var rig = new RootPhaseRig();
        var at = RootPhaseRig.Field;
        rig.StartDigging(at);
        // Returns just after a growth step, so the first move below has a whole interval to itself
        // and counts towards one step.
        rig.NextGrowthStep();
        for (int step = 0; step < 4; step++)
        {
            var before = rig.Tip.Forward;
            at += new Vector2(unitsPerStep, 0f); // the rig's 1080 × 1920 screen: one pixel is one layout unit
            rig.Move(at);
            rig.NextGrowthStep();
            // Clamping keeps a dot product rounded just above 1 from turning the arc cosine into
            // NaN. The floor of 0.85 below leaves room for the shrinking drag: at 60 units a step
            // the fourth move meets a heading about 24 degrees off, and cos 24° ≈ 0.91 leaves
            // roughly 7.3 of the 8 degrees, above the floor of 6.8.
            float turned = MathF.Acos(Math.Clamp(Vector3.Dot(before, rig.Tip.Forward), -1f, 1f)) * Calc.Rad2Deg;
            // the drag is measured across the heading, which turns away from the drag's line a little each step
            Assert.InRange(turned, degrees * 0.85f, degrees * 1.001f + 0.001f);
        }
        // The arc cosine carries no sign, so this is what proves the turn went to the right, with
        // the drag.
        Assert.True(rig.Tip.Forward.X > 0f);
    }

    [Fact]
    public void Holding_the_field_starts_the_phase_and_hides_the_upgrade_panel()
    {
        using var rig = new RootPhaseRig();
        rig.Frames(2);
        Assert.False(rig.Root.ready);
        Assert.True(rig.Shop.m_canvas!.GameObject.ActiveSelf, "the panel is shown while the player waits");
        var start = rig.Tip.Position;

        rig.StartDigging();
        // The single frame inside StartDigging is enough for both changes; the digging itself is
        // given a second to show.
        Assert.True(rig.Root.ready);
        Assert.False(rig.Shop.m_canvas.GameObject.ActiveSelf);
        rig.Seconds(1f);
        Assert.True(rig.Tip.Position.Y < start.Y - 1f, $"the tip should have dug down from {start}, it is at {rig.Tip.Position}");
    }

    [Fact]
    public void A_press_on_an_upgrade_card_neither_starts_the_phase_nor_hides_the_panel()
    {
        using var rig = new RootPhaseRig();
        rig.Frames(2);
        // Read from the card's rectangle after two frames, so the press lands on the card wherever
        // the lay-out puts it.
        var card = rig.Shop.upgradeList[0].GetComponent<RectTransform>()!.GetScreenRect().Center;
        rig.Down(card);
        rig.Frames(20);
        Assert.False(rig.Root.ready);
        Assert.True(rig.Shop.m_canvas!.GameObject.ActiveSelf);
        rig.Up();
        rig.Frames(20);
        Assert.False(rig.Root.ready);
        // Compared exactly with the starting position: a single growth step during the press or
        // after the release would fail here.
        Assert.Equal(new Vector3(0f, -0.8f, 0f), rig.Tip.Position);
    }

    [Theory]
    [InlineData(0.5f)] // the default
    [InlineData(0.1f)] // the shipped scene's
    public void The_tip_advances_one_step_per_interval_while_held(float interval)
    {
        using var rig = new RootPhaseRig(rm => rm.interval = interval);
        rig.StartDigging();
        rig.NextGrowthStep();
        // A step can fall only on a whole frame, hence the rounding up: with a frame of 1/64 s,
        // 0.1 s is 6.4 frames and so 7. Four equal counts in a row also show that the overshoot is
        // not carried into the next interval, which would make some steps shorter.
        int framesPerStep = (int)MathF.Ceiling(interval / TestWorld.Dt);
        for (int i = 0; i < 4; i++)
        {
            float y = rig.Tip.Position.Y;
            Assert.Equal(framesPerStep, rig.NextGrowthStep());
            Assert.Equal(y - rig.Root.fastStep, rig.Tip.Position.Y, 4);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_still_finger_never_turns_the_root_whenever_it_went_down(int framesBeforePress)
    {
        using var rig = new RootPhaseRig();
        // The varying number of frames shifts both presses against the growth timer, so the result
        // cannot hang on one lucky alignment.
        rig.Frames(framesBeforePress + 1);
        // first press far from the screen's corner, where the steering reference starts out
        rig.StartDigging(new Vector2(900f, 1300f));
        rig.Seconds(1.3f);
        rig.Up();
        rig.Frames(framesBeforePress + 2);
        // second press far from where the first one lifted, on a frame that is no growth step
        rig.Down(new Vector2(150f, 700f));
        rig.Seconds(2f);

        // Had the second press been measured from where the first one lifted, it would count as a
        // drag of 750 units to the left and leave a sideways trace, so X has to be exactly zero.
        Assert.Equal(0f, rig.Tip.Position.X);
        Assert.Equal(-1f, rig.Tip.Forward.Y, 5);
        Assert.Equal(2, rig.Root.spline!.PointCount); // no bend was ever made
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_sideways_drag_turns_the_tip_toward_it_by_at_most_3_degrees_a_step(float side)
    {
        using var rig = new RootPhaseRig(PartSteering);
        var at = RootPhaseRig.Field;
        rig.StartDigging(at);
        rig.NextGrowthStep();
        for (int step = 0; step < 10; step++)
        {
            var before = rig.Tip.Forward;
            at += new Vector2(side * 40f, 0f);
            rig.Move(at);
            rig.NextGrowthStep();
            float turned = MathF.Acos(Math.Clamp(Vector3.Dot(before, rig.Tip.Forward), -1f, 1f)) * Calc.Rad2Deg;
            // The narrow band checks two things: the cap holds, and a 40-unit drag keeps nearly
            // the full turn through all ten steps.
            Assert.InRange(turned, 2.5f, 3.0001f);
        }
        Assert.Equal(side, MathF.Sign(rig.Tip.Forward.X));
        Assert.Equal(side, MathF.Sign(rig.Tip.Position.X));
        // A straight root has two spline points, so a count above two means bends were added.
        Assert.True(rig.Root.spline!.PointCount > 2, "a turning root bends its path");
        Assert.True(MathF.Abs(rig.Root.point4.Position.X) > 0.1f, "the tip's own spline bends toward the drag");
    }

    [Fact]
    public void A_rock_stops_the_tip_until_it_is_turned_away_from_the_face()
    {
        using var rig = new RootPhaseRig(PartSteering);
        rig.Frames(1);
        // The tip comes down at X = 0, 0.8 beside the centre, so it meets the sloping upper left
        // of the sphere. With radius 1.5 the surface there is √(1.5² − 0.8²) ≈ 1.27 above the
        // centre, and its normal has Y ≈ 0.85, which the check against 0.5 accepts.
        var rock = rig.PlaceRock(new Vector3(0.8f, -5f, 0f));
        var at = RootPhaseRig.Field;
        rig.StartDigging(at);
        rig.Seconds(3f);
        Assert.True(rig.Scene.Head.contact);
        float stuckY = rig.Tip.Position.Y;
        float depth = rig.Root.depthTraveled;
        rig.Seconds(1f);
        // Exact equality on purpose: a blocked tip may not creep, nor may the travelled depth go
        // on counting while the finger is held.
        Assert.Equal(stuckY, rig.Tip.Position.Y);
        Assert.Equal(depth, rig.Root.depthTraveled);
        Assert.True(stuckY > rock.Transform.Position.Y, "the tip stays above the rock");
        Assert.True(rig.Scene.Head.contactNormal.Y > 0.5f, $"the normal {rig.Scene.Head.contactNormal} points out of the rock's top");

        // steer away from the rock's side until the heading leaves its face
        for (int i = 0; i < 120 && rig.Tip.Position.Y >= rock.Transform.Position.Y; i++)
        {
            // The finger moves in small amounts, so the heading swings round gradually. The loop
            // gives up after 120 rounds, and a tip that is still stuck then fails the assertion
            // below instead of hanging the test.
            at += new Vector2(-12f, 6f);
            rig.Move(at);
            rig.Frames(2);
        }
        Assert.True(rig.Tip.Position.Y < rock.Transform.Position.Y, "turned away, the tip digs on past the rock");
        Assert.False(rig.Scene.Head.contact);
    }
}
