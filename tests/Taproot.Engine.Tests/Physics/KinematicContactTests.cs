/*
 * Exercises the life of a contact between a kinematic body and a static collider: how it begins,
 * what the callbacks report, and how it ends when a side is moved, removed, disabled or switched
 * off inside a callback. The tests place the bodies by writing to their transforms, let physics
 * steps run, then compare each side's ContactLog with the exact expected sequence. Where a contact
 * must end for good, ContactCount is also checked to be zero, so that no pair lingers after its
 * exit was reported.
 */
using System.Numerics;

namespace Taproot.Engine.Tests.Physics;

public class KinematicContactTests
{
    [Fact]
    public void A_kinematic_sphere_moved_through_a_static_trigger_gets_enter_then_exit()
    {
        using var t = new TestWorld();
        var zone = PhysicsKit.Box("zone", Vector3.Zero, new Vector3(1, 1, 1), trigger: true);
        var tip = PhysicsKit.Sphere("tip", new Vector3(-3, 0, 0), 0.25f, BodyKind.Kinematic);
        var tipLog = tip.Log();
        var zoneLog = zone.Log();
        var seen = new List<string>();
        // Sixty moves of 0.1 carry the tip from x −3 to 3, right through the zone.
        for (int i = 0; i < 60; i++)
        {
            tip.Transform.Position += new Vector3(0.1f, 0, 0);
            t.Frames(1);
            // Notes the tip's position in the frame where a new event shows up, so seen[0] belongs
            // to the enter and seen[1] to the exit. It adds at most one entry a frame, which is
            // enough because the two events lie some fifteen frames apart.
            if (tipLog.Events.Count > seen.Count) seen.Add($"{tipLog.Events[^1]}@{tip.Transform.Position.X:F1}");
        }
        Assert.Equal("TriggerEnter:zone,TriggerExit:zone", tipLog.Summary);
        Assert.Equal("TriggerEnter:tip,TriggerExit:tip", zoneLog.Summary);
        // it met the zone's face at x = −0.75 and left past x = +0.75, not before
        Assert.InRange(float.Parse(seen[0].Split('@')[1]), -0.8f, -0.6f);
        Assert.InRange(float.Parse(seen[1].Split('@')[1]), 0.7f, 0.9f);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    public void A_kinematic_tip_pushed_into_a_rock_stays_put_and_hears_a_normal_from_the_rock(float dx, float dy)
    {
        using var t = new TestWorld();
        var rock = PhysicsKit.Box("rock", Vector3.Zero, new Vector3(2, 2, 2));
        var side = new Vector3(dx, dy, 0);
        // Starts 3 from the rock's centre, where touching needs 1 + 0.25 = 1.25, so the first step
        // must report nothing.
        var tip = PhysicsKit.Sphere("tip", side * 3f, 0.25f, BodyKind.Kinematic);
        var tipLog = tip.Log();
        var rockLog = rock.Log();
        t.Steps(1);
        Assert.Empty(tipLog.Events);

        var inside = side * 1.1f; // 0.15 into the face: kinematic bodies are never pushed out
        tip.Transform.Position = inside;
        t.Steps(3);
        Assert.Equal("CollisionEnter:rock", tipLog.Summary);
        Assert.Equal(inside, tip.Transform.Position);
        // Each side gets the normal pointing from the other object towards itself, so the two logs
        // hold opposite directions for one contact.
        Assert.True(Vector3.Dot(tipLog.EnterNormal, side) > 0.99f, $"tip normal {tipLog.EnterNormal} should point from the rock to the tip");
        Assert.True(Vector3.Dot(rockLog.EnterNormal, side) < -0.99f, $"rock normal {rockLog.EnterNormal} should point from the tip to the rock");
        // The velocity is the other object's as seen from the listener: the tip moves along −side,
        // so the rock appears to move along +side.
        Assert.True(Vector3.Dot(tipLog.EnterRelativeVelocity, side) > 0f, "the rock comes at the tip as the tip moves in");
        // The rock's face is 1 from the origin and the deepest point of the tip is at 1.1 − 0.25 =
        // 0.85, so a point near the face falls in this range.
        Assert.True(tipLog.EnterPoint.Length() is > 0.9f and < 1.2f, $"contact at {tipLog.EnterPoint}");
    }

    public enum Ending { Deactivate, Destroy, DestroyImmediate, DisableCollider, DisableBody }

    [Theory]
    [InlineData(Ending.Deactivate, false)]
    [InlineData(Ending.Destroy, false)]
    [InlineData(Ending.DestroyImmediate, false)]
    [InlineData(Ending.DisableCollider, false)]
    [InlineData(Ending.Deactivate, true)]
    [InlineData(Ending.Destroy, true)]
    public void Removing_one_side_ends_the_contact_with_an_exit_to_the_other(Ending ending, bool trigger)
    {
        using var t = new TestWorld();
        var rock = PhysicsKit.Box("rock", Vector3.Zero, Vector3.One, trigger: trigger);
        // Touching distance is 0.5 + 0.25 = 0.75, so at 0.7 the two overlap by 0.05 from the first
        // step.
        var tip = PhysicsKit.Sphere("tip", new Vector3(0.7f, 0, 0), 0.25f, BodyKind.Kinematic);
        var tipLog = tip.Log();
        var rockLog = rock.Log();
        t.Steps(2);
        string kind = trigger ? "Trigger" : "Collision";
        Assert.Equal($"{kind}Enter:rock", tipLog.Summary);

        switch (ending)
        {
            case Ending.Deactivate: rock.SetActive(false); break;
            // Destroy gets a frame to take effect, while the other endings are expected to deliver
            // the exit during the call itself, before any further step.
            case Ending.Destroy: GameObject.Destroy(rock); t.Frames(1); break;
            case Ending.DestroyImmediate: GameObject.DestroyImmediate(rock); break;
            case Ending.DisableCollider: rock.GetComponent<BoxCollider>()!.Enabled = false; break;
        }
        Assert.Equal($"{kind}Enter:rock,{kind}Exit:rock", tipLog.Summary);
        Assert.Equal($"{kind}Enter:tip", rockLog.Summary); // the removed side hears nothing
        // More steps must neither repeat the exit nor find the removed collider again.
        t.Steps(3);
        Assert.Equal($"{kind}Enter:rock,{kind}Exit:rock", tipLog.Summary);
        Assert.Equal(0, t.Physics().ContactCount);

        // Neither object has moved, so the reactivated rock overlaps at once and must count as a
        // new contact, with a second enter.
        if (ending == Ending.Deactivate)
        {
            rock.SetActive(true);
            t.Steps(1);
            Assert.Equal($"{kind}Enter:rock,{kind}Exit:rock,{kind}Enter:rock", tipLog.Summary);
        }
    }

    [Fact]
    public void Disabling_the_body_turns_its_collider_static_so_a_static_neighbour_parts_from_it()
    {
        using var t = new TestWorld();
        PhysicsKit.Box("rock", Vector3.Zero, Vector3.One);
        var tip = PhysicsKit.Sphere("tip", new Vector3(0.7f, 0, 0), 0.25f, BodyKind.Kinematic);
        var log = tip.Log();
        t.Steps(2);
        // Without its body the tip's collider is static, and two static colliders form no contact.
        // Unlike removal, this exit is checked only after a step.
        tip.GetComponent<Rigidbody>()!.Enabled = false;
        t.Steps(1);
        Assert.Equal("CollisionEnter:rock,CollisionExit:rock", log.Summary);
        Assert.Null(tip.GetComponent<SphereCollider>()!.AttachedRigidbody);
        tip.GetComponent<Rigidbody>()!.Enabled = true;
        t.Steps(1);
        Assert.Equal("CollisionEnter:rock,CollisionExit:rock,CollisionEnter:rock", log.Summary);
    }

    /// <summary>
    /// Switches Target off from within the enter callback, while the contact is still being
    /// reported to the two sides.
    /// </summary>
    private sealed class DeactivateOnEnter : Behaviour
    {
        public GameObject? Target;
        protected internal override void OnCollisionEnter(Collision c) => Target?.SetActive(false);
    }

    /// <summary>The rock is made first, so it hears the enter before the tip does.</summary>
    [Theory]
    [InlineData(true, "CollisionEnter:tip", "")]
    [InlineData(false, "CollisionEnter:tip", "CollisionEnter:rock,CollisionExit:rock")]
    public void A_contact_ended_inside_an_enter_callback_reaches_each_side_whole_or_not_at_all(bool rockSwitchesItselfOff, string rockHears, string tipHears)
    {
        // If the rock switches itself off, the contact is over before the tip's turn, so the tip
        // hears neither enter nor exit. If the tip does it, the tip has had its enter and must get
        // the matching exit, while the rock, now inactive, hears no exit.
        using var t = new TestWorld();
        var rock = PhysicsKit.Box("rock", Vector3.Zero, Vector3.One);
        var tip = PhysicsKit.Sphere("tip", new Vector3(0.7f, 0, 0), 0.25f, BodyKind.Kinematic);
        var rockLog = rock.Log();
        var tipLog = tip.Log();
        (rockSwitchesItselfOff ? rock : tip).AddComponent(new DeactivateOnEnter { Target = rock });
        t.Steps(3);
        Assert.Equal(rockHears, rockLog.Summary);
        Assert.Equal(tipHears, tipLog.Summary);
        Assert.Equal(0, t.Physics().ContactCount);
        Assert.Empty(t.World.Exceptions);
    }
}
