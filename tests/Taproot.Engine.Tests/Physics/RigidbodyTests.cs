/*
 * Runs small physics scenes in a simulated world and checks how dynamic bodies respond to gravity,
 * impacts, forces, constraints, layer rules and direct moves. A test opens a TestWorld, builds
 * bodies through PhysicsKit, and then advances time itself with Seconds or Steps, so nothing moves
 * between those calls. Contact events are read from logs attached to the objects, and a log holds
 * only what happens after it is attached. Expected values come from hand-worked motion, with
 * ranges wide enough for the error of stepped integration.
 */
using System.Numerics;

namespace Taproot.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_dropped_box_comes_to_rest_on_the_ground_and_reports_one_landing()
    {
        using var t = new TestWorld();
        // The ground is one unit thick and centred at -0.5, so its top face lies at y = 0 and a
        // unit box at rest has its centre near 0.5.
        var ground = PhysicsKit.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var box = PhysicsKit.Box("box", new Vector3(0, 3, 0), Vector3.One, BodyKind.Dynamic);
        var boxLog = box.Log();
        var groundLog = ground.Log();

        // The box's lower face starts 2.5 above the ground, a fall of well under a second, so four
        // seconds also cover settling. A bounce that broke contact would add further events and
        // fail the exact summaries below.
        t.Seconds(4f);
        var rb = box.GetComponent<Rigidbody>()!;
        Assert.InRange(box.Transform.Position.Y, 0.48f, 0.51f);
        Assert.InRange(MathF.Abs(box.Transform.Position.X) + MathF.Abs(box.Transform.Position.Z), 0f, 0.01f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
        Assert.Equal("CollisionEnter:ground", boxLog.Summary);
        Assert.Equal("CollisionEnter:box", groundLog.Summary);

        // the box hears the ground push up at it; the ground hears the box from above; both saw the impact speed
        Assert.True(boxLog.EnterNormal.Y > 0.99f, $"box normal {boxLog.EnterNormal}");
        Assert.True(groundLog.EnterNormal.Y < -0.99f, $"ground normal {groundLog.EnterNormal}");
        // A fall of 2.5 at about 9.8 per second squared ends near speed 7, so a value above 5 can
        // only be the speed before the impact was resolved, not the one after.
        Assert.True(boxLog.EnterRelativeVelocity.Y > 5f, $"relative velocity {boxLog.EnterRelativeVelocity}");
        Assert.Equal(-boxLog.EnterRelativeVelocity, groundLog.EnterRelativeVelocity);
        Assert.InRange(boxLog.EnterPoint.Y, -0.1f, 0.05f);
        Assert.True(boxLog.EnterContactCount >= 3, $"a face rests on the ground with {boxLog.EnterContactCount} points");
    }

    [Fact]
    public void Impulses_forces_and_velocity_changes_follow_mass()
    {
        using var t = new TestWorld();
        var a = PhysicsKit.Sphere("a", Vector3.Zero, 0.5f, BodyKind.Dynamic, gravity: false).GetComponent<Rigidbody>()!;
        var b = PhysicsKit.Sphere("b", new Vector3(10, 0, 0), 0.5f, BodyKind.Dynamic, gravity: false).GetComponent<Rigidbody>()!;
        var c = PhysicsKit.Sphere("c", new Vector3(20, 0, 0), 0.5f, BodyKind.Dynamic, gravity: false).GetComponent<Rigidbody>()!;
        // The mass is set to 2 rather than left alone so that modes which divide by mass and modes
        // which ignore it give different numbers.
        a.Mass = 2f; b.Mass = 2f; c.Mass = 2f;
        a.AddForce(new Vector3(0, 4, 0), ForceMode.Impulse);
        // An impulse of 4 on mass 2 gives speed 2, and it is read before any step: the velocity
        // must change inside AddForce.
        Assert.Equal(2f, a.Velocity.Y, 4);
        b.AddForce(new Vector3(0, 3, 0), ForceMode.VelocityChange);
        // VelocityChange ignores mass, so 3 stays 3; dividing by mass would give 1.5.
        Assert.Equal(3f, b.Velocity.Y, 4);

        float dt = t.World.Time.FixedDeltaTime;
        c.AddForce(new Vector3(0, 10, 0)); // over one step: dv = F / m × dt
        t.Steps(1);
        Assert.Equal(10f / 2f * dt, c.Velocity.Y, 3);
        // The impulse given to a must outlast the step, since it has no gravity. Two decimals
        // leave room for slight damping.
        Assert.Equal(2f, a.Velocity.Y, 2);
    }

    [Fact]
    public void Gravity_drag_and_the_kinematic_toggle_act_as_set()
    {
        using var t = new TestWorld();
        var floating = PhysicsKit.Sphere("floating", new Vector3(0, 5, 0), 0.5f, BodyKind.Dynamic, gravity: false);
        var falling = PhysicsKit.Sphere("falling", new Vector3(5, 5, 0), 0.5f, BodyKind.Dynamic);
        var dragged = PhysicsKit.Sphere("dragged", new Vector3(10, 5, 0), 0.5f, BodyKind.Dynamic);
        dragged.GetComponent<Rigidbody>()!.Drag = 5f;
        t.Seconds(1f);
        Assert.Equal(5f, floating.Transform.Position.Y, 3);
        var v = falling.GetComponent<Rigidbody>()!.Velocity.Y;
        Assert.InRange(v, -10.2f, -9.4f);
        // Velocities here are negative, so the greater value is the slower fall: with v near -9.8
        // the dragged sphere must be above about -4.9.
        Assert.True(dragged.GetComponent<Rigidbody>()!.Velocity.Y > v * 0.5f, "drag slows the fall");

        // kinematic: stops at once and stays where the transform is; dynamic again: falls from rest
        var rb = falling.GetComponent<Rigidbody>()!;
        rb.IsKinematic = true;
        float held = falling.Transform.Position.Y;
        t.Seconds(0.5f);
        Assert.Equal(held, falling.Transform.Position.Y, 4);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        rb.IsKinematic = false;
        t.Steps(1);
        // One step from rest adds only a sliver of speed. Had the speed of about -9.8 from before
        // the toggle been kept, this range would fail.
        Assert.InRange(rb.Velocity.Y, -0.5f, 0f);
        t.Seconds(0.5f);
        // Half a second from rest covers about 1.2 units, comfortably more than the 0.5 asked for.
        Assert.True(falling.Transform.Position.Y < held - 0.5f);
    }

    [Fact]
    public void Torque_impulses_spin_and_frozen_axes_hold()
    {
        using var t = new TestWorld();
        var spin = PhysicsKit.Box("spin", Vector3.Zero, Vector3.One, BodyKind.Dynamic, gravity: false).GetComponent<Rigidbody>()!;
        spin.AddTorque(new Vector3(0, 1, 0), ForceMode.Impulse);
        // An impulse of 1 over an inertia of 1/6 gives about 6 radians per second, again readable
        // before any step.
        Assert.True(spin.AngularVelocity.Y > 1f, $"spin {spin.AngularVelocity}"); // a unit cube of mass 1 has inertia 1/6
        Assert.Equal(0f, spin.AngularVelocity.X, 4);
        t.Seconds(0.25f);
        // A quarter second at that rate is about 1.5 radians, or 86 degrees. The range leaves out
        // both ends because an unturned body may read as just above 0 or just below 360.
        Assert.True(Quat.ToEuler(spin.Transform.Rotation).Y is > 1f and < 359f, "the transform turned");

        var locked = PhysicsKit.Sphere("locked", new Vector3(5, 0, 0), 0.5f, BodyKind.Dynamic).GetComponent<Rigidbody>()!;
        // Gravity stays on for this sphere, so the Y freeze has to hold against a steady pull and
        // not merely against no force at all.
        locked.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        locked.AddForce(new Vector3(1, 0, 0), ForceMode.VelocityChange);
        locked.AddTorque(new Vector3(0, 0, 5), ForceMode.VelocityChange);
        t.Seconds(0.5f);
        Assert.Equal(0f, locked.Transform.Position.Y, 4);
        // Speed 1 for half a second should reach about x = 5.5; 5.3 allows for some loss while
        // still proving that the X axis stayed free.
        Assert.True(locked.Transform.Position.X > 5.3f);
        Assert.Equal(Quaternion.Identity, locked.Transform.Rotation);
    }

    [Fact]
    public void Ignored_layers_and_triggers_let_bodies_through()
    {
        using var t = new TestWorld();
        // The rule covers the pair 3 and 6 and stays in force for the rest of the test, so the
        // later cases trigger it just by changing a layer.
        t.Physics().IgnoreLayerCollision(3, 6);
        PhysicsKit.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer: 6);
        var box = PhysicsKit.Box("box", new Vector3(0, 1, 0), Vector3.One, BodyKind.Dynamic, layer: 3);
        var log = box.Log();
        t.Seconds(1.5f);
        Assert.True(box.Transform.Position.Y < -2f);
        Assert.Empty(log.Events);

        // a body resting on the ground drops through once its layer stops touching the ground's
        var crate = PhysicsKit.Box("crate", new Vector3(5, 0.5f, 0), Vector3.One, BodyKind.Dynamic, layer: 0);
        t.Seconds(1f);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        // Attached only after the crate has landed, so the landing is not in the log and the exit
        // stands alone in the summary.
        var crateLog = crate.Log();
        crate.Layer = 3;
        t.Seconds(1f);
        Assert.True(crate.Transform.Position.Y < -1f, $"crate at {crate.Transform.Position.Y}");
        Assert.Equal("CollisionExit:ground", crateLog.Summary); // the contact ended with the layer change

        // and the same once the matrix itself changes under a resting body
        var crate2 = PhysicsKit.Box("crate2", new Vector3(-5, 0.5f, 0), Vector3.One, BodyKind.Dynamic, layer: 4);
        t.Seconds(1f);
        Assert.InRange(crate2.Transform.Position.Y, 0.45f, 0.55f);
        t.Physics().IgnoreLayerCollision(4, 6);
        t.Seconds(1f);
        Assert.True(crate2.Transform.Position.Y < -1f, $"crate2 at {crate2.Transform.Position.Y}");

        // a static ground moved to an ignored layer lets a resting body drop too
        var slab = PhysicsKit.Box("slab", new Vector3(20, -0.5f, 0), new Vector3(4, 1, 4), layer: 0);
        var crate3 = PhysicsKit.Box("crate3", new Vector3(20, 0.5f, 0), Vector3.One, BodyKind.Dynamic, layer: 3);
        t.Seconds(1f);
        Assert.InRange(crate3.Transform.Position.Y, 0.45f, 0.55f);
        slab.Layer = 6;
        t.Seconds(1f);
        Assert.True(crate3.Transform.Position.Y < -1f, $"crate3 at {crate3.Transform.Position.Y}");

        // a resting body turned into a trigger no longer stands on anything
        var crate4 = PhysicsKit.Box("crate4", new Vector3(-10, 0.5f, 0), Vector3.One, BodyKind.Dynamic, layer: 0);
        t.Seconds(1f);
        Assert.InRange(crate4.Transform.Position.Y, 0.45f, 0.55f);
        crate4.GetComponent<BoxCollider>()!.IsTrigger = true;
        t.Seconds(1f);
        Assert.True(crate4.Transform.Position.Y < -1f, $"crate4 at {crate4.Transform.Position.Y}");
    }

    [Fact]
    public void A_transform_moved_by_game_code_teleports_a_dynamic_body()
    {
        using var t = new TestWorld();
        var ball = PhysicsKit.Sphere("ball", Vector3.Zero, 0.5f, BodyKind.Dynamic, gravity: false);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.Velocity = new Vector3(1, 0, 0);
        t.Steps(2);
        ball.Transform.Position = new Vector3(0, 10, 0);
        t.Steps(1);
        Assert.Equal(10f, ball.Transform.Position.Y, 3);
        // The ball restarts from x = 0 and travels one step at speed 1. Had the two earlier steps
        // been kept, x would be three steps' worth.
        Assert.InRange(ball.Transform.Position.X, 0.01f, 0.03f);
        Assert.Equal(1f, rb.Velocity.X, 3);
    }
}
