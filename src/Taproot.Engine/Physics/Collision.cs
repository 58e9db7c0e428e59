using System.Numerics;

namespace Taproot.Engine;

/// <summary>One point where two colliders touch; the normal points from the other collider toward the receiver.</summary>
public readonly record struct ContactPoint(Vector3 point, Vector3 normal, float separation);

/// <summary>A contact as the receiver sees it: the other collider, the contact points and the relative velocity.</summary>
public sealed class Collision
{
    public Collision(Collider collider, IReadOnlyList<ContactPoint> contacts, Vector3 relativeVelocity)
    {
        this.collider = collider;
        this.contacts = contacts;
        this.relativeVelocity = relativeVelocity;
    }

    public Collider collider { get; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public IReadOnlyList<ContactPoint> contacts { get; }
    public int contactCount => contacts.Count;
    public ContactPoint GetContact(int i) => contacts[i];
    public Vector3 relativeVelocity { get; }
}
