/*
 * Checks which collision and trigger callbacks colliders receive as they touch, stay and part. A
 * test places bodies with PhysicsKit, attaches an event log to the objects, steps the physics and
 * compares the log's summary with the exact expected sequence. The summary lists enters and exits
 * in order, while stays are counted apart. Bodies are moved by setting their transforms, and the
 * result shows after the next steps.
 */
using System.Numerics;

namespace Taproot.Engine.Tests.Physics;

public class ContactSemanticsTests
{
    /// <summary>
    /// The theory's attributes need constants. Trigger also selects the callback prefix in the test
    /// body, so the strings themselves carry no meaning there.
    /// </summary>
    private const string None = "none", Solid = "collision", Trigger = "trigger";

    /// <summary>
    /// Two spheres overlapping by less than the solver's allowance (so nothing is pushed apart)
    /// for every kind of pair: which callbacks each side gets while they touch and after they part.
    /// </summary>
    [Theory]
    [InlineData(BodyKind.Static, false, BodyKind.Static, false, false, None)]
    [InlineData(BodyKind.Static, true, BodyKind.Static, false, false, None)]
    [InlineData(BodyKind.Static, false, BodyKind.Kinematic, false, false, Solid)]
    [InlineData(BodyKind.Static, true, BodyKind.Kinematic, false, false, Trigger)]
    [InlineData(BodyKind.Static, false, BodyKind.Kinematic, true, false, Trigger)]
    [InlineData(BodyKind.Static, false, BodyKind.Dynamic, false, false, Solid)]
    [InlineData(BodyKind.Static, true, BodyKind.Dynamic, false, false, Trigger)]
    [InlineData(BodyKind.Kinematic, false, BodyKind.Kinematic, false, false, Solid)]
    [InlineData(BodyKind.Kinematic, true, BodyKind.Kinematic, true, false, Trigger)]
    [InlineData(BodyKind.Kinematic, false, BodyKind.Dynamic, false, false, Solid)]
    [InlineData(BodyKind.Kinematic, true, BodyKind.Dynamic, false, false, Trigger)]
    [InlineData(BodyKind.Dynamic, false, BodyKind.Dynamic, false, false, Solid)]
    [InlineData(BodyKind.Dynamic, false, BodyKind.Dynamic, true, false, Trigger)]
    [InlineData(BodyKind.Static, false, BodyKind.Kinematic, false, true, None)]
    [InlineData(BodyKind.Static, true, BodyKind.Kinematic, false, true, None)]
    [InlineData(BodyKind.Kinematic, true, BodyKind.Dynamic, false, true, None)]
    [InlineData(BodyKind.Dynamic, false, BodyKind.Dynamic, false, true, None)]
    public void Pair_reports_by_body_kind_trigger_and_layer(BodyKind kindA, bool triggerA, BodyKind kindB, bool triggerB, bool layersIgnored, string expected)
    {
        using var t = new TestWorld();
        // The two spheres get layers 8 and 9, and the flag turns contacts between those layers
        // off. The rows that set it expect nothing even where the same pair would otherwise
        // report.
        t.Physics().IgnoreLayerCollision(8, 9, layersIgnored);
        var a = PhysicsKit.Sphere("a", Vector3.Zero, 0.5f, kindA, triggerA, layer: 8, gravity: false);
        // The radii add up to 1 and the centres are 0.995 apart, an overlap of 0.005. Gravity is
        // off, so dynamic bodies don't fall out of contact.
        var b = PhysicsKit.Sphere("b", new Vector3(0.995f, 0, 0), 0.5f, kindB, triggerB, layer: 9, gravity: false);
        var logA = a.Log();
        var logB = b.Log();

        // Four steps leave room for one enter and at least two stays.
        t.Steps(4);
        string prefix = expected == Trigger ? "Trigger" : "Collision";
        if (expected == None)
        {
            Assert.Empty(logA.Events);
            Assert.Empty(logB.Events);
            // Stays are not in Events, so they need their own check.
            Assert.Equal(0, logA.Stays + logB.Stays);
        }
        else
        {
            Assert.Equal($"{prefix}Enter:b", logA.Summary);
            Assert.Equal($"{prefix}Enter:a", logB.Summary);
            Assert.True(logA.Stays >= 2 && logB.Stays >= 2, $"stays {logA.Stays}/{logB.Stays}");
        }

        // Far beyond reach, so pairs that touched must report exactly one exit, and silent pairs
        // must stay silent on parting as well.
        b.Transform.Position = new Vector3(10, 0, 0);
        t.Steps(2);
        if (expected == None)
        {
            Assert.Empty(logA.Events);
            Assert.Empty(logB.Events);
        }
        else
        {
            Assert.Equal($"{prefix}Enter:b,{prefix}Exit:b", logA.Summary);
            Assert.Equal($"{prefix}Enter:a,{prefix}Exit:a", logB.Summary);
        }
    }

