using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Taproot.Engine;

/// <summary>
/// A shape on an object that touches other colliders (solid) or only reports overlaps (trigger).
/// It moves with the nearest <see cref="Rigidbody"/> above it, or stands still (static) when
/// there is none. Contacts use the layer of the collider's own object.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Vector3 _center;

    // the solver's shape is made with the collider, so one first switched on in play (a pooled
    // object's, say) makes nothing then: the physics only sizes it to the object's scale
    private protected Collider() => Shape = new ColliderShape(this, SizePrimitive(null, Vector3.One, out _));

    /// <summary>When set the collider only reports overlaps and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; Sim?.MarkDirty(this); }
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { if (_center == value) return; _center = value; ShapeChanged(); }
    }

    /// <summary>The body this collider moves with; null for a static collider or while inactive.</summary>
    public Rigidbody? AttachedRigidbody => Body;

    /// <summary>The world-space centre of the shape.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(_center);

    // ---- engine state, owned by PhysicsWorld ----
    internal PhysicsWorld? Sim;
    internal int RegistryIndex = -1;
    internal ColliderShape? Shape;
    internal Rigidbody? Body;
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal int SyncedVersion;
    internal int SyncedLayer;
    internal Vector3 SyncedScale;
    internal Quaternion AxisRotation = Quaternion.Identity;
    internal bool Dirty;
    /// <summary>Contact pairs this collider is in now.</summary>
    internal int PairCount;
    /// <summary>The contact pass this static collider last changed before, and the one that last looked from it.</summary>
    internal int ContactStamp, QueryStamp;

    internal bool IsRegistered => RegistryIndex >= 0;
    internal bool IsAttached => Body is not null || StaticBody is not null;

    /// <summary>The Jitter body the shape currently sits on.</summary>
    internal Jitter2.Dynamics.RigidBody? JitterBody => Body is not null ? Body.JBody : StaticBody;

    /// <summary>Builds or resizes the primitive for a world scale; returns its rotation inside the collider's axes.</summary>
    internal abstract RigidBodyShape SizePrimitive(RigidBodyShape? current, Vector3 absScale, out Quaternion axisRotation);

    private protected void ShapeChanged() => Sim?.MarkDirty(this);

    protected internal sealed override void OnEnable() => PhysicsWorld.Of(World).Register(this);
    protected internal sealed override void OnDisable() => Sim?.Unregister(this);

    internal static float Positive(float v) => MathF.Max(MathF.Abs(v), 1e-4f);

    internal static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
}
