/*
 * Walks NavMeshAgents through small worlds and checks where they go, how they stop and what they
 * do when the floor changes. NavAgentTests uses Rig, a floor with one wall whose NavMeshSurface
 * can be rebuilt in the middle of a walk. NavAvoidanceTests bakes an open floor itself and
 * installs it in the world, to study agents meeting. Both give a destination and then step frames,
 * reading positions and velocity after each frame or at the end. Many end positions are compared
 * exactly, so an agent must land on its goal and not merely near it.
 */
using System.Numerics;
using Taproot.Engine;

namespace Taproot.Engine.Tests.Navigation;

public class NavAgentTests
{
    /// <summary>
    /// The shared scene: ground over 0 to 10 in x and z, and a wall over x 4.5 to 5.5 and z 0 to 8.
    /// The only way between the halves is the gap at z 8 to 10. Disposing the rig disposes its
    /// world.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly TestWorld T;
        public NavMeshAgent Agent = null!;
        public NavMeshSurface Surface = null!;
        public GameObject Wall = null!;

        public Rig(Vector3 start, float stoppingDistance = 0f)
        {
            T = new TestWorld(build: w =>
            {
                var floor = new GameObject(w, "Floor");
                Surface = floor.AddComponent<NavMeshSurface>();
                var ground = new GameObject(w, "Ground");
                // The ground and the wall are children of the surface's object, as is the crate
                // that a later test adds before it rebuilds.
                ground.Transform.SetParent(floor.Transform, false);
                ground.Transform.Position = new Vector3(5f, 0f, 5f);
                ground.AddComponent(new NavArea { Size = new Vector2(10f, 10f) });
                Wall = new GameObject(w, "Wall");
                Wall.Transform.SetParent(floor.Transform, false);
                Wall.Transform.Position = new Vector3(5f, 0f, 4f);
                // Size is measured in x and z, so its second number is the depth: 8 around z = 4
                // gives 0 to 8.
                Wall.AddComponent(new NavArea { Area = NavAreaType.Obstacle, Size = new Vector2(1f, 8f) });
                var go = new GameObject(w, "Walker");
                go.Transform.Position = start;
                Agent = (NavMeshAgent)go.AddComponent(new NavMeshAgent { Speed = 4f, Acceleration = 16f, StoppingDistance = stoppingDistance });
            });
            // One frame passes before a test reads the surface's data or gives the agent an order.
            T.Frames(1);
        }

        public Vector3 At => Agent.Transform.Position;
        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void An_agent_walks_around_the_wall_and_stops_exactly_on_its_destination()
    {
        using var rig = new Rig(new Vector3(2f, 0f, 2f));
        var data = rig.Surface.Data!;
        var goal = new Vector3(8f, 0f, 2f);
        Assert.True(rig.Agent.SetDestination(goal));
        Assert.True(rig.Agent.HasPath);
        Assert.False(rig.Agent.PathPending);
        // The straight line is 6 long but crosses the wall. Going up to the gap and back is about
        // 14, so more than 10 shows that the path takes the detour.
        Assert.True(rig.Agent.RemainingDistance > 10f);

        float topSpeed = 0f;
        // && binds tighter than ||, so the first two frames run regardless: the agent starts at
        // rest, and testing its velocity at once would end the loop before it moved. After that it
        // runs until the agent stands still, for 640 frames at most.
        for (int i = 0; i < 64 * 10 && rig.Agent.Velocity != Vector3.Zero || i < 2; i++)
        {
            rig.T.Frames(1);
            Assert.True(data.IsWalkable(rig.At), $"the agent left the floor at {rig.At}");
            topSpeed = MathF.Max(topSpeed, rig.Agent.Velocity.Length());
        }
        Assert.Equal(goal, rig.At);
        Assert.Equal(Vector3.Zero, rig.Agent.Velocity);
        Assert.Equal(0f, rig.Agent.RemainingDistance);
        // Arriving does not drop the path; it stays, with nothing left to walk.
        Assert.True(rig.Agent.HasPath);
        Assert.InRange(topSpeed, 3.9f, 4.0001f);
        Assert.True(Vector3.Dot(rig.Agent.Transform.Forward, -Vector3.UnitZ) > 0.9f, "it faces the way it walked the last leg");
        // Further frames must not make a finished agent drift or set off again.
        rig.T.Frames(10);
        Assert.Equal(goal, rig.At);
    }

