using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Taproot.Engine;

namespace Taproot.Raylib;

/// <summary>
/// Draws a <see cref="RenderFrame"/>: background (flat or sky gradient), opaque meshes sorted by
/// material, transparent meshes back to front, all particles in one batch, then the UI list in
/// order. 3D goes through our lit shader in GL space (z mirrored, GL front faces culled); the
/// grayscale switch routes the scene through a full-screen luminance pass. Steady frames allocate
/// nothing: draw lists are sorted in reused arrays and label bytes are cached.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    private readonly RaylibFont _font;
    private readonly LitShader _lit;
    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly ParticleBatcher _particles = new();
    private readonly GrayscalePass _grayscale = new();
    private readonly UiPainter _ui;
    private RMaterial _material;
    private MeshDraw[] _sorted = new MeshDraw[256];
    private DepthKey[] _depths = new DepthKey[64];
    private RenderFrame? _last;
    private bool _captureNext;

    private struct DepthKey { public float Depth; public int Index; }

    // cached delegates: sorting with a comparer object would wrap it in a new delegate per call
    private static readonly Comparison<MeshDraw> ByMaterial = static (a, b) =>
    {
        int c = a.Material.Id.CompareTo(b.Material.Id);
        return c != 0 ? c : a.Mesh.Id.CompareTo(b.Mesh.Id);
    };

    private static readonly Comparison<DepthKey> FarFirst = static (a, b) => b.Depth.CompareTo(a.Depth);

    internal RaylibRenderer(RaylibFont font)
    {
        _font = font;
        _lit = new LitShader();
        _ui = new UiPainter(font, _textures);
        _material = RL.LoadMaterialDefault();
        _material.Shader = _lit.Shader;
    }

    /// <summary>Meshes fully uploaded since start (first uploads and growth).</summary>
    public int MeshUploads => _meshes.Uploads;
    /// <summary>Meshes updated in place since start.</summary>
    public int MeshUpdates => _meshes.Updates;
    /// <summary>Mesh draws issued in the last frame.</summary>
    public int LastMeshDraws { get; private set; }
    /// <summary>The pixels read back after the last frame drawn with a capture requested.</summary>
    public PixelCapture? LastCapture { get; private set; }

    /// <summary>Reads the next frame's pixels back (<see cref="LastCapture"/>) just before it is shown.</summary>
    public void CaptureNextFrame() => _captureNext = true;

    public void Render(RenderFrame frame)
    {
        _last = frame;
        _meshes.BeginFrame();
        if (_meshes.LastEvicted > 0) NativeHeapTrim.Run();
        RL.BeginDrawing();
        DrawFrame(frame, null);
        if (_captureNext)
        {
            _captureNext = false;
            Rlgl.DrawRenderBatchActive(); // pending batched shapes are not on screen until flushed
            var image = RL.LoadImageFromScreen();
            LastCapture = PixelCapture.From(image);
            RL.UnloadImage(image);
        }
        RL.EndDrawing();
    }

    /// <summary>Draws the last frame again off screen and writes it as a PNG; false when nothing was drawn yet.</summary>
    public bool SaveScreenshot(string path)
    {
        if (_last is null) return false;
        int w = Math.Max(1, _last.Width), h = Math.Max(1, _last.Height);
        var target = RL.LoadRenderTexture(w, h);
        try
        {
            DrawFrame(_last, target);
            var image = RL.LoadImageFromTexture(target.Texture);
            RL.ImageFlipVertical(&image);
            RL.ImageFormat(&image, PixelFormat.UncompressedR8G8B8); // blended alpha is not transparency
            string? dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (dir is not null) Directory.CreateDirectory(dir);
            var bytes = System.Text.Encoding.UTF8.GetBytes(path + "\0");
            bool ok;
            fixed (byte* p = bytes) ok = RL.ExportImage(image, (sbyte*)p);
            RL.UnloadImage(image);
            return ok;
        }
        finally { RL.UnloadRenderTexture(target); }
    }

    private void DrawFrame(RenderFrame frame, RenderTexture2D? target)
    {
        int w = frame.Width, h = frame.Height;
        bool gray = frame.Grayscale;
        if (gray) RL.BeginTextureMode(_grayscale.Target(w, h));
        else if (target is { } t0) RL.BeginTextureMode(t0);
        DrawBackground(frame, w, h);
        if (frame.HasCamera) DrawScene(frame, w, h);
        if (gray)
        {
            RL.EndTextureMode();
            if (target is { } t1) RL.BeginTextureMode(t1);
            _grayscale.Blit(w, h);
        }
        _ui.Draw(frame.Ui, w, h);
        if (target is not null) RL.EndTextureMode();
    }

    private static void DrawBackground(RenderFrame frame, int w, int h)
    {
        var cam = frame.Camera;
        RL.ClearBackground(UiPainter.ToNative(frame.HasCamera ? cam.Background : Color.Black));
        if (frame.HasCamera && cam.SkyGradient)
            RL.DrawRectangleGradientV(0, 0, w, h, UiPainter.ToNative(cam.SkyTop), UiPainter.ToNative(cam.SkyBottom));
    }

    private void DrawScene(RenderFrame frame, int w, int h)
    {
        var view = frame.Camera;
        var forward = Vector3.Transform(Vector3.UnitZ, view.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, view.Rotation);
        var right = Vector3.Transform(Vector3.UnitX, view.Rotation);
        var eye = GlSpace.Point(view.Position);
        var camera = new Camera3D
        {
            Position = eye,
            Target = GlSpace.Point(view.Position + forward),
            Up = GlSpace.Direction(up),
            FovY = view.Orthographic ? view.OrthographicSize * 2f : view.FieldOfView,
            Projection = view.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(Math.Max(1e-3f, view.Near), Math.Max(view.Near + 1e-3f, view.Far));
        RL.BeginMode3D(camera);
        Rlgl.SetCullFace(0); // GL front faces are our back faces
        _lit.SetFrame(frame.Lighting, eye);
        LastMeshDraws = 0;

        int n = frame.Opaque.Count;
        if (n > 0)
        {
            if (_sorted.Length < n) _sorted = new MeshDraw[Math.Max(n, _sorted.Length * 2)];
            CollectionsMarshal.AsSpan(frame.Opaque).CopyTo(_sorted);
            _sorted.AsSpan(0, n).Sort(ByMaterial);
            for (int i = 0; i < n; i++) DrawMesh(_sorted[i]);
        }

        int m = frame.Transparent.Count;
        if (m > 0)
        {
            if (_depths.Length < m) _depths = new DepthKey[Math.Max(m, _depths.Length * 2)];
            var list = CollectionsMarshal.AsSpan(frame.Transparent);
            for (int i = 0; i < m; i++)
            {
                ref readonly var d = ref list[i];
                var center = Vector3.Transform((d.Mesh.BoundsMin + d.Mesh.BoundsMax) * 0.5f, d.World);
                _depths[i] = new DepthKey { Depth = Vector3.Dot(center - view.Position, forward), Index = i };
            }
            _depths.AsSpan(0, m).Sort(FarFirst);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < m; i++) DrawMesh(list[_depths[i].Index]);
            Rlgl.EnableDepthMask();
        }

        _particles.Draw(frame.Particles, right, up);
        RL.EndMode3D();
        Rlgl.SetCullFace(1);
    }

    private void DrawMesh(in MeshDraw d)
    {
        if (!_meshes.Get(d.Mesh, out var native)) return;
        var mat = d.Material;
        _lit.SetMaterial(mat);
        var color = mat.Color * d.Tint;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = UiPainter.ToNative(color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = mat.Texture is { } tex ? _textures.Get(tex) : DefaultTexture;
        if (mat.DoubleSided) Rlgl.DisableBackfaceCulling();
        RL.DrawMesh(native, _material, GlSpace.Model(d.World));
        if (mat.DoubleSided) Rlgl.EnableBackfaceCulling();
        LastMeshDraws++;
    }

    private static Texture2D DefaultTexture => new()
    {
        Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
    };

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        _particles.Dispose();
        _grayscale.Dispose();
        _lit.Dispose();
        // the material's shader is ours (unloaded above); free only its map array
        RL.MemFree(_material.Maps);
    }
}
