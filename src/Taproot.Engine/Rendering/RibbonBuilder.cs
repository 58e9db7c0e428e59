using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// Turns a polyline into a flat strip that faces the camera, written into a mesh in place: two
/// vertices per point (left and right of the line seen from the viewer), two triangles per
/// segment, u running 0→1 along the strip. Used by line and trail renderers; allocates only
/// when the mesh must grow.
/// </summary>
public static class RibbonBuilder
{
    /// <summary>
    /// Rebuilds <paramref name="mesh"/> from world points with per-point widths and colours.
    /// Fewer than two points leave the mesh empty.
    /// </summary>
    public static void Build(Mesh mesh, ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors, in RenderContext context)
    {
        int n = points.Length;
        if (n < 2)
        {
            mesh.VertexCount = 0;
            mesh.IndexCount = 0;
            mesh.MarkChanged();
            return;
        }
        mesh.Reserve(n * 2, (n - 1) * 6, colors: true);
        var v = mesh.Vertices; var nr = mesh.Normals; var uv = mesh.Uvs; var c = mesh.Colors; var idx = mesh.Indices;

        float total = 0f;
        for (int i = 1; i < n; i++) total += Vector3.Distance(points[i - 1], points[i]);
        float run = 0f;
        var lastSide = context.CameraRight;
        for (int i = 0; i < n; i++)
        {
            if (i > 0) run += Vector3.Distance(points[i - 1], points[i]);
            var p = points[i];
            var tangent = points[Math.Min(i + 1, n - 1)] - points[Math.Max(i - 1, 0)];
            var toViewer = context.ToViewer(p);
            // side = toViewer × tangent, so (b − a) × (c − a) of the triangles below faces the viewer
            var side = Vector3.Cross(toViewer, tangent);
            float len = side.Length();
            side = len > 1e-6f ? side / len : lastSide;
            lastSide = side;
            float half = widths[i] * 0.5f;
            float u = total > 0f ? run / total : i / (float)(n - 1);
            int a = i * 2;
            v[a] = p - side * half;
            v[a + 1] = p + side * half;
            nr[a] = nr[a + 1] = toViewer;
            uv[a] = new Vector2(u, 0f);
            uv[a + 1] = new Vector2(u, 1f);
            c[a] = c[a + 1] = colors[i];
        }
        int k = 0;
        for (int i = 0; i < n - 1; i++)
        {
            int l0 = i * 2, r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;
            idx[k++] = l0; idx[k++] = l1; idx[k++] = r0;
            idx[k++] = r0; idx[k++] = l1; idx[k++] = r1;
        }
        mesh.VertexCount = n * 2;
        mesh.IndexCount = k;
        mesh.MarkChanged();
    }
}
