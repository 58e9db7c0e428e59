/*
 * Draws small known scenes through the real renderer and checks them by sampled pixels, mesh
 * upload counters and an allocation count. Build fills a WindowScene with a camera, solid shapes,
 * particles and a trail, and returns the handles a test works with; Sweep then has to move the
 * trail's object before a trail can show. At projects a world point to a pixel, so the checks
 * follow the camera instead of fixed screen positions. Each test makes its own WindowScene inside
 * window.Run and disposes it there.
 */
using System.Numerics;
using Taproot.Engine;
using Taproot.Raylib;

namespace Taproot.Window.Tests;

[Collection(WindowCollection.Name)]
public class SceneRenderTests(WindowFixture window)
{
    private static readonly Color SkyTop = new(0.2f, 0.4f, 0.9f);
    private static readonly Color SkyBottom = new(0.9f, 0.8f, 0.6f);
    private static readonly Color Orange = new(1f, 0.5f, 0.1f);
    private static readonly Color Leaf = new(0.2f, 0.8f, 0.3f);

    private sealed class Scene3D
    {
        public required Camera Camera;
        public required MeshRenderer Sphere, Tube;
        public required ParticleSystem Sparks;
        public required TrailRenderer Trail;
    }

    /// <summary>Appends a unit square facing the camera at an offset (the mesh grows).</summary>
    private static void AddQuad(Mesh m, Vector3 offset)
    {
        // The old counts are where the new data starts. For a mesh of 4 vertices and 6 indices,
        // the quad takes vertices 4 to 7 and indices 6 to 11, and its triangles are 4, 5, 6 and 4,
        // 6, 7.
        int v = m.VertexCount, k = m.IndexCount;
        m.Reserve(v + 4, k + 6);
        m.Vertices[v] = offset + new Vector3(-0.5f, -0.5f, 0); m.Vertices[v + 1] = offset + new Vector3(-0.5f, 0.5f, 0);
        m.Vertices[v + 2] = offset + new Vector3(0.5f, 0.5f, 0); m.Vertices[v + 3] = offset + new Vector3(0.5f, -0.5f, 0);
        for (int i = 0; i < 4; i++) m.Normals[v + i] = -Vector3.UnitZ;
        // Lower left, upper left, upper right is clockwise as seen from −z, the same winding as
        // TestShapes.Quad; the reverse order would be culled by a single-sided material.
        int[] idx = [v, v + 1, v + 2, v, v + 2, v + 3];
        idx.CopyTo(m.Indices, k);
        m.VertexCount = v + 4;
        m.IndexCount = k + 6;
        // Comes after the arrays and both counts are written, so the change is announced on a
        // complete mesh.
        m.MarkChanged();
    }

    private static MeshRenderer Put(Mesh mesh, Material material, Vector3 at, Quaternion? rotation = null)
    {
        var go = new GameObject(mesh.Name);
        go.Transform.Position = at;
        if (rotation is { } r) go.Transform.Rotation = r;
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.SharedMaterial = material;
        return mr;
    }

