using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// One control point: a position with two tangent handles (absolute positions in the spline's
/// space: <see cref="tangent"/> before the point, <see cref="tangent2"/> after it), a normal that
/// orients the curve's frame, a size and a colour.
/// </summary>
public struct SplinePoint
{
    public SplinePointType type;
    public Vector3 position;
    public Vector3 normal;
    /// <summary>The incoming handle, as a position.</summary>
    public Vector3 tangent;
    /// <summary>The outgoing handle, as a position.</summary>
    public Vector3 tangent2;
    public float size;
    public Color color;

    /// <summary>A smooth point with handles on the point, normal up, size 1 and white colour.</summary>
    public SplinePoint(Vector3 position)
    {
        type = SplinePointType.Smooth;
        this.position = position;
        normal = Vector3.UnitY;
        tangent = position;
        tangent2 = position;
        size = 1f;
        color = Color.White;
    }

    /// <summary>A point with every field given.</summary>
    public SplinePoint(Vector3 position, Vector3 tangent, Vector3 tangent2, Vector3 normal, float size, Color color, SplinePointType type = SplinePointType.Smooth)
    {
        this.type = type;
        this.position = position;
        this.normal = normal;
        this.tangent = tangent;
        this.tangent2 = tangent2;
        this.size = size;
        this.color = color;
    }

    /// <summary>Moves the point and both handles with it.</summary>
    public void SetPosition(Vector3 p)
    {
        var delta = p - position;
        position = p;
        tangent += delta;
        tangent2 += delta;
    }

    /// <summary>Sets the incoming handle; the outgoing one follows the point's type.</summary>
    public void SetTangentPosition(Vector3 p)
    {
        tangent = p;
        tangent2 = Follow(p, tangent2);
    }

    /// <summary>Sets the outgoing handle; the incoming one follows the point's type.</summary>
    public void SetTangent2Position(Vector3 p)
    {
        tangent2 = p;
        tangent = Follow(p, tangent);
    }

    private readonly Vector3 Follow(Vector3 moved, Vector3 other)
    {
        var d = moved - position;
        switch (type)
        {
            case SplinePointType.SmoothMirrored:
                return position - d;
            case SplinePointType.Smooth:
                float len = d.Length();
                if (len < 1e-12f) return other;
                return position - d / len * (other - position).Length();
            default:
                return other;
        }
    }

    public override readonly string ToString() => $"{type} {position} size {size}";
}
