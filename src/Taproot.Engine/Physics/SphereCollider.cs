using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Taproot.Engine;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Collider.Center"/>; the largest scale axis sizes it.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units (default 0.5).</summary>
    public float Radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = value; ShapeChanged(); }
    }

    internal override RigidBodyShape SizePrimitive(RigidBodyShape? current, Vector3 s, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        float r = Positive(_radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
        if (current is SphereShape sphere) { if (sphere.Radius != r) sphere.Radius = r; return sphere; }
        return new SphereShape(r);
    }
}
