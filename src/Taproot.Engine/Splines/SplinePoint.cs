using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// One control point: a position with two tangent handles (absolute positions in the spline's
/// space: <see cref="Tangent"/> before the point, <see cref="Tangent2"/> after it), a normal that
/// orients the curve's frame, a size and a colour.
/// </summary>
public struct SplinePoint
{
    public SplinePointType Type;
    public Vector3 Position;
    public Vector3 Normal;
    /// <summary>The incoming handle, as a position.</summary>
    public Vector3 Tangent;
    /// <summary>The outgoing handle, as a position.</summary>
    public Vector3 Tangent2;
    public float Size;
    public Color Color;

    /// <summary>A smooth point with handles on the point, normal up, size 1 and white colour.</summary>
    public SplinePoint(Vector3 position)
    {
        Type = SplinePointType.Smooth;
        this.Position = position;
        Normal = Vector3.UnitY;
        Tangent = position;
        Tangent2 = position;
        Size = 1f;
        Color = Color.White;
    }

    /// <summary>A point with every field given.</summary>
    public SplinePoint(Vector3 position, Vector3 tangent, Vector3 tangent2, Vector3 normal, float size, Color color, SplinePointType type = SplinePointType.Smooth)
    {
        this.Type = type;
        this.Position = position;
        this.Normal = normal;
        this.Tangent = tangent;
        this.Tangent2 = tangent2;
        this.Size = size;
        this.Color = color;
    }

    /// <summary>Moves the point and both handles with it.</summary>
    public void SetPosition(Vector3 p)
    {
        var delta = p - Position;
        Position = p;
        Tangent += delta;
        Tangent2 += delta;
    }

    /// <summary>Sets the incoming handle; the outgoing one follows the point's type.</summary>
    public void SetTangentPosition(Vector3 p)
    {
        Tangent = p;
        Tangent2 = Follow(p, Tangent2);
    }

    /// <summary>Sets the outgoing handle; the incoming one follows the point's type.</summary>
    public void SetTangent2Position(Vector3 p)
    {
        Tangent2 = p;
        Tangent = Follow(p, Tangent);
    }

    private readonly Vector3 Follow(Vector3 moved, Vector3 other)
    {
        var d = moved - Position;
        switch (Type)
        {
            case SplinePointType.SmoothMirrored:
                return Position - d;
            case SplinePointType.Smooth:
                float len = d.Length();
                if (len < 1e-12f) return other;
                return Position - d / len * (other - Position).Length();
            default:
                return other;
        }
    }

    public override readonly string ToString() => $"{Type} {Position} size {Size}";
}