    [Fact]
    public void With_a_stopping_distance_the_agent_stops_that_far_short()
    {
        using var rig = new Rig(new Vector3(1f, 0f, 1f), stoppingDistance: 1.5f);
        rig.Agent.SetDestination(new Vector3(1f, 0f, 7f));
        rig.T.Seconds(4f);
        Assert.Equal(Vector3.Zero, rig.Agent.Velocity);
        // The agent may end a hair inside the stopping distance but not short of it. From z = 1
        // towards 7, stopping 1.5 early means z = 5.5.
        Assert.InRange(rig.Agent.RemainingDistance, 1.5f - 2e-4f, 1.5f);
        Assert.InRange(rig.At.Z, 5.4999f, 5.5001f);
    }

    public static TheoryData<Vector3, Vector3> Moves => new()
    {
        { new Vector3(3f, 0f, 2f), new Vector3(5f, 0f, 0f) },    // into the wall's face
        { new Vector3(3f, 0f, 2f), new Vector3(30f, 0f, 0f) },   // far through it: no hop over
        { new Vector3(1f, 0f, 1f), new Vector3(-3f, 0f, -3f) },  // off the floor's corner
        { new Vector3(3.9f, 0f, 3f), new Vector3(2f, 0f, 2f) },  // slanting along the wall
        { new Vector3(2f, 0f, 9f), new Vector3(0f, 0f, 5f) },    // off the far edge
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Move_never_leaves_the_walkable_area(Vector3 start, Vector3 offset)
    {
        using var rig = new Rig(start);
        var data = rig.Surface.Data!;
        for (int i = 0; i < 8; i++)
        {
            // Each step is checked on its own, because a good end point proves little. With an
            // offset of 30 a single step is 3.75, which from x = 3 would land at 6.75, on good
            // floor beyond the wall.
            rig.Agent.Move(offset / 8f);
            Assert.True(data.IsWalkable(rig.At), $"moved off the floor to {rig.At}");
            Assert.True(rig.At.X < 5f, "never through the wall");
        }
        // Picks out the slanting case alone: the corner case also moves in both directions but
        // starts at x = 1. Blocked in x, the agent must still make more than 1.5 of its 2 units in
        // z.
        if (MathF.Abs(offset.Z) > 0f && MathF.Abs(offset.X) > 0f && start.X > 3.5f)
            Assert.True(rig.At.Z > start.Z + 1.5f, "it slides along the wall instead of sticking");
    }

    [Fact]
    public void Move_walks_the_full_offset_on_open_floor()
    {
        // The counterpart to the blocked moves: with nothing in the way, no part of the offset may
        // be lost.
        using var rig = new Rig(new Vector3(2f, 0f, 2f));
        rig.Agent.Move(new Vector3(1f, 0f, 0.5f));
        Assert.Equal(3f, rig.At.X, 5);
        Assert.Equal(2.5f, rig.At.Z, 5);
    }

    [Fact]
    public void A_rebuild_that_blocks_the_way_makes_the_agent_plan_again_around_it()
    {
        using var rig = new Rig(new Vector3(2f, 0f, 9f));
        rig.Agent.SetDestination(new Vector3(8f, 0f, 9f)); // straight through the gap
        // Two corners, the start and the goal, mean a straight line.
        Assert.Equal(2, rig.Agent.Path.CornerCount);
        rig.T.Frames(8);
        // the gap closes: the wall now runs the whole way, but a door opens at the bottom
        rig.Wall.Transform.Position = new Vector3(5f, 0f, 6f);
        rig.Wall.GetComponent<NavArea>()!.Size = new Vector2(1f, 8f);
        rig.Surface.Rebuild();
        // The rebuild only marks the path as out of date; the new one is planned during the next
        // frame. The destination is kept, so nobody has to set it again.
        Assert.True(rig.Agent.PathPending);
        rig.T.Frames(1);
        Assert.False(rig.Agent.PathPending);
        Assert.True(rig.Agent.Path.CornerCount > 2);
        rig.T.Seconds(12f);
        Assert.Equal(new Vector3(8f, 0f, 9f), rig.At);
        Assert.Equal(Vector3.Zero, rig.Agent.Velocity);
    }

    [Fact]
    public void Stopped_agents_hold_still_and_warped_ones_drop_their_walk()
    {
        using var rig = new Rig(new Vector3(1f, 0f, 1f));
        rig.Agent.SetDestination(new Vector3(1f, 0f, 8f));
        rig.T.Frames(10);
        rig.Agent.IsStopped = true;
        // Read straight after the stop and before any frame, so the agent may not coast on even
        // slightly.
        var held = rig.At;
        rig.T.Frames(10);
        Assert.Equal(held, rig.At);
        Assert.Equal(Vector3.Zero, rig.Agent.Velocity);
        // Walking resumes without a new SetDestination, so stopping must keep the path. Warp,
        // below, drops it.
        rig.Agent.IsStopped = false;
        rig.T.Frames(2);
        Assert.True(rig.At.Z > held.Z);

        Assert.True(rig.Agent.Warp(new Vector3(5f, 0f, 4f))); // into the wall: lands beside it
        Assert.False(rig.Agent.HasPath);
        Assert.True(rig.Surface.Data!.IsWalkable(rig.At));
        Assert.True(rig.Agent.IsOnNavMesh);
        Assert.Equal(Vector3.Zero, rig.Agent.Velocity);
    }

    [Fact]
    public void Removing_the_surface_leaves_the_agent_without_a_path()
    {
        using var rig = new Rig(new Vector3(1f, 0f, 1f));
        rig.Agent.SetDestination(new Vector3(1f, 0f, 8f));
        rig.T.Frames(4);
        rig.Surface.Enabled = false;
        // The handle turns invalid at once, while the agent is only checked after its next frame.
        Assert.False(rig.Surface.Handle.Valid);
        rig.T.Frames(1);
        Assert.False(rig.Agent.HasPath);
        Assert.False(rig.Agent.IsOnNavMesh);
        Assert.Equal(Vector3.Zero, rig.Agent.Velocity);
        // With no surface there is nothing to plan on, so the order is refused by returning false
        // and not by throwing.
        Assert.False(rig.Agent.SetDestination(new Vector3(2f, 0f, 2f)));
    }

    [Fact]
    public void An_agent_caught_by_a_new_obstacle_steps_off_it_first_instead_of_cutting_through()
    {
        using var rig = new Rig(new Vector3(2f, 0f, 2f));
        // The rebuild is needed for the change to count: the agent plans on baked data, not on the
        // objects themselves.
        rig.Wall.SetActive(false); // only the new crate stands in the way
        rig.Surface.Rebuild();
        rig.Agent.SetDestination(new Vector3(2f, 0f, 9f));
        // a long crate lands across the walker's way, the walker just inside its near edge
        var crate = new GameObject(rig.T.World, "Crate");
        crate.Transform.SetParent(rig.Surface.Transform, false);
        // Covers x 1 to 8 and z 1.8 to 2.8. The walker at (2, 2) is 0.2 from the near edge but 0.8
        // from the far one, which lies towards its goal.
        crate.Transform.Position = new Vector3(4.5f, 0f, 2.3f);
        crate.AddComponent(new NavArea { Area = NavAreaType.Obstacle, Size = new Vector2(7f, 1f) });
        rig.Surface.Rebuild();
        Assert.False(rig.Surface.Data!.IsWalkable(rig.At));

        float walkedInside = 0f;
        var last = rig.At;

        for (int i = 0; i < 64 * 8; i++)
        {
            rig.T.Frames(1);
            // The crate's rectangle as half sizes around its centre. Comparing it directly
            // measures the crate itself, whatever the navigation data says about the ground near
            // it.
            bool inside = MathF.Abs(rig.At.X - 4.5f) <= 3.5f && MathF.Abs(rig.At.Z - 2.3f) <= 0.5f;
            // A step counts when it ends inside, so the one that leaves the crate is not added.
            if (inside) walkedInside += Vector3.Distance(last, rig.At);
            last = rig.At;
        }
        // straight off the near edge is 0.2 units; cutting across to the crate's end would be metres
        Assert.InRange(walkedInside, 0f, 0.3f);
        Assert.Equal(new Vector3(2f, 0f, 9f), rig.At);
    }
}

/// <summary>
/// Meetings on an open 20 by 20 floor, where other agents are the only thing to steer around. The
/// smallest distance seen in any frame shows whether they kept apart.
/// </summary>
public class NavAvoidanceTests
{
    /// <summary>
    /// Both agents walk the line z = 10 towards each other's starting place, so they must meet. The
    /// run without avoidance proves that the setup really leads to a collision; otherwise the other
    /// run could pass for no reason.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_agents_walking_head_on_pass_each_other_only_when_they_avoid(bool avoid)
    {
        NavMeshAgent a = null!, b = null!;
        using var t = new TestWorld(build: w =>
        {
            NavigationSystem.For(w).Install(NavMeshBuilder.Bake(NavBakeSettings.Covering(0f, 0f, 20f, 20f, 0.25f, 0.5f),
                new[] { NavShape.Box(NavAreaType.Walkable, new Vector3(10f, 0f, 10f), new Vector2(20f, 20f)) }));
            var ga = new GameObject(w, "A");
            ga.Transform.Position = new Vector3(5f, 0f, 10f);
            a = (NavMeshAgent)ga.AddComponent(new NavMeshAgent { AvoidOthers = avoid, Speed = 3f });
            var gb = new GameObject(w, "B");
            gb.Transform.Position = new Vector3(15f, 0f, 10f);
            b = (NavMeshAgent)gb.AddComponent(new NavMeshAgent { AvoidOthers = avoid, Speed = 3f });
        });
        t.Frames(1);
        a.SetDestination(new Vector3(15f, 0f, 10f));
        b.SetDestination(new Vector3(5f, 0f, 10f));
        float closest = float.PositiveInfinity;
        for (int i = 0; i < 64 * 8; i++)
        {
            t.Frames(1);
            // Taken after each frame, because the closest moment comes in the middle of the walk
            // and the end positions are far apart.
            closest = MathF.Min(closest, Vector3.Distance(a.Transform.Position, b.Transform.Position));
        }
        if (avoid) Assert.True(closest > 0.7f, $"they came within {closest} of each other (1 apart is clear)");
        else Assert.True(closest < 0.1f, "without avoidance they walk through each other");
        // either way both end exactly where they were sent, standing still
        Assert.Equal(new Vector3(15f, 0f, 10f), a.Transform.Position);
        Assert.Equal(new Vector3(5f, 0f, 10f), b.Transform.Position);
        Assert.Equal(Vector3.Zero, a.Velocity);
        Assert.Equal(Vector3.Zero, b.Velocity);
    }

