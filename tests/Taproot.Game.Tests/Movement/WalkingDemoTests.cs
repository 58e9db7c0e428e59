/*
 * Plays the walking scene with simulated fingers and checks where the character goes and what it
 * shows. Each test opens its own Walk, which starts a SimulationHarness and finds the scene's
 * objects by name or type; the test then taps, drags or clicks and steps time. World points are
 * turned into screen points through the main camera, so a tap has to find its way back to the
 * floor. Positions are checked twice over, against the baked navmesh and against the crate and
 * rock sizes the scene declares.
 */
using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.Walking;

namespace Taproot.Game.Tests.Movement;

/// <summary>The walking demo played through the harness: the stick, taps on the floor, the carry button.</summary>
public class WalkingDemoTests
{
    private sealed class Walk : IDisposable
    {
        public readonly SimulationHarness Sim = new(scene: WalkingScene.Name);
        /// <summary>
        /// Two frames pass before a test looks anything up or touches the screen.
        /// </summary>
        public Walk() => Sim.Frames(2);

        /// <summary>
        /// This and the properties below search the scene again at each read, so no reference is
        /// held from before the scene was up.
        /// </summary>
        public Transform Walker => Sim.FindObject(WalkingScene.CharacterName)!.Transform;
        public NavMeshAgent Agent => Walker.GetComponent<NavMeshAgent>()!;
        public Animator Animator => Walker.GetComponent<Animator>()!;
        public WalkingDemo Demo => Sim.Find<WalkingDemo>()!;
        public NavMeshData Floor => Sim.Find<NavMeshSurface>()!.Data!;

        /// <summary>
        /// Drops the depth of the projected point. It depends on where the camera is now, so
        /// convert right before the tap.
        /// </summary>
        public Vector2 ScreenOf(Vector3 world)
        {
            var s = Camera.Main!.WorldToScreenPoint(world);
            return new Vector2(s.X, s.Y);
        }

        public Vector2 StickCentre => Sim.FindObject(WalkingScene.JoystickName)!.GetComponent<RectTransform>()!.GetScreenRect().Center;

        /// <summary>Whether the point is inside (or on) any obstacle's footprint.</summary>
        public static bool InsideObstacle(Vector3 p)
        {
            // Height is ignored. A crate is a rectangle reaching half its size from the centre
            // along X and Z, and a rock is a circle of radius r.
            foreach (var (c, size) in WalkingScene.Crates)
                if (MathF.Abs(p.X - c.X) <= size.X / 2f && MathF.Abs(p.Z - c.Z) <= size.Z / 2f) return true;
            foreach (var (c, r) in WalkingScene.Rocks)
                if (new Vector2(p.X - c.X, p.Z - c.Z).Length() <= r) return true;
            return false;
        }

        public void Dispose() => Sim.Dispose();
    }

    [Fact]
    public void A_tap_beyond_the_wall_walks_the_character_around_the_obstacles_to_the_exact_spot()
    {
        using var w = new Walk();
        var target = new Vector3(-0.8f, 0f, -0.6f); // straight ahead, behind the low wall
        w.Sim.Tap(w.ScreenOf(target));
        Assert.True(w.Demo.WalkingToTap);
        Assert.True(w.Sim.FindObject("WalkMarker")!.ActiveSelf);
        // A straight path has two corners, its start and its end, so a third one means a bend.
        Assert.True(w.Agent.Path.CornerCount > 2, "the walk bends round the wall");

        bool walked = false;
        w.Sim.Until(() =>
        {
            // Checked inside the wait condition, because the end position alone would not reveal a
            // short cut through an obstacle.
            Assert.False(Walk.InsideObstacle(w.Walker.Position), $"walked into an obstacle at {w.Walker.Position}");
            Assert.True(w.Floor.IsWalkable(w.Walker.Position));
            // Kept with |= because the walk state is over by the time the character has arrived.
            walked |= w.Animator.CurrentStateName == WalkerAnimator.WalkState;
            return !w.Demo.WalkingToTap;
        }, maxSeconds: 8f, what: "the character to arrive");

        Assert.True(walked, "the walk animation played on the way");
        Assert.Equal(target.X, w.Walker.Position.X, 4);
        Assert.Equal(target.Z, w.Walker.Position.Z, 4);
        Assert.Equal(Vector3.Zero, w.Agent.Velocity);
        // The marker is switched off by now, so the search has to include inactive objects to find
        // it.
        Assert.False(w.Sim.FindObject("WalkMarker", includeInactive: true)!.ActiveSelf);
        w.Sim.Frames(2);
        Assert.Equal(WalkerAnimator.HopState, w.Animator.CurrentStateName); // a little hop on arrival
    }

