/*
 * Shared helpers for the physics tests: they build boxes and spheres of a chosen body kind, record
 * contact callbacks and advance a TestWorld by physics steps. A typical test creates objects with
 * Box or Sphere, calls Log on those it wants to hear from, runs Steps and compares Summary. Log
 * has to come before the steps of interest, since a ContactLog records only what arrives after it
 * is attached.
 */
using System.Numerics;

namespace Taproot.Engine.Tests.Physics;

public enum BodyKind { Static, Kinematic, Dynamic }

/// <summary>Records every contact callback an object receives, in order.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> Events = new();
    public int Stays;
    public Collision? Last;
    public Vector3 EnterNormal;
    public Vector3 EnterPoint;
    public Vector3 EnterRelativeVelocity;
    public int EnterContactCount;

    /// <summary>Enter and exit events only; stays are counted apart so tables stay readable.</summary>
    public string Summary => string.Join(",", Events);

    /// <summary>
    /// The Enter fields are overwritten by each collision, so after several they describe the
    /// latest. Reading contact 0 relies on an enter carrying at least one contact.
    /// </summary>
    protected internal override void OnCollisionEnter(Collision c)
    {
        Events.Add("CollisionEnter:" + c.GameObject.Name);
        Last = c;
        EnterContactCount = c.ContactCount;
        EnterNormal = c.GetContact(0).Normal;
        EnterPoint = c.GetContact(0).Point;
        EnterRelativeVelocity = c.RelativeVelocity;
    }

    protected internal override void OnCollisionStay(Collision c) => Stays++;
    protected internal override void OnCollisionExit(Collision c) => Events.Add("CollisionExit:" + c.GameObject.Name);
    protected internal override void OnTriggerEnter(Collider other) => Events.Add("TriggerEnter:" + other.GameObject.Name);
    protected internal override void OnTriggerStay(Collider other) => Stays++;
    protected internal override void OnTriggerExit(Collider other) => Events.Add("TriggerExit:" + other.GameObject.Name);
}

internal static class PhysicsKit
{
    public static GameObject Box(string name, Vector3 position, Vector3 size, BodyKind kind = BodyKind.Static, bool trigger = false, int layer = 0, bool gravity = true)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        AddBody(go, kind, gravity);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    public static GameObject Sphere(string name, Vector3 position, float radius, BodyKind kind = BodyKind.Static, bool trigger = false, int layer = 0, bool gravity = true)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        AddBody(go, kind, gravity);
        var s = go.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// A static object gets no Rigidbody at all, so the gravity argument has no effect on it.
    /// </summary>
    private static void AddBody(GameObject go, BodyKind kind, bool gravity)
    {
        if (kind == BodyKind.Static) return;
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = kind == BodyKind.Kinematic;
        rb.UseGravity = gravity;
    }

    /// <summary>
    /// Returns the log already attached if there is one, so a second call keeps the earlier events
    /// instead of starting afresh.
    /// </summary>
    public static ContactLog Log(this GameObject go) => go.GetComponent<ContactLog>() ?? go.AddComponent<ContactLog>();

    public static PhysicsWorld Physics(this TestWorld t) => PhysicsWorld.Of(t.World);

    /// <summary>Runs frames until at least <paramref name="n"/> physics steps have passed.</summary>
    public static void Steps(this TestWorld t, int n)
    {
        // The small margin keeps float rounding from costing an extra step: from time 0 with a
        // step of 0.02, n = 3 gives a target of 0.059999, which the third step passes. A frame may
        // run several steps, hence at least n, and n = 0 runs no frame.
        float target = t.World.Time.FixedTime + n * t.World.Time.FixedDeltaTime - 1e-6f;
        while (t.World.Time.FixedTime < target) t.Frames(1);
    }
}
