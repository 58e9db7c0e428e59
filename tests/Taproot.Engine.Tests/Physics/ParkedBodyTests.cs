using System.Numerics;

namespace Taproot.Engine.Tests.Physics;

/// <summary>
/// A rigidbody switched off keeps its solver body parked for the next one switched on (pooled
/// leaves and pickups switch on and off all the time): the next one must act as a fresh body.
/// </summary>
public class ParkedBodyTests
{
    [Fact]
    public void A_body_switched_back_on_falls_rests_and_touches_as_a_fresh_one()
    {
        using var t = new TestWorld();
        var reused = PhysicsKit.Sphere("reused", new Vector3(0, 20, 0), 0.3f, BodyKind.Dynamic, trigger: true);
        t.Steps(30); // falling fast by now
        Assert.True(reused.GetComponent<Rigidbody>()!.Velocity.Y < -1f);
        reused.SetActive(false);
        Assert.True(t.Physics().ParkedBodyCount >= 1);

        // back on as a kinematic body somewhere else: it stays where it is put
        var rb = reused.GetComponent<Rigidbody>()!;
        rb.IsKinematic = true;
        rb.Velocity = Vector3.Zero;
        reused.Transform.Position = new Vector3(5, 10, 0);
        reused.SetActive(true);
        t.Steps(10);
        Assert.Equal(new Vector3(5, 10, 0), reused.Transform.Position);

        // let go beside a fresh sphere: both fall alike from rest
        var fresh = PhysicsKit.Sphere("fresh", new Vector3(8, 10, 0), 0.3f, BodyKind.Dynamic, trigger: true);
        rb.IsKinematic = false;
        t.Steps(20);
        Assert.Equal(fresh.Transform.Position.Y, reused.Transform.Position.Y, 3);
        Assert.True(reused.Transform.Position.Y < 10f);

        // and it still meets what it falls into
        var log = reused.Log();
        PhysicsKit.Box("ground", new Vector3(5, reused.Transform.Position.Y - 1.5f, 0), new Vector3(4, 1, 4));
        t.Steps(40);
        Assert.Contains("TriggerEnter:ground", log.Events);
        Assert.Empty(t.World.Exceptions);
    }

    [Fact]
    public void Switching_a_pooled_body_off_and_on_allocates_nothing_once_a_body_is_parked()
    {
        using var t = new TestWorld();
        var leaf = PhysicsKit.Sphere("leaf", new Vector3(0, 5, 0), 0.3f, BodyKind.Kinematic, trigger: true);
        void Cycle()
        {
            leaf.SetActive(false);
            leaf.SetActive(true);
            t.Steps(1);
        }
        Cycle();
        Assert.Equal(0, Allocations.Steady(() => { for (int i = 0; i < 16; i++) Cycle(); }));
        Assert.Empty(t.World.Exceptions);
    }

    [Fact]
    public void Bodies_reserved_ahead_are_taken_by_the_next_rigidbodies_and_the_reserve_is_capped()
    {
        using var t = new TestWorld();
        var physics = t.Physics();
        physics.ReserveBodies(40);
        Assert.Equal(40, physics.ParkedBodyCount);
        for (int i = 0; i < 8; i++) PhysicsKit.Sphere("s" + i, new Vector3(i, 0, 0), 0.3f, BodyKind.Dynamic, gravity: false);
        Assert.Equal(32, physics.ParkedBodyCount);
        t.Steps(2);
        physics.ReserveBodies(PhysicsWorld.MaxParkedBodies * 2);
        Assert.Equal(PhysicsWorld.MaxParkedBodies, physics.ParkedBodyCount);
        Assert.Empty(t.World.Exceptions);
    }

    private sealed class Landing : Behaviour
    {
        public static int Count;
        protected internal override void OnTriggerEnter(Collider other) { if (other.GameObject.Name == "ground") Count++; }
    }

