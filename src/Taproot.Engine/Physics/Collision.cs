using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// A contact as the receiver sees it: the other collider, where they touch and how fast the
/// other moves relative to the receiver. The engine reuses this object for the same pair of
/// colliders from enter to exit: copy what you want to keep beyond the callback.
/// </summary>
public sealed class Collision
{
    /// <summary>Most contact points kept for one pair.</summary>
    public const int MaxContacts = 12;

    private readonly ContactPoint[] _contacts = new ContactPoint[MaxContacts];
    private Collider? _collider;

    internal Collision() { }

    /// <summary>The other collider.</summary>
    public Collider Collider => _collider ?? throw new InvalidOperationException("This collision has no collider yet.");
    /// <summary>The other collider's body, or null when it is static.</summary>
    public Rigidbody? Rigidbody => _collider?.AttachedRigidbody;
    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;
    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The other's velocity minus the receiver's, as they met (before the step resolved them).</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>How many points touch (at least one for a collision).</summary>
    public int ContactCount { get; private set; }
    /// <summary>The touching points, valid until the pair's next step.</summary>
    public ReadOnlySpan<ContactPoint> Contacts => new(_contacts, 0, ContactCount);

    /// <summary>Contact <paramref name="index"/>; 0 is the deepest.</summary>
    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount)
            throw new InvalidOperationException($"Contact {index} does not exist; this collision has {ContactCount}.");
        return _contacts[index];
    }

    /// <summary>Copies the contact points into <paramref name="into"/> and returns how many were copied.</summary>
    public int GetContacts(ContactPoint[] into)
    {
        int n = Math.Min(into.Length, ContactCount);
        Array.Copy(_contacts, into, n);
        return n;
    }

    internal void Reset(Collider other)
    {
        _collider = other;
        ContactCount = 0;
        RelativeVelocity = Vector3.Zero;
    }

    /// <summary>Lets go of the other collider (the pair went back to the pool: a pooled view must not keep a level alive).</summary>
    internal void Clear()
    {
        _collider = null;
        ContactCount = 0;
        RelativeVelocity = Vector3.Zero;
    }

    internal void BeginFill(Vector3 relative) { ContactCount = 0; RelativeVelocity = relative; }

    internal void AddContact(Vector3 point, Vector3 normal, float separation)
    {
        if (ContactCount < MaxContacts) _contacts[ContactCount++] = new ContactPoint(point, normal, separation);
    }
}
