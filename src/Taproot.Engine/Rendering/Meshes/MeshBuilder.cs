using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// Builds meshes in code, in place: each helper fills the given <see cref="Mesh"/>'s buffers
/// (growing them only when too small), sets the used counts and calls <see cref="Mesh.MarkChanged"/>.
/// Triangles wind so that cross(b − a, c − a) points out of the front face.
/// </summary>
public static partial class MeshBuilder
{
    /// <summary>Empties a mesh (nothing is drawn) without releasing its buffers.</summary>
    public static void Clear(Mesh mesh)
    {
        mesh.VertexCount = 0;
        mesh.IndexCount = 0;
        mesh.MarkChanged();
    }

    private static void Begin(Mesh mesh, int vertices, int indices, bool colors)
    {
        mesh.Reserve(vertices, indices, colors);
        if (!colors && mesh.Colors.Length > 0) mesh.Colors = Array.Empty<Color>();
        mesh.VertexCount = vertices;
        mesh.IndexCount = indices;
    }

    internal static void Triangle(int[] idx, ref int at, int a, int b, int c)
    {
        idx[at++] = a; idx[at++] = b; idx[at++] = c;
    }

    /// <summary>A unit vector perpendicular to <paramref name="v"/>.</summary>
    internal static Vector3 AnyPerpendicular(Vector3 v)
    {
        var a = MathF.Abs(v.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        return Vector3.Normalize(Vector3.Cross(a, v));
    }
}