    private static Scene3D Build(WindowScene scene)
    {
        var cam = scene.AddCamera(new Vector3(0, 0, -10), Color.Black);
        cam.SkyGradient = true;
        cam.SkyTop = SkyTop;
        cam.SkyBottom = SkyBottom;
        var lib = scene.World.GetSystem<RenderSystem>()!.Materials;
        // The shapes are stacked by height so that none covers another's sample points: trail at
        // 4.8, tube from 2.0 to 3.2, sphere from −2.0 to 1.0, sparks around −3 and quads from −5.4
        // to −4.2.
        var tube = Put(TestShapes.Tube(5f, 0.6f), lib.GetOrCreate("Bark", Orange), new Vector3(0, 2.6f, 0));
        var sphere = Put(TestShapes.Sphere(1.5f), lib.GetOrCreate("Leaf", Leaf), new Vector3(0, -0.5f, 0));

        var unlitRed = new Material("Red") { Lit = false, Color = Color.Red };
        var unlitWhite = new Material("White") { Lit = false, DoubleSided = true };
        var unlitBlue = new Material("Blue") { Lit = false, Color = Color.Blue };
        // Half a turn about y points the quad's −z front toward +z, away from the camera at z =
        // −10.
        var away = Quat.Euler(0, 180, 0);
        Put(TestShapes.Quad(1.2f), unlitRed, new Vector3(-2.2f, -4.8f, 0), away);   // back face only: culled
        Put(TestShapes.Quad(1.2f), unlitWhite, new Vector3(0f, -4.8f, 0), away);    // double sided: drawn
        Put(TestShapes.Quad(1.2f), unlitBlue, new Vector3(2.2f, -4.8f, 0));         // facing us, on the right

        var fxGo = new GameObject("Sparks");
        // The object stays inactive until the fields below are set, so the burst at time 0 is
        // configured before the system goes live.
        fxGo.SetActive(false);
        fxGo.Transform.Position = new Vector3(0, -3f, 0);
        var fx = fxGo.AddComponent<ParticleSystem>();
        fx.Shape = ParticleShapeType.Sphere;
        fx.Radius = 0.5f;
        // With no start speed, no continuous rate and a lifetime of 100 s, the 300 particles of
        // the single burst stay available around the origin, whichever early frame is captured.
        fx.StartSpeed = 0f;
        fx.RateOverTime = 0f;
        fx.Bursts = [new ParticleBurst(0f, 300)];
        fx.StartLifetime = 100f;
        fx.StartSize = 0.35f;
        fx.StartColor = Color.Yellow;
        fxGo.SetActive(true);

        var tip = new GameObject("Tip");
        tip.Transform.Position = new Vector3(-3, 4.8f, 0);
        var trail = tip.AddComponent<TrailRenderer>();
        trail.SharedMaterial = new Material("Trail") { Lit = false, Color = new Color(1f, 0f, 1f) };
        trail.PointLifetime = 10f;
        trail.WidthMultiplier = 0.5f;
        trail.MinVertexDistance = 0.05f;
        return new Scene3D { Camera = cam, Sphere = sphere, Tube = tube, Sparks = fx, Trail = trail };
    }

    private static (int X, int Y) At(Camera cam, Vector3 world)
    {
        // Truncates to whole pixels and does no bounds check, so the point must lie inside the
        // view. The y axis runs upward, as it does in the capture, and needs no flip.
        var s = cam.WorldToScreenPoint(world);
        return ((int)s.X, (int)s.Y);
    }

    private static void Sweep(WindowScene scene, TrailRenderer trail)
    {
        // Visits 31 positions from x = −3 to 3. The 0.2 between them is above the trail's
        // MinVertexDistance of 0.05, and the frame after each move lets the trail see every
        // position.
        for (int i = 0; i <= 30; i++)
        {
            trail.Transform.Position = new Vector3(-3f + i * 0.2f, 4.8f, 0);
            scene.Frames(1);
        }
    }

