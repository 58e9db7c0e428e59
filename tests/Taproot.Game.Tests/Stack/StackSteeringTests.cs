/*
 * Checks finger steering of the player and the movement of objects along waypoints. Both need
 * frames to pass between inputs, so the tests press, move and lift a scripted finger and step the
 * simulation in between. The mover reacts to the finger as well: it slows down while one is held.
 */
using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Stack;

/// <summary>Steering the stack with the finger, and walls moving on their paths.</summary>
public class StackSteeringTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_drag_steers_until_the_finger_lifts_and_a_finger_that_went_down_on_a_button_does_not_steer(bool startOnButton)
    {
        using var rig = new StackRig();
        var sim = rig.Sim;
        // One case starts on a real button and the other at a point in the lower part of the
        // screen; the drag that follows is the same.
        var start = startOnButton
            ? sim.World.Find.ByName("LauncherBackButton")!.GetComponent<RectTransform>()!.GetScreenRect().Center
            : new Vector2(sim.Platform.ScreenWidth * 0.5f, sim.Platform.ScreenHeight * 0.3f);
        float x0 = rig.Player.Transform.Position.X;

        sim.Down(start);
        sim.Frames(1);
        // Six steps of 12 pixels, one per frame, so the controller sees a moving finger and not a
        // single jump.
        for (int i = 1; i <= 6; i++) { sim.Move(start + new Vector2(12f * i, 0f)); sim.Frames(1); }
        sim.Up();
        sim.Frames(1);
        float atLift = rig.Player.Transform.Position.X;
        sim.Frames(30);

        if (startOnButton) Assert.Equal(x0, atLift);
        else Assert.True(atLift > x0 + 0.2f, $"the drag moved the player from {x0} to {atLift}");
        Assert.Equal(atLift, rig.Player.Transform.Position.X); // no drift once the finger is off
        Assert.Equal(Vector3.Zero, rig.Player.m_SwipeDelta);
    }

    [Theory]
    [InlineData(false, 1.5f, 4f)]
    [InlineData(true, 1.5f, 2f)]
    [InlineData(true, 1.02f, 0.08f)]
    public void A_mover_stops_at_its_last_waypoint_or_starts_each_pass_again_from_the_first(bool loop, float seconds, float expectedX)
    {
        using var rig = new StackRig();
        var mover = new GameObject(rig.Sim.World, "Mover");
        // The path is 4 units in 1 s. At 1.5 s a single pass has stopped at 4, while a looping one
        // is halfway through its second pass at 2. At 1.02 s it is at 0.02 x 4 = 0.08, so it jumps
        // back to the first waypoint; travelling back would give 3.92.
        mover.AddComponent(new MoveOnPath { wayPoints = [Vector3.Zero, new Vector3(4f, 0f, 0f)], duration = 1f, loop = loop });
        rig.Sim.Frames(1);

        // One frame has already run, so it is taken off the total time.
        rig.Sim.Seconds(seconds - TimeOfOneFrame);

        Assert.Equal(expectedX, mover.Transform.LocalPosition.X, 1);
    }

    [Fact]
    public void A_held_finger_makes_a_mover_five_times_slower_and_lifting_it_restores_full_speed()
    {
        using var rig = new StackRig();
        var sim = rig.Sim;
        var mover = new GameObject(sim.World, "Mover");
        mover.AddComponent(new MoveOnPath { wayPoints = [Vector3.Zero, new Vector3(10f, 0f, 0f)], duration = 10f });
        sim.Frames(1);

        sim.Down(new Vector2(100f, 100f));
        // This frame lets the press take effect before measuring starts, as the one after the lift
        // does for full speed.
        sim.Frames(1);
        float x0 = mover.Transform.LocalPosition.X;
        sim.Frames(128);
        float slowed = mover.Transform.LocalPosition.X - x0;
        sim.Up();
        sim.Frames(1);
        float x1 = mover.Transform.LocalPosition.X;
        sim.Frames(128);
        float full = mover.Transform.LocalPosition.X - x1;

        // The mover covers 1 unit per second and 128 frames last 2 s, so full speed gives 2 units
        // and a fifth of it gives 0.4.
        Assert.Equal(0.4f, slowed, 2);
        Assert.Equal(2f, full, 2);
    }

    private const float TimeOfOneFrame = Taproot.Testing.SimulationHarness.Dt;
}
