using System.Numerics;
using Taproot.Engine;

namespace Taproot.Engine.Tests.Rendering;

/// <summary>Tiny meshes made by hand for rendering tests.</summary>
internal static class TestMeshes
{
    /// <summary>A unit quad in the x–y plane facing −z (toward a default camera), centred on the origin.</summary>
    public static Mesh Quad(float size = 1f)
    {
        float h = size * 0.5f;
        var m = new Mesh("Quad");
        m.Reserve(4, 6);
        m.Vertices[0] = new(-h, -h, 0); m.Vertices[1] = new(-h, h, 0); m.Vertices[2] = new(h, h, 0); m.Vertices[3] = new(h, -h, 0);
        for (int i = 0; i < 4; i++) m.Normals[i] = -Vector3.UnitZ;
        m.Uvs[0] = new(0, 1); m.Uvs[1] = new(0, 0); m.Uvs[2] = new(1, 0); m.Uvs[3] = new(1, 1);
        int[] idx = [0, 1, 2, 0, 2, 3];
        idx.CopyTo(m.Indices, 0);
        m.VertexCount = 4; m.IndexCount = 6;
        m.MarkChanged();
        return m;
    }
}
