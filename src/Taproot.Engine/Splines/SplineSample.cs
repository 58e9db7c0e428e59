using System.Numerics;

namespace Taproot.Engine;

/// <summary>The curve at one place: position, unit direction of travel, unit normal (perpendicular
/// to the direction), interpolated size and colour, and the percent it was taken at.</summary>
public struct SplineSample
{
    public Vector3 position;
    /// <summary>Unit direction of travel.</summary>
    public Vector3 direction;
    /// <summary>Unit normal, perpendicular to <see cref="direction"/>.</summary>
    public Vector3 normal;
    public float size;
    public Color color;
    public double percent;

    /// <summary>Unit vector to the right of the direction: cross(normal, direction).</summary>
    public readonly Vector3 right => Vector3.Normalize(Vector3.Cross(normal, direction));

    /// <summary>A rotation with z along the direction and y along the normal.</summary>
    public readonly Quaternion rotation => Quat.LookRotation(direction, normal);

    public override readonly string ToString() => $"{percent:0.###}: {position} dir {direction}";
}
