/*
 * Plays the digging phase with a scripted finger and checks how the root reacts to rocks, orbs and
 * steering. Most tests clear the spawned field first and place their own rock or orb, so that the
 * outcome does not hang on what the level generated. The finger must be pressed and frames run
 * before the root moves; the tests then wait on the root's state with a time limit instead of
 * counting exact frames.
 */
using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.TreeGame;

namespace Taproot.Game.Tests.Feel;

/// <summary>The root phase as a person plays it by hand: stuck on a rock, steering wildly.</summary>
public class RootPhaseFeelTests
{
    [Fact]
    public void A_rock_right_under_the_seed_with_deep_roots_bought_still_ends_the_run_within_ten_seconds_of_holding()
    {
        using var sim = GameKit.Boot();
        GameKit.GiveCoins(1000);
        // Three purchases give at least 30 cm of free depth, which the stall has to use up before
        // the run can end.
        GameKit.BuyWithTaps(sim, 0, times: 3);
        var root = RootMaster.Instance!;
        Assert.Equal(3, root.CurrentBoostLevel);
        Assert.True(root.depthBoost >= 30f);
        // a wide rock straight below the tip: held still, the finger never turns it away
        RootPhaseTemplates.Rock(5, 2.4f).Instantiate(new Vector3(0f, -3.4f, 0f), Quaternion.Identity);
        // The rock was placed between frames, so physics is brought up to date before the tip
        // starts to move.
        Physics.SyncTransforms();

        sim.Down(GameKit.Field(sim));
        sim.Frames(1);
        Assert.True(root.ready);
        float pressedAt = sim.Time;
        sim.Until(() => root.gameOver, 10f, "the run to end on its own while the root is stuck");
        // Stopping short of the free depth shows that the stall ended the run, not the distance
        // dug.
        Assert.True(root.depthTraveled < root.depthBoost, $"the root was stopped at {root.depthTraveled} cm, inside the free depth");
        Assert.True(root.headHelp!.contact, "the tip sat against the rock");
        // The lower bound rejects a run that is cut off almost as soon as the finger goes down.
        Assert.InRange(sim.Time - pressedAt, 1.5f, 10f);
        sim.Up();
        // and the level goes on into the tree phase
        sim.Until(() => TreeMaster.Instance is { Loaded: true }, 10f, "the tree phase");
    }

    [Fact]
    public void A_root_that_digs_keeps_its_free_depth_and_only_a_stall_drains_it()
    {
        using var sim = GameKit.Boot();
        GameKit.GiveCoins(1000);
        GameKit.BuyWithTaps(sim, 0, times: 3);
        var root = RootMaster.Instance!;
        // With no rocks to stall on and no orbs to change the battery, energy can be compared
        // exactly.
        ClearField(sim);
        sim.Down(GameKit.Field(sim));
        // 20 cm lies inside the free depth of at least 30 cm that three purchases give, so the
        // battery must still be full.
        sim.Until(() => root.depthTraveled > 20f, 20f, "20 cm of digging");
        Assert.Equal(root.maxEnergy, root.energy);
        Assert.False(root.Stalled);
    }

    [Fact]
    public void A_finger_that_steers_hard_upward_for_twenty_seconds_never_brings_the_root_above_the_soil()
    {
        using var sim = GameKit.Boot();
        var root = RootMaster.Instance!;
        root.energy = root.maxEnergy;
        ClearField(sim);
        var start = GameKit.Field(sim);
        var finger = start;
        sim.Down(finger);
        float highest = float.MinValue, highestPoint = float.MinValue;
        bool turnedUp = false;
        // At most 1,280 frames; the loop also stops if the run ends first.
        for (int frame = 0; frame < 64 * 20 && !root.gameOver; frame++)
        {
            // up and to the right, all the time: the tip turns toward the drag, so it aims for the sky
            finger += new Vector2(3f, 6f);
            // On the 960 px window the finger starts at 528 and climbs 6 px a frame, so it passes
            // the limit of 864 after about 56 frames. It then lifts for one frame and presses
            // again at the start, which keeps the upward drag going.
            if (finger.Y > sim.Platform.ScreenHeight * 0.9f)
            {
                sim.Up();
                sim.Frames(1);
                finger = start;
                sim.Down(finger);
            }
            else sim.Move(finger);
            sim.Frames(1);
            var tip = root.head!;
            highest = MathF.Max(highest, tip.Position.Y);
            // Without proof that the tip did point upward, the height limits below would hold for
            // a root that just dug down.
            if (tip.Forward.Y > 0.3f) turnedUp = true;
            var path = root.spline!;
            // The drawn path is checked as well as the tip, since a curve point could lie above
            // the soil while the tip does not.
            for (int i = 0; i < path.PointCount; i++) highestPoint = MathF.Max(highestPoint, path.GetPoint(i, SplineSpace.World).Position.Y);
        }
        Assert.True(turnedUp, "the drag never turned the tip upward; the test steers too gently");
        Assert.True(highest <= root.soilCeiling + 1e-4f, $"the tip rose to y = {highest}");
        Assert.True(highest < 0f);
        Assert.True(highestPoint <= 0f, $"a point of the root's path lies at y = {highestPoint}, above the soil");
    }

