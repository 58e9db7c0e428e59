using System.Numerics;
using Raylib_cs;
using Taproot.Engine;

namespace Taproot.Raylib;

/// <summary>
/// Draws all particles of a frame in one go: camera-facing quads with a soft round texture,
/// blended over the scene without writing depth (so they never cut holes in each other).
/// </summary>
internal sealed class ParticleBatcher : IDisposable
{
    private readonly Texture2D _disc;

    public ParticleBatcher()
    {
        var image = RL.GenImageGradientRadial(64, 64, 0.35f, new RColor(255, 255, 255, 255), new RColor(255, 255, 255, 0));
        _disc = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(_disc, TextureFilter.Bilinear);
    }

    /// <summary>Draws inside an active 3D mode; camera axes are ours (converted here).</summary>
    public void Draw(List<ParticleDraw> particles, Vector3 cameraRight, Vector3 cameraUp)
    {
        if (particles.Count == 0) return;
        var right = GlSpace.Direction(cameraRight);
        var up = GlSpace.Direction(cameraUp);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_disc.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            var c = p.Color;
            float half = p.Size * 0.5f;
            Vector3 r, u;
            if (p.Rotation != 0f)
            {
                float a = p.Rotation * Calc.Deg2Rad, cos = MathF.Cos(a), sin = MathF.Sin(a);
                r = (right * cos + up * sin) * half;
                u = (up * cos - right * sin) * half;
            }
            else { r = right * half; u = up * half; }
            var center = GlSpace.Point(p.Position);
            Rlgl.CheckRenderBatchLimit(4); // flushes and carries on when the batch is full
            Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
            Vertex(center - r + u, 0f, 0f);
            Vertex(center - r - u, 0f, 1f);
            Vertex(center + r - u, 1f, 1f);
            Vertex(center + r + u, 1f, 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose() => RL.UnloadTexture(_disc);
}
