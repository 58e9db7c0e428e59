/*
 * Guards the rule that, once warmed up, physics steps, contact callbacks and queries allocate no
 * managed memory. A kinematic tip carrying a Prober sweeps through a row of rocks and triggers
 * while stacked crates keep resting contacts alive. The test alternates Prober.Tick with
 * PhysicsWorld.Step by hand, first unmeasured to let buffers grow, then inside Allocations.Steady.
 * The Prober's counters then show that contacts and queries really took place.
 */
using System.Numerics;

namespace Taproot.Engine.Tests.Physics;

public class PhysicsAllocationTests
{
    /// <summary>Counts callbacks and runs queries every frame without allocating.</summary>
    private sealed class Prober : Behaviour
    {
        /// <summary>
        /// Made once and refilled by each query, so that the probing adds no allocation of its own.
        /// </summary>
        public readonly RaycastHit[] Hits = new RaycastHit[8];
        public readonly Collider[] Found = new Collider[16];
        public int Enters, Stays, Exits, RayHits, Overlaps;
        public float Phase;

        /// <summary>
        /// Called by the test before each step, not by the engine, so the move and the queries fall
        /// inside the measured stretch.
        /// </summary>
        public void Tick(float dt)
        {
            // sweep the tip back and forth through the row of rocks and pickups
            Phase += dt;
            // One full sweep between x −12 and 12 takes 2π / 1.3, about 4.8 seconds or 242 steps
            // of 0.02, so 500 steps cover about two.
            Transform.Position = new Vector3(MathF.Sin(Phase * 1.3f) * 12f, 0, 0);
            var physics = PhysicsWorld.Of(World);
            if (physics.Raycast(Transform.Position, Vector3.UnitX, out _, 5f)) RayHits++;
            RayHits += physics.RaycastAll(new Ray(Transform.Position, -Vector3.UnitX), Hits, 20f);
            Overlaps += physics.OverlapSphere(Transform.Position, 2f, Found);
        }

        /// <summary>
        /// Reads a contact as well, so that access to contact data is measured too.
        /// </summary>
        protected internal override void OnCollisionEnter(Collision c) { Enters++; _ = c.GetContact(0).Normal; }
        protected internal override void OnCollisionStay(Collision c) => Stays++;
        protected internal override void OnCollisionExit(Collision c) => Exits++;
        protected internal override void OnTriggerEnter(Collider other) => Enters++;
        protected internal override void OnTriggerStay(Collider other) => Stays++;
        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }

    [Fact]
    public void Steady_state_steps_contacts_and_queries_allocate_nothing()
    {
        using var t = new TestWorld();
        PhysicsKit.Box("ground", new Vector3(0, -20.5f, 0), new Vector3(60, 1, 60));
        // Thirty columns and twenty rows, two units apart, with every third box a trigger. The tip
        // stays at y 0 with radius 0.6 and so meets only the top row.
        for (int i = 0; i < 600; i++)
        {
            var p = new Vector3((i % 30) * 2f - 30f, -(i / 30) * 2f, (i % 2) * 0.1f);
            if (i % 3 == 0) PhysicsKit.Box("pickup", p, Vector3.One, trigger: true, layer: 7);
            else PhysicsKit.Box("rock", p, new Vector3(0.8f, 0.8f, 0.8f), layer: 6);
        }
        for (int i = 0; i < 30; i++)
            PhysicsKit.Box("crate", new Vector3((i % 6) * 3f - 9f, -19f + (i / 6) * 1.1f, 5f), Vector3.One, BodyKind.Dynamic);
        var tip = PhysicsKit.Sphere("tip", Vector3.Zero, 0.6f, BodyKind.Kinematic);
        var prober = tip.AddComponent<Prober>();

        // steps are driven directly: the frame loop around them is not what this test measures
        var physics = t.Physics();
        physics.AllowSleeping = false; // keep the crates' resting contacts in the solver every step
        const float dt = 0.02f;
        for (int i = 0; i < 600; i++) { prober.Tick(dt); physics.Step(dt); } // crates settle, pools and tables reach their size
        // Warm-up enters are subtracted below, so the check counts only those from the measured
        // runs.
        int enters = prober.Enters;
        long allocated = Allocations.Steady(() =>
        {
            for (int i = 0; i < 500; i++) { prober.Tick(dt); physics.Step(dt); }
        });

        // Zero allocations would prove nothing if the tip had met nothing, so activity is checked
        // first.
        Assert.True(prober.Enters - enters > 20, $"the tip kept meeting rocks ({prober.Enters - enters})");
        Assert.True(prober.Exits > 20 && prober.Stays > 20 && prober.RayHits > 0 && prober.Overlaps > 0);
        Assert.Empty(t.World.Exceptions);
        Assert.Equal(0, allocated);
    }
}
