using System.Numerics;

namespace Taproot.Engine;

public static partial class MeshBuilder
{
    /// <summary>A flat rectangle with rounded corners in the x–y plane, centred on the origin and
    /// facing the viewer (−z). The corner radius is clamped to half the shorter side.</summary>
    public static void RoundedQuad(Mesh mesh, float width, float height, float cornerRadius, int cornerSegments = 4)
    {
        cornerSegments = Math.Clamp(cornerSegments, 1, 64);
        float r = Math.Clamp(cornerRadius, 0f, MathF.Min(width, height) * 0.5f);
        int outline = 4 * (cornerSegments + 1);
        Begin(mesh, 1 + outline, outline * 3, colors: false);
        var v = mesh.Vertices; var n = mesh.Normals; var uv = mesh.Uvs; var idx = mesh.Indices;
        var normal = -Vector3.UnitZ;
        v[0] = Vector3.Zero; n[0] = normal; uv[0] = new Vector2(0.5f, 0.5f);
        int vi = 1;
        float hx = width * 0.5f - r, hy = height * 0.5f - r;
        // corners counter-clockwise from the top right; each arc sweeps a quarter turn
        for (int corner = 0; corner < 4; corner++)
        {
            float cx = corner is 0 or 3 ? hx : -hx;
            float cy = corner is 0 or 1 ? hy : -hy;
            for (int s = 0; s <= cornerSegments; s++)
            {
                float a = MathF.PI * 0.5f * (corner + s / (float)cornerSegments);
                var p = new Vector3(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a), 0f);
                v[vi] = p; n[vi] = normal;
                uv[vi] = new Vector2(width > 0f ? p.X / width + 0.5f : 0.5f, height > 0f ? p.Y / height + 0.5f : 0.5f);
                vi++;
            }
        }
        int ii = 0;
        for (int k = 0; k < outline; k++)
        {
            int a = 1 + k, b = 1 + (k + 1) % outline;
            // counter-clockwise outline in x–y, so (centre, next, this) faces −z
            Triangle(idx, ref ii, 0, b, a);
        }
        mesh.MarkChanged();
    }
}
