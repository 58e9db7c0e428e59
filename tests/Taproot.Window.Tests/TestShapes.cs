/*
 * Builds sphere, tube and square meshes from computed vertices and indices. Sphere and Tube lay
 * out a grid of rings and segments and join neighbouring points through the private Quad, which
 * splits a cell into two calls of Triangle, where the winding is chosen. The public Quad writes
 * fixed indices instead. All three set the counts after filling the arrays and call MarkChanged
 * last.
 */
using System.Numerics;
using Taproot.Engine;

namespace Taproot.Window.Tests;

/// <summary>Small meshes for the 3D window scene, made here (not with the game's mesh builder).</summary>
internal static class TestShapes
{
    public static Mesh Sphere(float radius, int rings = 16, int segments = 24)
    {
        var m = new Mesh("Sphere");
        // The extra column repeats the first at a full turn, so u can run from 0 to 1 without
        // wrapping back. With the defaults this gives 17 × 25 = 425 vertices.
        int verts = (rings + 1) * (segments + 1);
        m.Reserve(verts, rings * segments * 6);
        int v = 0;
        for (int r = 0; r <= rings; r++)
        {
            // Runs from 0 at the +y pole to π at the −y pole.
            float theta = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float phi = MathF.PI * 2f * s / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                m.Vertices[v] = n * radius;
                m.Normals[v] = n;
                m.Uvs[v] = new Vector2(s / (float)segments, r / (float)rings);
                v++;
            }
        }
        int k = 0;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                // b is the point one ring further on. With 24 segments, r = 1 and s = 2 give a =
                // 27 and b = 52.
                int a = r * (segments + 1) + s, b = a + segments + 1;
                k = Quad(m, k, a, b, b + 1, a + 1, Vector3.Zero, axis: null);
            }
        m.VertexCount = verts;
        // k can be less than the room reserved: each pole drops 24 triangles with the defaults, so
        // 2,160 of 2,304 indices are used.
        m.IndexCount = k;
        m.MarkChanged();
        return m;
    }

    /// <summary>An open tube along x.</summary>
    public static Mesh Tube(float length, float radius, int segments = 24, int rings = 8)
    {
        var m = new Mesh("Tube");
        int verts = (rings + 1) * (segments + 1);
        m.Reserve(verts, rings * segments * 6);
        int v = 0;
        for (int r = 0; r <= rings; r++)
        {
            // Centres the tube on x = 0: length 5 with 8 rings runs from −2.5 to 2.5 in steps of
            // 0.625.
            float x = -length * 0.5f + length * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float a = MathF.PI * 2f * s / segments;
                var n = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
                m.Vertices[v] = new Vector3(x, 0, 0) + n * radius;
                m.Normals[v] = n;
                m.Uvs[v] = new Vector2(r / (float)rings, s / (float)segments);
                v++;
            }
        }
        int k = 0;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * (segments + 1) + s, b = a + segments + 1;
                k = Quad(m, k, a, b, b + 1, a + 1, Vector3.Zero, axis: Vector3.UnitX);
            }
        m.VertexCount = verts;
        m.IndexCount = k;
        m.MarkChanged();
        return m;
    }

    /// <summary>Two triangles, each wound so its front (clockwise in our space) faces away from the centre or axis.</summary>
    private static int Quad(Mesh m, int k, int a, int b, int c, int d, Vector3 center, Vector3? axis)
    {
        k = Triangle(m, k, a, b, c, center, axis);
        return Triangle(m, k, a, c, d, center, axis);
    }

    private static int Triangle(Mesh m, int k, int a, int b, int c, Vector3 center, Vector3? axis)
    {
        var pa = m.Vertices[a]; var pb = m.Vertices[b]; var pc = m.Vertices[c];
        var mid = (pa + pb + pc) / 3f;
        var outward = mid - center;
        // Removes the part along the axis, leaving the direction straight out from the tube's
        // centre line.
        if (axis is { } ax) outward -= ax * Vector3.Dot(outward, ax);
        // In the cells at a pole two corners meet in one point, so one of the cell's two triangles
        // has no area and no usable normal; k is returned unchanged.
        if (Vector3.Cross(pb - pa, pc - pa).LengthSquared() < 1e-12f) return k; // degenerate at the poles
        // Swapping two corners reverses the cross product, so callers may pass the corners in
        // either order and still get an outward front.
        if (Vector3.Dot(Vector3.Cross(pb - pa, pc - pa), outward) < 0f) (b, c) = (c, b);
        m.Indices[k++] = a; m.Indices[k++] = b; m.Indices[k++] = c;
        return k;
    }

    /// <summary>A square in the x–y plane whose front faces −z (toward a camera behind it).</summary>
    public static Mesh Quad(float size)
    {
        float h = size * 0.5f;
        var m = new Mesh("Quad");
        m.Reserve(4, 6);
        m.Vertices[0] = new(-h, -h, 0); m.Vertices[1] = new(-h, h, 0); m.Vertices[2] = new(h, h, 0); m.Vertices[3] = new(h, -h, 0);
        for (int i = 0; i < 4; i++) m.Normals[i] = -Vector3.UnitZ;
        // Both triangles share the diagonal from lower left to upper right and run clockwise as
        // seen from −z, in line with the normals.
        int[] idx = [0, 1, 2, 0, 2, 3];
        idx.CopyTo(m.Indices, 0);
        m.VertexCount = 4; m.IndexCount = 6;
        m.MarkChanged();
        return m;
    }
}
