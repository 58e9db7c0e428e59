using System.Numerics;

namespace Taproot.Engine;

/// <summary>Where a ray met a collider: the point, the surface normal there and the distance along the ray.</summary>
public struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        this.Collider = collider;
        this.Point = point;
        this.Normal = normal;
        this.Distance = distance;
    }

    /// <summary>The collider the ray met.</summary>
    public Collider Collider { get; }
    /// <summary>The world point where the ray met it.</summary>
    public Vector3 Point { get; }
    /// <summary>The surface normal at the hit point, facing back toward the ray's origin side.</summary>
    public Vector3 Normal { get; }
    /// <summary>Distance from the ray's origin to the point.</summary>
    public float Distance { get; }
    /// <summary>The hit collider's transform.</summary>
    public Transform Transform => Collider.Transform;
    /// <summary>The hit collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;
    /// <summary>The hit collider's body, or null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
