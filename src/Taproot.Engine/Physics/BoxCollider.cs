using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Taproot.Engine;

/// <summary>An axis-aligned (in the object's axes) box of <see cref="Size"/> around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in local units (default 1, 1, 1).</summary>
    public Vector3 Size
    {
        get => _size;
        set { if (_size == value) return; _size = value; ShapeChanged(); }
    }

    internal override RigidBodyShape SizePrimitive(RigidBodyShape? current, Vector3 s, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        var full = new Vector3(Positive(_size.X * s.X), Positive(_size.Y * s.Y), Positive(_size.Z * s.Z));
        if (current is BoxShape box) { if ((Vector3)box.Size != full) box.Size = ToJ(full); return box; }
        return new BoxShape(ToJ(full));
    }
}
