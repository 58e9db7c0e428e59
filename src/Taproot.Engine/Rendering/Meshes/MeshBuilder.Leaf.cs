using System.Numerics;

namespace Taproot.Engine;

public static partial class MeshBuilder
{
    /// <summary>
    /// A pointed leaf growing from the origin along +y in the x–y plane, folded slightly along its
    /// midrib and curled away at the tip. Both faces are built (front toward −z, back toward +z)
    /// with their own vertices, so it needs no double-sided material.
    /// </summary>
    public static void Leaf(Mesh mesh, float length, float width, int segments = 6, float fold = 0.15f, float curl = 0.1f)
    {
        segments = Math.Clamp(segments, 2, 128);
        int rows = segments + 1;
        int side = rows * 3;
        Begin(mesh, side * 2, segments * 4 * 3 * 2, colors: false);
        var v = mesh.Vertices; var uv = mesh.Uvs; var idx = mesh.Indices;
        float half = width * 0.5f;
        for (int i = 0; i < rows; i++)
        {
            float s = i / (float)segments;
            float y = s * length;
            // pointed at both ends, widest a little below the middle
            float hw = half * MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * MathF.Pow(s, 0.85f))), 0.8f);
            float z = curl * length * s * s;
            float edgeZ = z + fold * hw;
            SetLeafRow(v, uv, i * 3, hw, y, z, edgeZ, width, s);
            SetLeafRow(v, uv, side + i * 3, hw, y, z, edgeZ, width, s);
        }
        int ii = 0;
        for (int i = 0; i < segments; i++)
        {
            for (int col = 0; col < 2; col++)
            {
                int a = i * 3 + col, b = a + 1, a1 = a + 3, b1 = b + 3;
                // front: (A_i, A_i+1, B_i) is clockwise seen from −z
                Triangle(idx, ref ii, a, a1, b);
                Triangle(idx, ref ii, b, a1, b1);
                Triangle(idx, ref ii, side + a, side + b, side + a1);
                Triangle(idx, ref ii, side + b, side + b1, side + a1);
            }
        }
        mesh.RecalculateNormals();
        // the pointed ends touch only zero-area triangles: give them their side's facing
        var n = mesh.Normals;
        for (int i = 0; i < side; i++)
        {
            if (n[i].Z >= 0f) n[i] = -Vector3.UnitZ;
            if (n[side + i].Z <= 0f) n[side + i] = Vector3.UnitZ;
        }
        mesh.MarkChanged();
    }

    private static void SetLeafRow(Vector3[] v, Vector2[] uv, int at, float hw, float y, float z, float edgeZ, float width, float s)
    {
        v[at] = new Vector3(-hw, y, edgeZ);
        v[at + 1] = new Vector3(0f, y, z);
        v[at + 2] = new Vector3(hw, y, edgeZ);
        float w = width > 0f ? width : 1f;
        uv[at] = new Vector2(0.5f - hw / w, s);
        uv[at + 1] = new Vector2(0.5f, s);
        uv[at + 2] = new Vector2(0.5f + hw / w, s);
    }
}
