using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Taproot.Engine;

/// <summary>
/// A capsule of <see cref="Height"/> (caps included) and <see cref="Radius"/> along one local
/// axis (<see cref="Direction"/>: 0 = x, 1 = y, 2 = z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    /// <summary>Radius of the round part (default 0.5).</summary>
    public float Radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = value; ShapeChanged(); }
    }

    /// <summary>End-to-end length including both caps (default 2); never shorter than the diameter.</summary>
    public float Height
    {
        get => _height;
        set { if (_height == value) return; _height = value; ShapeChanged(); }
    }

    /// <summary>The local axis the capsule lies along: 0 = x, 1 = y (default), 2 = z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2) throw new InvalidOperationException($"A capsule's direction is 0 (x), 1 (y) or 2 (z), got {value}.");
            if (_direction == value) return;
            _direction = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape SizePrimitive(RigidBodyShape? current, Vector3 s, out Quaternion axisRotation)
    {
        float along, across;
        switch (_direction)
        {
            case 0:
                along = s.X; across = MathF.Max(s.Y, s.Z);
                axisRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f); // y → x
                break;
            case 2:
                along = s.Z; across = MathF.Max(s.X, s.Y);
                axisRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f); // y → z
                break;
            default:
                along = s.Y; across = MathF.Max(s.X, s.Z);
                axisRotation = Quaternion.Identity;
                break;
        }
        float r = Positive(_radius * across);
        float length = MathF.Max(0f, _height * along - 2f * r);
        if (current is CapsuleShape capsule)
        {
            if (capsule.Radius != r) capsule.Radius = r;
            if (capsule.Length != length) capsule.Length = length;
            return capsule;
        }
        return new CapsuleShape(r, length);
    }
}
