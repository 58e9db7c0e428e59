/*
 * Checks the burst that spawns copies of a template one by one and throws them through their
 * Rigidbody, and the destroyers that later shrink or keep those copies. Rig puts the instantiator
 * on an object at (3, 1, 0), and its listeners record each copy and its motion as it is announced.
 * A test calls Instantiate, which spawns the first copy before it returns, then steps the world
 * for the later ones and reads the lists. The last test builds its own world because it needs a
 * different destroyer.
 */
using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Pooling;

public class StylishBurstTests
{
    /// <summary>An instantiator (and optionally a shrinking destroyer) on one object, with physics and tweens running.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly TestWorld T;
        /// <summary>
        /// Field initialisers run before the constructor body, so the burst and both lists exist
        /// when the build callback uses them.
        /// </summary>
        public readonly RBBasedStylishInstantiator Burst = new();
        public ScaleDownAndDestroy? Shrink;
        public readonly List<GameObject> Spawned = new();
        /// <summary>Each copy's velocity and spin as it was announced, before anything else moved it.</summary>
        public readonly List<(Vector3 Velocity, Vector3 Spin)> Thrown = new();

        public Rig(int count, float delay, float templateScale = 1f, float? destroyAfter = null)
        {
            T = new TestWorld(build: w =>
            {
                PhysicsWorld.Of(w);
                TweenSystem.Of(w);
                var go = new GameObject(w, "Burst");
                go.Transform.Position = new Vector3(3f, 1f, 0f);
                Burst.Template = PoolKit.Ball(templateScale);
                Burst.ObjectCount = count;
                Burst.DelayBetweenSpawns = delay;
                go.AddComponent(Burst);
                // Null means no destroyer, so the copies stay; a delay of 0 would still add one.
                if (destroyAfter is { } d) Shrink = (ScaleDownAndDestroy)go.AddComponent(new ScaleDownAndDestroy { Delay = d });
                Burst.OnInstantiationDone.AddListener(Spawned.Add);
                Burst.OnInstantiationDone.AddListener(c =>
                {
                    var rb = c.GetComponent<Rigidbody>();
                    // A copy without a body is left out, so Thrown can be shorter than Spawned.
                    // The vectors are stored by value, so later physics steps don't alter them.
                    if (rb is not null) Thrown.Add((rb.Velocity, rb.AngularVelocity));
                });
            });
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void A_burst_of_one_spawns_one_copy_at_the_instantiator_and_ends_without_waiting()
    {
        using var rig = new Rig(count: 1, delay: 1f);
        rig.Burst.Instantiate();
        var copy = Assert.Single(rig.Spawned);
        Assert.Equal(new Vector3(3f, 1f, 0f), copy.Transform.Position);
        Assert.Null(copy.Transform.Parent);
        // One frame is far less than the 1 s delay, so a routine that still waited after its last
        // copy would show up in the count below.
        rig.T.Frames(1);
        Assert.Single(rig.Spawned);
        Assert.Equal(0, rig.T.World.RunningRoutineCount);
    }

    [Fact]
    public void With_the_default_ranges_each_copy_is_thrown_straight_up_between_40_and_200_and_spins_about_y_only()
    {
        using var rig = new Rig(count: 6, delay: 0f);
        rig.Burst.Instantiate();
        // With no delay the five copies after the first need at most a frame each, so six frames
        // are enough.
        rig.T.Frames(6);
        Assert.Equal(6, rig.Spawned.Count);
        Assert.All(rig.Spawned, c => Assert.Equal(new Vector3(1f), c.Transform.LocalScale)); // they appear at full size
        Assert.Equal(6, rig.Thrown.Count);
        // Asks for more than one distinct speed, not six, because two random draws may happen to
        // be equal.
        Assert.True(rig.Thrown.Select(x => x.Velocity.Y).Distinct().Count() > 1); // fresh draws per copy
        foreach (var (v, w) in rig.Thrown)
        {
            // no gravity on the test ball and a unit mass: the velocity is the impulse
            Assert.Equal(0f, v.X, 4);
            Assert.Equal(0f, v.Z, 4);
            Assert.InRange(v.Y, 40f, 200f);
            Assert.Equal(0f, w.X, 4);
            Assert.Equal(0f, w.Z, 4);
            Assert.True(w.Y > 0f);
        }
    }

    [Fact]
    public void Waits_between_copies_grow_with_the_index()
    {
        // with a delay d the copies appear at 0, the next frame, d, 3d, 6d
        const float d = 0.25f;
        // The waits between copies are 0, d, 2d and 3d. With d = 0.25 the last three copies come
        // at 0.25, 0.75 and 1.5 s, and the schedule looks 0.03 s before and after each.
        using var rig = new Rig(count: 5, delay: d);
        rig.Burst.Instantiate();
        Assert.Single(rig.Spawned);
        rig.T.Frames(1);
        Assert.Equal(2, rig.Spawned.Count);
        (float at, int count)[] schedule = [(d - 0.03f, 2), (d + 0.03f, 3), (3 * d - 0.03f, 3), (3 * d + 0.03f, 4), (6 * d - 0.03f, 4), (6 * d + 0.03f, 5)];
        // One frame has already run, so the clock starts at one step and not at zero.
        float now = TestWorld.Dt;
        foreach (var (at, count) in schedule)
        {
            rig.T.Seconds(at - now);
            // Read back from the world because time moves in whole frames; adding up the requested
            // spans would let the rounding pile up.
            now = rig.T.World.Time.Time;
            Assert.Equal(count, rig.Spawned.Count);
        }
    }

    [Fact]
    public void A_shrinking_destroyer_waits_its_delay_then_shrinks_to_a_tenth_over_half_a_second_and_destroys()
    {
        // At a template scale of 2 a tenth is 0.2, so the shrink has to start from the copy's own
        // scale and not from 1.
        using var rig = new Rig(count: 1, delay: 0f, templateScale: 2f, destroyAfter: 1f);
        rig.Burst.Instantiate();
        var copy = Assert.Single(rig.Spawned);
        var rb = copy.GetComponent<Rigidbody>()!;
        // Just short of the 1 s delay: the copy must be at full size and still moved by physics.
        rig.T.Seconds(0.98f);
        Assert.Equal(new Vector3(2f), copy.Transform.LocalScale);
        Assert.False(rb.IsKinematic);

        rig.T.Seconds(0.27f); // a quarter second into the shrink
        Assert.True(rb.IsKinematic);
        float mid = copy.Transform.LocalScale.X;
        // Strictly between the end size 0.2 and the start size 2, so the shrink is under way but
        // not finished.
        Assert.InRange(mid, 0.21f, 1.99f);

        rig.T.Seconds(0.2f); // just short of its end
        Assert.True(copy.IsAlive);
        // The steps add up to 1.55 s, past the delay of 1 s plus the 0.5 s shrink; the check
        // before was at 1.45 s.
        rig.T.Seconds(0.1f);
        Assert.False(copy.IsAlive);
    }

    [Fact]
    public void A_copy_without_a_body_is_spawned_but_not_thrown_and_the_fault_is_logged()
    {
        using var rig = new Rig(count: 1, delay: 0f);
        // Swapped after the world is built, which works because the burst uses the template it
        // holds when Instantiate is called.
        rig.Burst.Template = PoolKit.Plain("Bare");
        rig.Burst.Instantiate();
        Assert.Single(rig.Spawned);
        Assert.True(rig.T.World.Log.Contains("SPAWN: 'Bare' from the burst of 'Burst' has no Rigidbody", LogLevel.Error));
    }

    [Fact]
    public void A_recording_destroyer_stops_the_copies_and_keeps_them()
    {
        var keep = new MoveToCanvasAndDestroy { Delay = 0.5f };
        var burst = new RBBasedStylishInstantiator { Template = PoolKit.Ball(), ObjectCount = 2 };
        using var t = new TestWorld(build: w =>
        {
            PhysicsWorld.Of(w);
            var go = new GameObject(w, "Burst");
            go.AddComponent(burst);
            go.AddComponent(keep);
        });
        burst.Instantiate();
        // The second copy comes one frame after the first, so 0.6 s covers the 0.5 s delay of
        // both.
        t.Seconds(0.6f);
        Assert.Equal(2, keep.m_ItemsToDestroy.Count);
        Assert.All(keep.m_ItemsToDestroy, go => Assert.True(go.IsAlive && go.GetComponent<Rigidbody>()!.IsKinematic));
    }
}