    [Theory]
    [InlineData(0.9f)] // the rock sits to the right of the tip: drag left
    [InlineData(-0.9f)]
    public void A_blocked_tip_shows_the_way_to_drag_after_a_second_and_following_it_frees_the_root(float rockX)
    {
        using var sim = GameKit.Boot();
        ClearField(sim);
        var root = RootMaster.Instance!;
        var hint = sim.Find<SteerHint>()!;
        var rock = RootPhaseTemplates.Rock(5, 2.4f).Instantiate(new Vector3(rockX, -3.4f, 0f), Quaternion.Identity);
        Physics.SyncTransforms();
        var finger = GameKit.Field(sim);
        sim.Down(finger);
        sim.Until(() => root.headHelp!.contact, 3f, "the tip to meet the rock");
        // the hit itself shows: a puff of grit at the contact and the rock shaking where it sits
        sim.Frames(4);
        Assert.Contains(sim.FindAll<ParticleSystem>(), p => p.Name.StartsWith("Rock Dust", StringComparison.Ordinal));
        // The rock was created with the identity rotation, so any other value means it is shaking.
        Assert.NotEqual(Quaternion.Identity, rock.Transform.Rotation);
        Assert.False(hint.Showing, "the arrow waits until the player has been stuck for a moment");
        Assert.Null(sim.FindObject("SteerHint"));

        sim.Until(() => hint.Showing, 2f, "the steering hint");
        Assert.True(root.headHelp!.contact);
        // For a rock at x = 0.9 the expected sign is -1, so the arrow points left, away from the
        // rock.
        Assert.Equal(MathF.Sign(-rockX), MathF.Sign(hint.Direction.X));
        Assert.Contains("DRAG", sim.Texts);
        var box = GameKit.RectOf(sim, "SteerHint");
        Assert.True(box.XMin >= 0 && box.YMin >= 0 && box.XMax <= sim.Platform.ScreenWidth && box.YMax <= sim.Platform.ScreenHeight);

        // doing what it shows: the finger drags that way and the root gets going again
        float stuckAt = root.depthTraveled;
        for (int i = 0; i < 64 * 3 && root.headHelp.contact; i++)
        {
            // While the arrow is hidden the finger stays where it is but remains pressed.
            finger += hint.Showing ? hint.Direction * 8f : Vector2.Zero;
            sim.Move(finger);
            sim.Frames(1);
        }
        // The extra second makes sure the tip stays free and gains depth, not just loses contact
        // for a frame.
        sim.Seconds(1f);
        Assert.False(root.headHelp.contact, "following the arrow did not free the tip");
        Assert.True(root.depthTraveled > stuckAt + 0.5f);
        Assert.False(hint.Showing);
    }

    /// <summary>
    /// The expected loss uses the typographic minus sign U+2212, not a hyphen, and has no "energy"
    /// after it.
    /// </summary>
    [Theory]
    [InlineData(3, "+3 energy")]
    [InlineData(-3, "\u22123")]
    public void An_orb_taken_says_what_it_was_worth_and_the_battery_visibly_jumps(int value, string words)
    {
        using var sim = GameKit.Boot();
        ClearField(sim);
        var root = RootMaster.Instance!;
        var battery = root.batteryCanvas!.Transform;
        var rest = battery.LocalScale;
        sim.Down(GameKit.Field(sim));
        sim.Frames(1);
        // Set after the press, to a known level from which both a gain and a loss can be seen.
        root.energy = 10f;
        var orb = RootPhaseTemplates.Pickup(value).Instantiate(new Vector3(0f, -3f, 0f), Quaternion.Identity);
        // Losing the "Energy" tag is the sign that the orb has been taken.
        sim.Until(() => !orb.CompareTag("Energy"), 3f, "the orb to be taken");
        float after = root.energy;
        sim.Frames(3);
        Assert.True(value > 0 ? after > 10f : after < 9.9f, $"the battery went to {after}");
        Assert.Contains(words, sim.Texts);
        Assert.Equal(Calc.Clamp01(root.energy / root.maxEnergy), root.batteryBar!.value, 3);
        Assert.True(MathF.Abs(battery.LocalScale.X - rest.X) > rest.X * 0.05f, "the battery did not jolt");
        // Both effects are temporary: the words must be gone and the battery back at the scale
        // noted before the run.
        sim.Seconds(1.2f);
        Assert.DoesNotContain(words, sim.Texts);
        Assert.Equal(rest.X, battery.LocalScale.X, 4);
    }

    /// <summary>
    /// Removes the rocks and orbs that exist at the time of the call, then runs a frame so that
    /// they are gone before the test places its own or presses.
    /// </summary>
    internal static void ClearField(Taproot.Testing.SimulationHarness sim)
    {
        foreach (var go in sim.World.Find.AllWithTag("Obstacle")) GameObject.Destroy(go);
        foreach (var m in sim.FindAll<Multiplier>()) GameObject.Destroy(m.GameObject);
        sim.Frames(1);
    }
}
