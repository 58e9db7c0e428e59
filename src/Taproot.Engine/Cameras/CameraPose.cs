using System.Numerics;

namespace Taproot.Engine;

/// <summary>Where a camera is and how wide it sees: what virtual cameras produce and blends mix.</summary>
public record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView, float OrthographicSize)
{
    /// <summary>The pose between a and b: positions and lenses lerped, rotations slerped (w unclamped ends at 0 and 1).</summary>
    public static CameraPose Lerp(in CameraPose a, in CameraPose b, float w) => new(
        Vector3.Lerp(a.Position, b.Position, w),
        Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, w)),
        a.FieldOfView + (b.FieldOfView - a.FieldOfView) * w,
        a.OrthographicSize + (b.OrthographicSize - a.OrthographicSize) * w);
}
