using System.Numerics;

namespace Taproot.Engine;

/// <summary>Where a ray met a collider: the point, the surface normal there and the distance along the ray.</summary>
public struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
    }

    public Collider collider { get; }
    public Vector3 point { get; }
    /// <summary>The surface normal at the hit point, facing back toward the ray's origin side.</summary>
    public Vector3 normal { get; }
    public float distance { get; }
    public Transform transform => collider.transform;
    public GameObject gameObject => collider.gameObject;
    /// <summary>The hit collider's body, or null when it is static.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;
}