    [Fact]
    public void A_walker_that_avoids_goes_round_an_agent_standing_in_its_way_and_leaves_it_be()
    {
        NavMeshAgent walker = null!, stander = null!;
        using var t = new TestWorld(build: w =>
        {
            NavigationSystem.For(w).Install(NavMeshBuilder.Bake(NavBakeSettings.Covering(0f, 0f, 20f, 20f, 0.25f, 0.5f),
                new[] { NavShape.Box(NavAreaType.Walkable, new Vector3(10f, 0f, 10f), new Vector2(20f, 20f)) }));
            var g = new GameObject(w, "Walker");
            g.Transform.Position = new Vector3(5f, 0f, 10f);
            walker = (NavMeshAgent)g.AddComponent(new NavMeshAgent { AvoidOthers = true });
            var s = new GameObject(w, "Stander");
            s.Transform.Position = new Vector3(10f, 0f, 10f);
            // The stander gets no destination. The walker has to do all the giving way, and the
            // exact position check at the end shows that the stander was not pushed.
            stander = (NavMeshAgent)s.AddComponent(new NavMeshAgent());
        });
        t.Frames(1);
        walker.SetDestination(new Vector3(15f, 0f, 10f));
        float closest = float.PositiveInfinity;
        for (int i = 0; i < 64 * 6; i++)
        {
            t.Frames(1);
            closest = MathF.Min(closest, Vector3.Distance(walker.Transform.Position, stander.Transform.Position));
        }
        Assert.True(closest > 0.8f, $"it came within {closest} of the standing agent");
        Assert.Equal(new Vector3(10f, 0f, 10f), stander.Transform.Position);
        // Having gone round, the walker must return to its line and still finish exactly on its
        // goal.
        Assert.Equal(new Vector3(15f, 0f, 10f), walker.Transform.Position);
    }
}