    [Fact]
    public void A_tap_on_an_obstacle_walks_to_the_nearest_free_floor_beside_it()
    {
        using var w = new Walk();
        var (crate, size) = WalkingScene.Crates[1];
        w.Sim.Tap(w.ScreenOf(crate + new Vector3(0f, size.Y / 2f, 0f))); // on the crate's top
        w.Sim.Until(() => !w.Demo.WalkingToTap, maxSeconds: 8f, what: "the character to arrive");
        Assert.False(Walk.InsideObstacle(w.Walker.Position));
        // How far the walker stands outside the crate's sides: per axis, the distance from the
        // centre minus half the size, and the larger of the two. At 0.9 from the centre on X with
        // a half size of 0.5 the gap is 0.4, even if Z lies within the crate's width and gives a
        // negative value.
        float gap = MathF.Max(MathF.Abs(w.Walker.Position.X - crate.X) - size.X / 2f, MathF.Abs(w.Walker.Position.Z - crate.Z) - size.Z / 2f);
        Assert.InRange(gap, WalkingScene.AgentRadius - 0.15f, WalkingScene.AgentRadius + 0.25f); // stands against it, one agent radius off
    }

    [Fact]
    public void The_stick_walks_the_character_its_way_and_never_off_the_floor_or_through_a_crate()
    {
        using var w = new Walk();
        var start = w.Walker.Position;
        var stick = w.StickCentre;
        // The finger goes down on the stick and gets a frame of its own before it moves, so the
        // drag begins on the stick.
        w.Sim.Down(stick);
        w.Sim.Frames(1);
        w.Sim.Move(stick + new Vector2(400f, 0f)); // full right
        w.Sim.Seconds(0.5f);
        Assert.True(w.Walker.Position.X > start.X + 2f);
        Assert.Equal(start.Z, w.Walker.Position.Z, 3);
        // A dot product above 0.99 means facing within about 8 degrees of +X.
        Assert.True(Vector3.Dot(w.Walker.Forward, Vector3.UnitX) > 0.99f, "it turned to face where it walks");
        Assert.Equal(WalkerAnimator.WalkState, w.Animator.CurrentStateName);

        // hold it into the floor's edge and up into the crates for seconds
        w.Sim.Seconds(2f);
        Assert.True(w.Floor.IsWalkable(w.Walker.Position));
        Assert.InRange(w.Walker.Position.X, 3.6f, WalkingScene.FloorSize.X / 2f - WalkingScene.AgentRadius); // pressed against the edge, an agent radius in
        w.Sim.Move(stick + new Vector2(0f, 400f)); // full up: toward the crate at x 2.2
        // Three seconds in single frames, so that a brief step into a crate is caught as well as a
        // wrong end position.
        for (int i = 0; i < 64 * 3; i++)
        {
            w.Sim.Frames(1);
            Assert.False(Walk.InsideObstacle(w.Walker.Position), $"walked into an obstacle at {w.Walker.Position}");
            Assert.True(w.Floor.IsWalkable(w.Walker.Position));
        }

        w.Sim.Up();
        w.Sim.Frames(1);
        // The resting place is read one frame after the release; from then on the character must
        // not drift at all.
        var rest = w.Walker.Position;
        w.Sim.Seconds(0.5f);
        Assert.Equal(rest, w.Walker.Position);
        Assert.Equal(WalkerAnimator.IdleState, w.Animator.CurrentStateName);
    }

