/*
 * Fills a mesh with a sphere in two passes: rows of vertices from the bottom pole to the top, then
 * two triangles for each cell between them.
 */
using System.Numerics;

namespace Taproot.Engine;

public static partial class MeshBuilder
{
    /// <summary>A sphere of latitude rings and longitude segments around <paramref name="center"/>.</summary>
    public static void Sphere(Mesh mesh, float radius, int segments = 16, int rings = 12, Vector3 center = default)
    {
        segments = Math.Clamp(segments, 3, MaxTubeSides);
        // A single ring would leave only the two pole rows, and so no surface.
        rings = Math.Max(2, rings);
        // The seam vertex is doubled, with u = 1 instead of 0: 16 segments take 17 vertices a row.
        int stride = segments + 1;
        Begin(mesh, (rings + 1) * stride, rings * segments * 6, colors: false);
        var v = mesh.Vertices; var n = mesh.Normals; var uv = mesh.Uvs; var idx = mesh.Indices;
        int vi = 0, ii = 0;
        for (int i = 0; i <= rings; i++)
        {
            float phi = -MathF.PI * 0.5f + MathF.PI * i / rings;
            float cp = MathF.Cos(phi), sp = MathF.Sin(phi);
            for (int j = 0; j < stride; j++)
            {
                float theta = MathF.Tau * j / segments;
                var dir = new Vector3(cp * MathF.Cos(theta), sp, cp * MathF.Sin(theta));
                v[vi] = center + dir * radius;
                n[vi] = dir;
                uv[vi] = new Vector2(j / (float)segments, i / (float)rings);
                vi++;
            }
        }
        for (int i = 0; i < rings; i++)
        {
            int a0 = i * stride, b0 = a0 + stride;
            for (int j = 0; j < segments; j++)
            {
                int a = a0 + j, b = a + 1, c = b0 + j, d = c + 1;
                // In the bottom row a and b both sit on the pole, so this triangle has no area; in
                // the top row the second has none.
                Triangle(idx, ref ii, a, c, b);
                Triangle(idx, ref ii, b, c, d);
            }
        }
        mesh.MarkChanged();
    }
}