    [WindowFact]
    public void The_3d_scene_draws_lit_meshes_particles_trail_and_sky_where_the_camera_says()
    {
        window.Run(platform =>
        {
            using var scene = new WindowScene(platform);
            var s = Build(scene);
            Sweep(scene, s.Trail);
            var p = scene.Capture();
            Assert.True(platform.SaveScreenshot(Path.Combine(AppContext.BaseDirectory, "scene-3d.png")));
            var cam = s.Camera;

            // sky: gradient from the top colour to the bottom colour
            Pixels.AssertNear(p, 5, p.Height - 2, SkyTop, 0.05f);
            // Row 0 is the bottom of the capture, so the bottom colour is expected at y = 1 and
            // the top colour at Height − 2.
            Pixels.AssertNear(p, 5, 1, SkyBottom, 0.05f);

            // the sphere is green and lit from above: its top is brighter than its bottom
            var (sx, sy) = At(cam, new Vector3(0, -0.5f, -1.5f));
            var centre = p.GetPixel(sx, sy);
            Assert.True(centre.G > centre.R + 0.2f && centre.G > centre.B + 0.2f, $"sphere centre {Pixels.Show(centre)}");
            // (0, 0.8, −0.6) already has length 1, so this surface point is (0, 0.7, −0.9). The
            // lower one is (0, −1.7, −0.9): both face the camera at the same depth and differ only
            // in how far they turn up or down.
            var (tx, ty) = At(cam, new Vector3(0, -0.5f, 0) + Vector3.Normalize(new Vector3(0, 0.8f, -0.6f)) * 1.5f);
            var (bx, by) = At(cam, new Vector3(0, -0.5f, 0) + Vector3.Normalize(new Vector3(0, -0.8f, -0.6f)) * 1.5f);
            Assert.True(p.GetPixel(tx, ty).G > p.GetPixel(bx, by).G + 0.1f,
                $"top {Pixels.Show(p.GetPixel(tx, ty))} should be brighter than bottom {Pixels.Show(p.GetPixel(bx, by))}");

            // the tube is orange along its length
            foreach (float x in new[] { -2f, 0f, 2f })
            {
                // z = −0.6 is the tube's radius toward the camera, the nearest point of its
                // surface. The x values stay inside its ends at ±2.5.
                var (ux, uy) = At(cam, new Vector3(x, 2.6f, -0.6f));
                var c = p.GetPixel(ux, uy);
                Assert.True(c.R > c.G + 0.15f && c.G > c.B, $"tube at x={x}: {Pixels.Show(c)}");
            }

            // particles: a yellow cloud around (0, −3)
            var (px, py) = At(cam, new Vector3(0, -3f, 0));
            Assert.True(Pixels.Count(p, px - 30, py - 30, 60, 60, Color.Yellow, 0.3f) > 300, "particles drawn");

            // the trail sweeps magenta across y = 4.8 from x = −3 to 3
            foreach (float x in new[] { -2.5f, 0f, 2.5f })
            {
                var (qx, qy) = At(cam, new Vector3(x, 4.8f, 0));
                // A box of 6 by 12 pixels around the point tolerates small shifts of the thin
                // ribbon, where a single pixel might miss it.
                Assert.True(Pixels.Count(p, qx - 3, qy - 6, 6, 12, new Color(1f, 0f, 1f), 0.2f) > 5, $"trail at x={x}");
            }

            // back faces are culled, double-sided materials are not, and +x is on the right
            var (rx, ry) = At(cam, new Vector3(-2.2f, -4.8f, 0));
            // The white quad below has the same size and rotation and must show, so together the
            // two checks tie the missing red to culling rather than to the turn itself.
            Assert.False(Pixels.Near(p.GetPixel(rx, ry), Color.Red, 0.3f), "the back of a single-sided quad is not drawn");
            var (wx, wy) = At(cam, new Vector3(0f, -4.8f, 0));
            Pixels.AssertNear(p, wx, wy, Color.White, 0.05f);
            var (lx, ly) = At(cam, new Vector3(2.2f, -4.8f, 0));
            Assert.True(lx > p.Width / 2);
            Pixels.AssertNear(p, lx, ly, Color.Blue, 0.05f);
        });
    }

    [WindowFact]
    public void Fog_and_grayscale_change_the_scene_but_not_the_ui()
    {
        window.Run(platform =>
        {
            using var scene = new WindowScene(platform);
            var s = Build(scene);
            var settings = scene.World.GetSystem<RenderSystem>()!.Settings;
            var label = new GameObject("label").AddComponent<ScreenLabel>();
            label.Text = "HUD";
            label.Color = Color.Red;
            label.FontSize = 200f;
            label.Position = new Vector2(540, 1700);
            // Computed once for both captures, since the camera and sphere stay put while only the
            // render settings change.
            var (sx, sy) = At(s.Camera, new Vector3(0, -0.5f, -1.5f));

            settings.Fog = true;
            settings.FogColor = new Color(0.9f, 0.1f, 0.1f);
            settings.FogStartDistance = 1f;
            settings.FogEndDistance = 5f; // the sphere is 8.5 away: all fog
            var fogged = scene.Capture();
            Pixels.AssertNear(fogged, sx, sy, new Color(0.9f, 0.1f, 0.1f), 0.05f);

            settings.Fog = false;
            settings.Grayscale = true;
            var gray = scene.Capture();
            var c = gray.GetPixel(sx, sy);
            // Equal channels alone would also pass for black; the lower limit on G demands a
            // sphere that is still visible.
            Assert.True(MathF.Abs(c.R - c.G) < 0.02f && MathF.Abs(c.G - c.B) < 0.02f && c.G > 0.2f, $"grayscale sphere {Pixels.Show(c)}");
            // Searches the top quarter, where the label sits. Scene pixels have equal channels by
            // now and cannot come near pure red, so the matches belong to the label.
            Assert.True(Pixels.Count(gray, 0, gray.Height * 3 / 4, gray.Width, gray.Height / 4, Color.Red, 0.2f) > 100, "the UI keeps its colour");
            Assert.True(platform.SaveScreenshot(Path.Combine(AppContext.BaseDirectory, "scene-grayscale.png")));
        });
    }