    [Fact]
    public void The_stick_takes_over_from_a_tapped_walk()
    {
        using var w = new Walk();
        // The target is far enough away that the walk is still under way half a second later.
        w.Sim.Tap(w.ScreenOf(new Vector3(-3f, 0f, 5f)));
        w.Sim.Seconds(0.5f);
        Assert.True(w.Demo.WalkingToTap);
        w.Sim.Down(w.StickCentre);
        w.Sim.Frames(1);
        w.Sim.Move(w.StickCentre + new Vector2(0f, -400f));
        w.Sim.Frames(2);
        Assert.False(w.Demo.WalkingToTap);
        // The path has to go along with the flag, or the agent could walk on to the old target
        // once the stick is let go.
        Assert.False(w.Agent.HasPath);
        Assert.False(w.Sim.FindObject("WalkMarker", includeInactive: true)!.ActiveSelf);
    }

    [Fact]
    public void Carry_holds_the_crates_up_in_the_carry_pose()
    {
        using var w = new Walk();
        // The stack starts switched off, hence the search among inactive objects; the same
        // reference serves for all the checks below.
        var stack = w.Sim.FindObject("Stack", includeInactive: true)!;
        Assert.False(stack.ActiveSelf);
        w.Sim.Click(WalkingScene.CarryButton);
        // Leaves time for the carry state to be entered and the arm to come up before its angle is
        // read.
        w.Sim.Seconds(0.3f);
        Assert.True(stack.ActiveSelf);
        Assert.Equal(WalkerAnimator.CarryState, w.Animator.CurrentStateName);
        var arm = w.Walker.Find("Body/LeftArm")!;
        // The angle is read in the range up to 360, so 270 to 300 stands for -90 to -60 degrees.
        Assert.InRange(Quat.ToEuler(arm.LocalRotation).X, 270f, 300f); // raised forward
        Assert.Contains(WalkingDemo.PutDownLabel, w.Sim.Texts); // the button says what the next press does
        w.Sim.Click(WalkingScene.CarryButton);
        w.Sim.Seconds(0.4f);
        Assert.False(stack.ActiveSelf);
        Assert.Equal(WalkerAnimator.IdleState, w.Animator.CurrentStateName);
        Assert.Contains(WalkingDemo.PickUpLabel, w.Sim.Texts);
        Assert.DoesNotContain(WalkingDemo.PutDownLabel, w.Sim.Texts);
    }

    /// <summary>Bytes allocated over the frames, measured in a few windows and the least kept.</summary>
    private static long Allocated(Walk w, int frames)
    {
        long best = long.MaxValue;
        // A one-off allocation spoils a single window, while a cost in every frame shows in all
        // three: 0, 4096 and 0 bytes give 0. The simulation moves on in each round, so a call with
        // 32 frames plays 96.
        for (int round = 0; round < 3; round++)
        {
            // Counts the current thread only, so work on other threads does not blur the result.
            long before = GC.GetAllocatedBytesForCurrentThread();
            w.Sim.Frames(frames);
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return best;
    }

    [Fact]
    public void Walking_by_stick_or_by_path_allocates_nothing_per_frame()
    {
        using var w = new Walk();
        w.Sim.Tap(w.ScreenOf(new Vector3(-3.5f, 0f, 6f))); // a long walk round the wall and the crates
        // Lets the tap be handled and the walk get going before the measurement starts.
        w.Sim.Frames(8);
        long path = Allocated(w, 32);
        // Checked after measuring, because an early arrival would mean that some windows had
        // measured a character standing still.
        Assert.True(w.Demo.WalkingToTap, "still on its way while measured");
        Assert.True(path == 0, $"32 frames of a tapped walk allocated {path} bytes");

        w.Sim.Down(w.StickCentre);
        w.Sim.Frames(1);
        // A diagonal drag, so that both axes of the stick are in use while it is measured.
        w.Sim.Move(w.StickCentre + new Vector2(300f, -200f));
        w.Sim.Frames(8);
        long stick = Allocated(w, 32);
        Assert.True(stick == 0, $"32 frames of stick walking allocated {stick} bytes");
    }
}
