/*
 * Builds a box as six separate quads, so corners are not shared between faces and the edges stay
 * hard. Box passes one vertex cursor and one index cursor by reference through six Face calls,
 * each appending four corners and two triangles. MarkChanged comes last because it takes the
 * bounds from the finished vertices.
 */
using System.Numerics;

namespace Taproot.Engine;

public static partial class MeshBuilder
{
    /// <summary>An axis-aligned box of the given full size around <paramref name="center"/>, one flat normal per face.</summary>
    public static void Box(Mesh mesh, Vector3 size, Vector3 center = default)
    {
        // Six faces of four corners and two triangles each: 24 vertices and 36 indices.
        Begin(mesh, 24, 36, colors: false);
        var h = size * 0.5f;
        int vi = 0, ii = 0;
        Face(mesh, ref vi, ref ii, center, h, Vector3.UnitX, Vector3.UnitY);
        Face(mesh, ref vi, ref ii, center, h, -Vector3.UnitX, Vector3.UnitY);
        Face(mesh, ref vi, ref ii, center, h, Vector3.UnitY, Vector3.UnitZ);
        Face(mesh, ref vi, ref ii, center, h, -Vector3.UnitY, Vector3.UnitZ);
        Face(mesh, ref vi, ref ii, center, h, Vector3.UnitZ, Vector3.UnitX);
        Face(mesh, ref vi, ref ii, center, h, -Vector3.UnitZ, Vector3.UnitX);
        mesh.MarkChanged();
    }

    /// <summary>
    /// Needs normal and u to be perpendicular unit axes, as half is applied per component. With
    /// half (1, 2, 3), normal +x and u +y, v is −z and the first corner is (1, −2, 3).
    /// </summary>
    private static void Face(Mesh mesh, ref int vi, ref int ii, Vector3 center, Vector3 half, Vector3 normal, Vector3 u)
    {
        // v = u × n makes cross(b − a, c − a) of the corners below point along n
        var v = Vector3.Cross(u, normal);
        var c = center + normal * half;
        var hu = u * half;
        var hv = v * half;
        int start = vi;
        Corner(mesh, ref vi, c - hu - hv, normal, new Vector2(0, 0));
        Corner(mesh, ref vi, c - hu + hv, normal, new Vector2(0, 1));
        Corner(mesh, ref vi, c + hu + hv, normal, new Vector2(1, 1));
        Corner(mesh, ref vi, c + hu - hv, normal, new Vector2(1, 0));
        Triangle(mesh.Indices, ref ii, start, start + 1, start + 2);
        Triangle(mesh.Indices, ref ii, start, start + 2, start + 3);
    }

    private static void Corner(Mesh mesh, ref int vi, Vector3 p, Vector3 normal, Vector2 uv)
    {
        mesh.Vertices[vi] = p;
        mesh.Normals[vi] = normal;
        mesh.Uvs[vi] = uv;
        vi++;
    }
}