    [Fact]
    public void Pooled_bodies_and_colliders_switched_on_for_the_first_time_in_a_reserved_world_allocate_nothing_and_land()
    {
        using var t = new TestWorld();
        var physics = t.Physics();
        PhysicsKit.Box("ground", new Vector3(0, -1, 0), new Vector3(200, 1, 200));
        // leaves as a pool makes them: built with the level, body and collider off until they are used;
        // switching one on must only size its shape and take a parked body
        const int Batches = 5;
        var batches = new List<GameObject>[Batches];
        int total = 0;
        GameObject Leaf(float x, float z)
        {
            var go = PhysicsKit.Sphere("leaf", new Vector3(x, 1.5f, z), 0.2f, BodyKind.Dynamic, trigger: true);
            go.AddComponent<Landing>();
            go.GetComponent<Rigidbody>()!.Enabled = false;
            go.GetComponent<SphereCollider>()!.Enabled = false;
            return go;
        }
        for (int b = 0; b < Batches; b++)
        {
            int n = 8 << b;
            total += n;
            batches[b] = new List<GameObject>(n);
            for (int i = 0; i < n; i++) batches[b].Add(Leaf(-90f + (i % 60) * 3f, -90f + b * 36f + (i / 60) * 3f));
        }
        void SwitchOn(List<GameObject> leaves)
        {
            foreach (var go in leaves)
            {
                go.GetComponent<SphereCollider>()!.Enabled = true;
                go.GetComponent<Rigidbody>()!.Enabled = true;
            }
        }
        // every path warmed with a few: on, fallen, landed, off
        var few = new List<GameObject>();
        for (int i = 0; i < 4; i++) few.Add(Leaf(100f + i * 3f, 100f));
        SwitchOn(few);
        t.Steps(60);
        foreach (var go in few) go.SetActive(false);
        t.Steps(2);
        Landing.Count = 0;
        physics.ReserveBodies(total);
        t.World.ReserveBehaviours(2 * total); // their bodies and colliders start when first switched on

        int next = 0, on = 0;
        long allocated = Allocations.Steady(() =>
        {
            var batch = batches[next++];
            SwitchOn(batch);
            on += batch.Count;
            physics.SyncTransforms(); // where the shapes are built into the solver
        }, attempts: Batches);
        Assert.Equal(0, allocated);

        // and they act as any body: they fall and meet the ground
        t.Steps(60);
        Assert.Equal(on, Landing.Count);
        for (int b = 0; b < next; b++) Assert.All(batches[b], go => Assert.True(go.Transform.Position.Y < 1f));
        Assert.Empty(t.World.Exceptions);
    }

    [Fact]
    public void A_body_moved_about_while_switched_off_comes_back_where_its_object_is_and_falls_from_there()
    {
        using var t = new TestWorld();
        var physics = t.Physics();
        var leaf = PhysicsKit.Sphere("leaf", new Vector3(0, 10, 0), 0.5f, BodyKind.Kinematic);
        var rb = leaf.GetComponent<Rigidbody>()!;
        var collider = leaf.GetComponent<SphereCollider>()!;
        t.Steps(2);
        collider.Enabled = false;
        rb.Enabled = false;
        // moved, turned and grown while the physics does not see it (a pooled leaf growing on its slot)
        for (int i = 1; i <= 30; i++)
        {
            leaf.Transform.Position = new Vector3(i, 10 + i * 0.1f, 0);
            leaf.Transform.LocalScale = new Vector3(1f + i * 0.05f);
            t.Steps(1);
        }
        Assert.False(physics.Raycast(new Vector3(30, 13, -10), Vector3.UnitZ, out _));
        collider.Enabled = true;
        rb.Enabled = true;
        Assert.True(physics.Raycast(new Vector3(30, 13, -10), Vector3.UnitZ, out var hit));
        Assert.Same(collider, hit.Collider);
        Assert.Equal(10f - 1.25f, hit.Distance, 3); // radius 0.5 at scale 2.5
        rb.IsKinematic = false;
        t.Steps(20);
        Assert.Equal(30f, leaf.Transform.Position.X, 3);
        Assert.True(leaf.Transform.Position.Y < 13f);
        Assert.Empty(t.World.Exceptions);
    }
}
