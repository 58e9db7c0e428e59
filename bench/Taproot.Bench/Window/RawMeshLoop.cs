/*
 * Copies each drawable mesh of a captured frame into native buffers once, then replays the frame's
 * draw lists with direct Raylib calls. The constructor uploads the meshes, Draw sets up the camera
 * and goes through the opaque list before the transparent one, and Dispose releases the native
 * side. The mesh dictionary links these stages: a mesh that Upload rejects has no entry, and
 * DrawList passes over it. Geometry is fixed at construction, while camera, lighting and lists are
 * read from the frame on each Draw. All of it needs an open window, since it works on GPU
 * resources.
 */
using System.Numerics;
using Raylib_cs;
using Taproot.Engine;
using Taproot.Raylib;
using EMesh = Taproot.Engine.Mesh;
using RL = Raylib_cs.Raylib;

namespace Taproot.Bench.Window;

/// <summary>
/// The baseline for our renderer: the meshes of one captured frame uploaded once and drawn with
/// plain Raylib calls, in list order, through the same lit shader in the same (multisampled)
/// window. No sorting, no caches, no change checks: what a hand-written loop would do.
/// </summary>
internal sealed unsafe class RawMeshLoop : IDisposable
{
    private readonly RenderFrame _frame;
    private readonly LitShader _lit = new();
    private readonly Dictionary<EMesh, Raylib_cs.Mesh> _native = new();
    private Raylib_cs.Material _material;

    public RawMeshLoop(RenderFrame frame)
    {
        _frame = frame;
        _material = RL.LoadMaterialDefault();
        _material.Shader = _lit.Shader;
        foreach (var d in frame.Opaque) Upload(d.Mesh);
        foreach (var d in frame.Transparent) Upload(d.Mesh);
    }

    private void Upload(EMesh m)
    {
        // A mesh used by several draws is uploaded once. The vertex limit of 65,535 keeps every
        // index within the 16-bit index buffer.
        if (_native.ContainsKey(m) || m.VertexCount <= 0 || m.IndexCount < 3 || m.VertexCount > ushort.MaxValue) return;
        // Trailing indices that form no whole triangle are dropped: 100 indices give n = 99 and 33
        // triangles.
        int v = m.VertexCount, n = m.IndexCount - m.IndexCount % 3;
        bool colors = m.Colors.Length >= v;
        // The arrays come from Raylib's own allocator because UnloadMesh later frees them along
        // with the GPU buffers.
        var r = new Raylib_cs.Mesh
        {
            VertexCount = v,
            TriangleCount = n / 3,
            Vertices = (float*)RL.MemAlloc((uint)(v * 3 * sizeof(float))),
            Normals = (float*)RL.MemAlloc((uint)(v * 3 * sizeof(float))),
            TexCoords = (float*)RL.MemAlloc((uint)(v * 2 * sizeof(float))),
            Colors = colors ? (byte*)RL.MemAlloc((uint)(v * 4)) : null,
            Indices = (ushort*)RL.MemAlloc((uint)(n * sizeof(ushort))),
        };
        for (int i = 0; i < v; i++)
        {
            var p = m.Vertices[i];
            // An attribute array shorter than the vertex count is ignored as a whole, with an up
            // normal or zero UV used for every vertex.
            var q = m.Normals.Length >= v ? m.Normals[i] : Vector3.UnitY;
            var t = m.Uvs.Length >= v ? m.Uvs[i] : Vector2.Zero;
            r.Vertices[i * 3] = p.X; r.Vertices[i * 3 + 1] = p.Y; r.Vertices[i * 3 + 2] = p.Z;
            r.Normals[i * 3] = q.X; r.Normals[i * 3 + 1] = q.Y; r.Normals[i * 3 + 2] = q.Z;
            r.TexCoords[i * 2] = t.X; r.TexCoords[i * 2 + 1] = t.Y;
            if (colors)
            {
                var c = m.Colors[i];
                r.Colors[i * 4] = c.R8; r.Colors[i * 4 + 1] = c.G8; r.Colors[i * 4 + 2] = c.B8; r.Colors[i * 4 + 3] = c.A8;
            }
        }
        for (int i = 0; i < n; i++) r.Indices[i] = (ushort)m.Indices[i];
        RL.UploadMesh(ref r, false);
        _native[m] = r;
    }

    /// <summary>One frame: clear (and sky), the camera, every mesh, present.</summary>
    public void Draw()
    {
        var view = _frame.Camera;
        RL.BeginDrawing();
        RL.ClearBackground(UiPainter.ToNative(view.Background));
        if (view.SkyGradient)
            RL.DrawRectangleGradientV(0, 0, _frame.Width, _frame.Height, UiPainter.ToNative(view.SkyTop), UiPainter.ToNative(view.SkyBottom));
        var forward = Vector3.Transform(Vector3.UnitZ, view.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, view.Rotation);
        var eye = GlSpace.Point(view.Position);
        // Flushes the batched sky rectangle so that it is drawn before the 3D state changes.
        Rlgl.DrawRenderBatchActive();
        // Must come before BeginMode3D, which builds the projection from these planes.
        Rlgl.SetClipPlanes(Math.Max(1e-3f, view.Near), Math.Max(view.Near + 1e-3f, view.Far));
        // In orthographic mode Raylib takes FovY as the full view height, so an OrthographicSize
        // of 5 becomes 10.
        RL.BeginMode3D(new Camera3D
        {
            Position = eye,
            Target = GlSpace.Point(view.Position + forward),
            Up = GlSpace.Direction(up),
            FovY = view.Orthographic ? view.OrthographicSize * 2f : view.FieldOfView,
            Projection = view.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        });
        // Mode 0 culls front faces; mode 1, set again after the 3D pass, culls back faces.
        Rlgl.SetCullFace(0);
        _lit.SetFrame(_frame.Lighting, eye);
        DrawList(_frame.Opaque);
        // Transparent meshes are still depth-tested but do not hide one another. Writing is turned
        // on again afterwards because the next frame's depth clear also obeys this mask.
        Rlgl.DisableDepthMask();
        DrawList(_frame.Transparent);
        Rlgl.EnableDepthMask();
        RL.EndMode3D();
        Rlgl.SetCullFace(1);
        RL.EndDrawing();
    }

    private void DrawList(List<MeshDraw> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var d = list[i];
            if (!_native.TryGetValue(d.Mesh, out var mesh)) continue;
            _lit.SetMaterial(d.Material);
            // All draws share one material, so its colour has to be set just before the DrawMesh
            // that reads it.
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = UiPainter.ToNative(d.Material.Color * d.Tint);
            RL.DrawMesh(mesh, _material, GlSpace.Model(d.World));
        }
    }

    public void Dispose()
    {
        foreach (var m in _native.Values) RL.UnloadMesh(m);
        _native.Clear();
        _lit.Dispose();
        // Only the map array is freed here, since UnloadMaterial would also unload the shader that
        // belongs to _lit.
        RL.MemFree(_material.Maps);
    }
}
