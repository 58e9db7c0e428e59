using System.Numerics;

namespace Taproot.Engine.Tests.Meshes;

/// <summary>Geometric checks every generated mesh must pass.</summary>
internal static class MeshChecks
{
    /// <summary>Indices in range, finite data, unit normals, and every triangle with area winding
    /// so that cross(b − a, c − a) agrees with its vertices' normals.</summary>
    public static void AssertWellFormed(Mesh m)
    {
        Assert.True(m.VertexCount > 0 && m.IndexCount > 0 && m.IndexCount % 3 == 0);
        Assert.True(m.Vertices.Length >= m.VertexCount && m.Indices.Length >= m.IndexCount);
        for (int i = 0; i < m.VertexCount; i++)
        {
            Assert.True(float.IsFinite(m.Vertices[i].X + m.Vertices[i].Y + m.Vertices[i].Z), $"vertex {i} not finite");
            Assert.Equal(1f, m.Normals[i].Length(), 2);
        }
        int checkedTriangles = 0;
        for (int t = 0; t < m.IndexCount; t += 3)
        {
            int a = m.Indices[t], b = m.Indices[t + 1], c = m.Indices[t + 2];
            Assert.InRange(a, 0, m.VertexCount - 1);
            Assert.InRange(b, 0, m.VertexCount - 1);
            Assert.InRange(c, 0, m.VertexCount - 1);
            var cross = Vector3.Cross(m.Vertices[b] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]);
            if (cross.LengthSquared() < 1e-12f) continue;
            var n = m.Normals[a] + m.Normals[b] + m.Normals[c];
            Assert.True(Vector3.Dot(cross, n) > 0f, $"triangle {t / 3} winds against its normals");
            checkedTriangles++;
        }
        Assert.True(checkedTriangles > 0);
    }

    /// <summary>Signed volume of a closed mesh (positive when the faces point outward).</summary>
    public static float Volume(Mesh m)
    {
        double v = 0;
        for (int t = 0; t < m.IndexCount; t += 3)
        {
            var a = m.Vertices[m.Indices[t]];
            var b = m.Vertices[m.Indices[t + 1]];
            var c = m.Vertices[m.Indices[t + 2]];
            v += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        return (float)v;
    }
}
