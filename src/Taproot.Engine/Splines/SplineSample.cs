using System.Numerics;

namespace Taproot.Engine;

/// <summary>The curve at one place: position, unit direction of travel, unit normal (perpendicular
/// to the direction), interpolated size and colour, and the percent it was taken at.</summary>
public struct SplineSample
{
    public Vector3 Position;
    /// <summary>Unit direction of travel.</summary>
    public Vector3 Direction;
    /// <summary>Unit normal, perpendicular to <see cref="Direction"/>.</summary>
    public Vector3 Normal;
    public float Size;
    public Color Color;
    public double Percent;

    /// <summary>Unit vector to the right of the direction: cross(normal, direction).</summary>
    public readonly Vector3 Right => Vector3.Normalize(Vector3.Cross(Normal, Direction));

    /// <summary>A rotation with z along the direction and y along the normal.</summary>
    public readonly Quaternion Rotation => Quat.LookRotation(Direction, Normal);

    public override readonly string ToString() => $"{Percent:0.###}: {Position} dir {Direction}";
}
