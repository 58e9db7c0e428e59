using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Taproot.Engine;

/// <summary>
/// The solver's view of one collider: a sphere, box or capsule placed at an offset and rotation
/// inside its body, pointing back at the collider that owns it. One shape lives as long as its
/// collider; it is moved between bodies when the collider's body changes.
/// </summary>
internal sealed class ColliderShape : RigidBodyShape
{
    private RigidBodyShape _primitive;
    private JVector _offset;
    private JQuaternion _rotation = JQuaternion.Identity;
    private bool _rotated;

    public ColliderShape(Collider owner, RigidBodyShape primitive)
    {
        Owner = owner;
        _primitive = primitive;
    }

    public Collider Owner { get; }

    /// <summary>The sphere, box or capsule in the shape's own axes.</summary>
    public RigidBodyShape Primitive { get => _primitive; set => _primitive = value; }

    /// <summary>Places the primitive inside the body: offset and rotation relative to the body's pose.</summary>
    public void SetLocalPose(in JVector offset, in JQuaternion rotation)
    {
        _offset = offset;
        _rotation = rotation;
        _rotated = MathF.Abs(rotation.W) < 0.9999999f;
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        if (!_rotated)
        {
            _primitive.SupportMap(direction, out result);
            result += _offset;
            return;
        }
        JVector.ConjugatedTransform(direction, _rotation, out var local);
        _primitive.SupportMap(local, out var s);
        JVector.Transform(s, _rotation, out result);
        result += _offset;
    }

    public override void GetCenter(out JVector point) => point = _offset;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        // the primitives know their exact boxes; hand them the combined pose
        var q = orientation * _rotation;
        var centre = position + JVector.Transform(_offset, orientation);
        _primitive.CalculateBoundingBox(q, centre, out box);
    }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var o = origin - _offset;
        var d = direction;
        if (_rotated)
        {
            o = JVector.ConjugatedTransform(o, _rotation);
            d = JVector.ConjugatedTransform(d, _rotation);
        }
        bool hit = _primitive.LocalRayCast(o, d, out normal, out lambda);
        if (hit && _rotated) normal = JVector.Transform(normal, _rotation);
        return hit;
    }

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        _primitive.CalculateMassInertia(out var local, out _, out mass);
        var r = JMatrix.CreateFromQuaternion(_rotation);
        inertia = JSymmetricMatrix.Transform(local, r);
        // parallel axis: the body turns about its own origin, not about this shape's centre
        float t2 = _offset * _offset;
        inertia += (JSymmetricMatrix.Identity * t2 - JSymmetricMatrix.Outer(_offset)) * mass;
        com = _offset;
    }
}