    [Fact]
    public void A_collider_on_a_child_reports_to_its_own_object_and_to_the_body_object()
    {
        using var t = new TestWorld();
        var rock = PhysicsKit.Box("rock", new Vector3(0, -1, 0), new Vector3(4, 1, 4));
        var body = new GameObject("body");
        body.AddComponent<Rigidbody>().IsKinematic = true;
        var tip = new GameObject("tip");
        tip.Transform.SetParent(body.Transform, false);
        tip.Transform.LocalPosition = new Vector3(0, -0.4f, 0);
        // The sphere's lowest point is at y = -0.6 and the rock's top at -0.5, so they overlap by
        // 0.1. The body object has no collider of its own; whatever it hears comes through this
        // child.
        tip.AddComponent<SphereCollider>().Radius = 0.2f;
        var bodyLog = body.Log();
        var tipLog = tip.Log();
        var rockLog = rock.Log();

        t.Steps(2);
        Assert.Equal("CollisionEnter:rock", tipLog.Summary);
        Assert.Equal("CollisionEnter:rock", bodyLog.Summary);
        // The rock is told the name of the object that holds the collider, while the contact's
        // Rigidbody is the one on the parent.
        Assert.Equal("CollisionEnter:tip", rockLog.Summary);
        Assert.Same(body.GetComponent<Rigidbody>(), rockLog.Last!.Rigidbody);
        Assert.Same(body.GetComponent<Rigidbody>(), tip.GetComponent<SphereCollider>()!.AttachedRigidbody);

        // Moving the parent carries the child's collider away, and both objects get the exit.
        body.Transform.Position = new Vector3(0, 5, 0);
        t.Steps(2);
        Assert.Equal("CollisionEnter:rock,CollisionExit:rock", tipLog.Summary);
        Assert.Equal("CollisionEnter:rock,CollisionExit:rock", bodyLog.Summary);
    }

    [Fact]
    public void Switching_a_collider_to_trigger_ends_the_collision_and_begins_a_trigger_overlap()
    {
        using var t = new TestWorld();
        var rock = PhysicsKit.Box("rock", Vector3.Zero, Vector3.One);
        // The sphere reaches x = 0.45, inside the box's face at 0.5. Nothing moves afterwards, so
        // the later events come from the switch alone.
        var tip = PhysicsKit.Sphere("tip", new Vector3(0.7f, 0, 0), 0.25f, BodyKind.Kinematic);
        var log = tip.Log();
        t.Steps(2);
        rock.GetComponent<BoxCollider>()!.IsTrigger = true;
        t.Steps(2);
        Assert.Equal("CollisionEnter:rock,CollisionExit:rock,TriggerEnter:rock", log.Summary);
    }

    [Fact]
    public void Exits_are_delivered_before_enters_within_one_step()
    {
        using var t = new TestWorld();
        PhysicsKit.Box("left", new Vector3(-1, 0, 0), Vector3.One);
        PhysicsKit.Box("right", new Vector3(1, 0, 0), Vector3.One);
        // The boxes' inner faces are at x = -0.5 and 0.5. The sphere reaches -0.6 here and 0.6
        // after the move, so it touches one box at a time.
        var tip = PhysicsKit.Sphere("tip", new Vector3(-0.4f, 0, 0), 0.2f, BodyKind.Kinematic);
        var log = tip.Log();
        t.Steps(2);
        tip.Transform.Position = new Vector3(0.4f, 0, 0);
        // A single step has to deliver both the exit and the enter; with more steps the order
        // within one step would not be tested.
        t.Steps(1);
        Assert.Equal("CollisionEnter:left,CollisionExit:left,CollisionEnter:right", log.Summary);
    }
}