    [WindowFact]
    public void Meshes_upload_once_and_update_in_place_when_their_version_moves()
    {
        window.Run(platform =>
        {
            using var scene = new WindowScene(platform);
            scene.AddCamera(new Vector3(0, 0, -10), Color.Black);
            var mesh = TestShapes.Quad(2f);
            Put(mesh, new Material("M") { Lit = false }, Vector3.Zero);
            var r = platform.RaylibRenderer;
            scene.Frames(1);
            // Taken after the first frame, so the initial upload is part of the baseline and the
            // checks below compare only differences.
            int uploads = r.MeshUploads, updates = r.MeshUpdates;
            scene.Frames(5);
            Assert.Equal(uploads, r.MeshUploads);
            Assert.Equal(updates, r.MeshUpdates);

            mesh.Vertices[0] = new Vector3(-1.5f, -1.5f, 0); // same size: updated in place
            mesh.MarkChanged();
            scene.Frames(1);
            Assert.Equal(uploads, r.MeshUploads);
            Assert.Equal(updates + 1, r.MeshUpdates);

            AddQuad(mesh, new Vector3(2.5f, 0, 0)); // larger: uploaded again, now with headroom
            scene.Frames(1);
            Assert.Equal(uploads + 1, r.MeshUploads);
            AddQuad(mesh, new Vector3(-2.5f, 0, 0)); // fits the headroom: in place again
            scene.Frames(1);
            Assert.Equal(uploads + 1, r.MeshUploads);
            // The two updates are the moved corner and the third quad. The exact total also shows
            // that growing from 4 to 8 vertices counted as an upload and not as an update as well.
            Assert.Equal(updates + 2, r.MeshUpdates);

            var p = scene.Capture();
            var cam = Camera.Main!;
            foreach (var x in new[] { -2.5f, 0f, 2.5f })
            {
                // Samples the centre of all three quads, so vertices written before the mesh grew
                // must still be drawn.
                var at = cam.WorldToScreenPoint(new Vector3(x, 0, 0));
                Pixels.AssertNear(p, (int)at.X, (int)at.Y, Color.White, 0.05f);
            }
        });
    }

    [WindowFact]
    public void Steady_frames_of_the_whole_scene_allocate_nothing_in_the_renderer()
    {
        window.Run(platform =>
        {
            using var scene = new WindowScene(platform);
            var s = Build(scene);
            var label = new GameObject("depth").AddComponent<ScreenLabel>();
            label.Text = "37 cm";
            label.OutlineWidth = 4f;
            var sign = new GameObject("sign").AddComponent<WorldText>();
            sign.Text = "$25";
            var tip = s.Trail.Transform;
            // Old points now expire while new ones arrive, so the point count can settle in the
            // warm-up; a trail still growing could need larger buffers during the measurement.
            s.Trail.PointLifetime = 0.5f; // a trail that has reached its length
            var glass = new Material("Glass") { Transparent = true, Color = Color.White.WithAlpha(0.5f) };
            // The two glass quads overlap on screen at different depths, which brings blended
            // surfaces into the measured frames.
            Put(TestShapes.Quad(1f), glass, new Vector3(-2f, -2f, -1f));
            Put(TestShapes.Quad(1f), glass, new Vector3(-2.2f, -2.2f, -0.5f));
            void Step(int i)
            {
                tip.Position = new Vector3(MathF.Sin(i * 0.05f) * 3f, 4.8f, 0f);
                scene.Frames(1);
            }
            // The first 120 steps let buffers and caches reach their working size outside the
            // measurement. The measured steps carry on from 120, so the tip follows its sine
            // without a jump, and the result must be exactly 0.
            for (int i = 0; i < 120; i++) Step(i);
            Assert.Equal(0, Allocations.Steady(() =>
            {
                for (int i = 120; i < 240; i++) Step(i);
            }));
        });
    }
}
