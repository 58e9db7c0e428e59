using System.Numerics;

namespace Taproot.Raylib;

/// <summary>
/// The boundary between our left-handed space (+z away from the viewer) and OpenGL's
/// right-handed one: z is mirrored. Mirroring keeps every on-screen position, but turns our
/// clockwise front faces into counter-clockwise GL back faces, so 3D drawing culls GL front faces.
/// </summary>
internal static class GlSpace
{
    /// <summary>Mirrors z, applied after a model matrix (row-vector convention).</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);
    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>A model matrix of ours as the native side wants it: mirrored, then transposed to its column layout.</summary>
    public static Matrix4x4 Model(in Matrix4x4 world) => Matrix4x4.Transpose(world * Mirror);
}
