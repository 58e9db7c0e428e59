/*
 * Checks which meshes a camera draws, from single sphere tests up to whole rendered frames.
 * Context builds a view by hand so that IsVisible can be tried without a world. The other tests
 * run frames and compare each renderer's IsVisible with the recorded draws and the counters of the
 * RenderSystem. Results are kept between frames, so several tests first let a state settle, then
 * change one thing and look again. The last test uses a weak reference to show that destroyed
 * renderers are released.
 */
using System.Numerics;
using Taproot.Engine;

namespace Taproot.Engine.Tests.Rendering;

public class CullingTests
{
    /// <summary>
    /// The camera sits at z = -10 looking along +z, so a point at z = 0 has depth 10. Half the 60
    /// degree field gives a half height of 10 × tan 30° ≈ 5.77 there, and 9/16 of that is the half
    /// width, 3.25.
    /// </summary>
    private static RenderContext Context(bool ortho = false)
    {
        var view = new CameraView
        {
            Position = new Vector3(0, 0, -10), Rotation = Quaternion.Identity, FieldOfView = 60f,
            Orthographic = ortho, OrthographicSize = 5f, Near = 0.3f, Far = 100f,
        };
        return new RenderContext(true, view, 1080, 1920, 0f, -1);
    }

    /// <summary>
    /// Depth is z + 10, so z = 95 lies at 105, and even less the radius of 0.5 it is past the far
    /// plane at 100. Likewise 6.5 - 0.5 = 6 stays above the half height of 5.77.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0.5f, true)]     // in front, centred
    [InlineData(0f, 0f, -20f, 0.5f, false)]  // behind the camera
    [InlineData(0f, 0f, 95f, 0.5f, false)]   // past the far plane
    [InlineData(4f, 0f, 0f, 0.5f, false)]    // right of a 9:16 view (half width ≈ 3.25 at depth 10)
    [InlineData(4f, 0f, 0f, 1.2f, true)]     // ... unless its sphere reaches in
    [InlineData(0f, 5.5f, 0f, 0.5f, true)]   // inside the taller vertical extent (≈ 5.77)
    [InlineData(0f, 6.5f, 0f, 0.5f, false)]
    public void Perspective_view_keeps_what_it_can_see(float x, float y, float z, float radius, bool visible) =>
        Assert.Equal(visible, Context().IsVisible(new Vector3(x, y, z), radius));

    /// <summary>
    /// The extent does not depend on depth here: the half height is 5, so 5.6 less the radius of
    /// 0.1 is still outside.
    /// </summary>
    [Theory]
    [InlineData(2.7f, 0f, true)]  // half width 5 × 9/16 = 2.81
    [InlineData(3.5f, 0f, false)]
    [InlineData(0f, 4.9f, true)]
    [InlineData(0f, 5.6f, false)]
    public void Orthographic_view_is_a_box(float x, float y, bool visible) =>
        Assert.Equal(visible, Context(ortho: true).IsVisible(new Vector3(x, y, 0f), 0.1f));

    [Fact]
    public void Render_system_culls_meshes_outside_the_main_camera_and_layers_it_does_not_draw()
    {
        using var t = new TestWorld();
        var cam = new GameObject("cam") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var material = new Material("M");
        MeshRenderer Put(Vector3 p, int layer = 0)
        {
            var go = new GameObject("m") { Layer = layer };
            go.Transform.Position = p;
            var r = go.AddComponent<MeshRenderer>();
            // Each renderer gets a quad of its own but shares the material.
            r.Mesh = TestMeshes.Quad();
            r.SharedMaterial = material;
            return r;
        }
        var seen = Put(Vector3.Zero);
        var behind = Put(new Vector3(0, 0, -30));
        var far = Put(new Vector3(500, 0, 0));
        // Placed exactly where the visible mesh is, so only the layer mask can hide it.
        var ui = Put(Vector3.Zero, layer: 5);
        // Clears bit 5 and leaves the other layers drawn.
        camera.CullingMask = ~(1 << 5);

        t.Frames(1);
        var rs = t.World.GetSystem<RenderSystem>()!;
        Assert.Single(t.World.LastRenderFrame.Opaque);
        Assert.True(seen.IsVisible);
        Assert.False(behind.IsVisible || far.IsVisible || ui.IsVisible);
        Assert.Equal(1, rs.LastDrawnRenderers);
        Assert.Equal(2, rs.LastCulledRenderers); // the masked layer is not counted as drawn or culled

        // Stretched a thousand times, a quad half a unit to either side of its centre reaches from
        // x = 500 back to about 0, so its centre is far outside while its edge is in view.
        far.Transform.LocalScale = new Vector3(1000, 1, 1); // a huge mesh reaching into view is kept
        t.Frames(1);
        Assert.True(far.IsVisible);
    }

    /// <summary>
    /// The cases differ in what changes: the object's own transform, its parent's, the data of its
    /// mesh, the mesh reference, or the camera. CameraTurnedToIt moves the camera sideways without
    /// rotating it.
    /// </summary>
    public enum Change { MovedIn, ParentMovedIn, MeshGrewIn, MeshSwappedIn, CameraTurnedToIt, MovedOut }

    /// <summary>Culled renderers keep their bounds between frames: every way of coming into (or leaving) view must still show.</summary>
    [Theory]
    [InlineData(Change.MovedIn, true)]
    [InlineData(Change.ParentMovedIn, true)]
    [InlineData(Change.MeshGrewIn, true)]
    [InlineData(Change.MeshSwappedIn, true)]
    [InlineData(Change.CameraTurnedToIt, true)]
    [InlineData(Change.MovedOut, false)]
    public void A_kept_culling_result_follows_every_change_that_moves_a_mesh_into_or_out_of_view(Change change, bool visibleAfter)
    {
        using var t = new TestWorld();
        var cam = new GameObject("cam") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var parent = new GameObject("parent");
        var go = new GameObject("m");
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = change == Change.MovedOut ? Vector3.Zero : new Vector3(40, 0, 0);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = TestMeshes.Quad();
        r.SharedMaterial = new Material("M");
        // Several still frames let a kept result form, so the change below has something stale to
        // overturn.
        t.Frames(3);
        // The starting state is the opposite of the expected one in all the cases, so an unchanged
        // result cannot pass.
        Assert.Equal(change == Change.MovedOut, r.IsVisible);

        switch (change)
        {
            case Change.MovedIn: go.Transform.LocalPosition = Vector3.Zero; break;
            case Change.MovedOut: go.Transform.LocalPosition = new Vector3(40, 0, 0); break;
            // The parent's -40 cancels the child's local 40, while the child's own local position
            // is untouched.
            case Change.ParentMovedIn: parent.Transform.Position = new Vector3(-40, 0, 0); break;
            case Change.MeshGrewIn:
                // The object stands at x = 40, so a vertex at local -40.5 lands at world -0.5,
                // inside the view. Writing into the array gives no notice by itself, hence
                // MarkChanged.
                r.Mesh.Vertices[0] = new Vector3(-40.5f, -0.5f, 0);
                r.Mesh.MarkChanged();
                break;
            case Change.MeshSwappedIn:
                var wide = TestMeshes.Quad();
                // Shifting the vertices by -40 cancels the object's position, so this mesh appears
                // at the centre although its transform never moved.
                for (int i = 0; i < wide.VertexCount; i++) wide.Vertices[i] -= new Vector3(40, 0, 0);
                wide.MarkChanged();
                r.Mesh = wide;
                break;
            case Change.CameraTurnedToIt: cam.Transform.Position = new Vector3(40, 0, -10); break;
        }
        t.Frames(1);
        Assert.Equal(visibleAfter, r.IsVisible);
        Assert.Equal(visibleAfter ? 1 : 0, t.World.LastRenderFrame.Opaque.Count);
    }

    [Fact]
    public void A_recorder_switched_off_gets_no_frames_and_nothing_is_collected()
    {
        using var t = new TestWorld();
        var cam = new GameObject("cam") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var r = new GameObject("m").AddComponent<MeshRenderer>();
        r.Mesh = TestMeshes.Quad();
        r.SharedMaterial = new Material("M");
        t.Frames(1);
        int rendered = t.Platform.Recorder.FramesRendered;
        Assert.True(r.IsVisible);
        t.Platform.Recorder.Enabled = false;
        // Moved out of view while recording is off; the change must not be lost, as the check
        // after switching back on shows.
        r.Transform.Position = new Vector3(40, 0, 0);
        t.Frames(3);
        Assert.Equal(rendered, t.Platform.Recorder.FramesRendered);
        Assert.True(r.IsVisible); // not collected again: the last drawn state stands
        t.Platform.Recorder.Enabled = true;
        t.Frames(1);
        Assert.False(r.IsVisible);
        // Just one more: the three skipped frames are not made up for later.
        Assert.Equal(rendered + 1, t.Platform.Recorder.FramesRendered);
    }

    /// <summary>
    /// A deep level of still and moving meshes of every size, seen by a camera that travels and
    /// turns: the renderers asked (through the index) draw exactly what testing every one of them
    /// would draw, in the order they were made.
    /// </summary>
    [Fact]
    public void The_index_draws_what_testing_every_renderer_would_in_registration_order()
    {
        using var t = new TestWorld();
        var cam = new GameObject("cam") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        // A fixed seed gives the same level on each run, so a failure can be repeated.
        var rng = new Rng(11);
        var quad = TestMeshes.Quad();
        var material = new Material("M");
        var all = new List<MeshRenderer>();
        int shown = 0;
        for (int i = 0; i < 1500; i++)
        {
            var go = new GameObject("m" + i);
            go.Transform.Position = new Vector3(rng.Range(-60f, 60f), rng.Range(-400f, 10f), rng.Range(0f, 0.5f));
            // One in fifty is 40 units wide, far larger than the rest, so an index by position has
            // to find meshes whose centres lie well outside the view.
            go.Transform.LocalScale = Vector3.One * (i % 50 == 0 ? 40f : rng.Range(0.5f, 10f));
            var r = go.AddComponent<MeshRenderer>();
            // Every 97th renderer starts without a mesh and must be passed over without an error.
            r.Mesh = i % 97 == 0 ? null : quad;
            r.SharedMaterial = material;
            all.Add(r);
        }
        for (int frame = 0; frame < 120; frame++)
        {
            cam.Transform.Position = new Vector3(MathF.Sin(frame * 0.05f) * 30f, -frame * 3f, -25f);
            cam.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Sin(frame * 0.1f) * 0.4f, 0.2f, 0f);
            // A different renderer moves in each frame, by a growing distance: none in frame 0,
            // 119 units down in frame 119. The index has to follow short and long moves alike.
            all[frame].Transform.Position += new Vector3(0, -frame, 0); // a few wander
            if (frame == 60) all[5].Mesh = quad;
            t.Frames(1);

            // Taken after the frame, so the comparison uses the very view the frame was drawn
            // with.
            var context = t.World.GetSystem<RenderSystem>()!.LastContext;
            var expected = new List<MeshRenderer>();
            foreach (var r in all)
                if (r.Mesh is { } m && context.IsVisible(m.BoundsMin, m.BoundsMax, r.Transform.LocalToWorldMatrix)) expected.Add(r);
            var drawn = all.Where(r => r.IsVisible).ToList();
            // Both lists are filtered from the same one and so share its order; this compares
            // which renderers were drawn. The order of the draws themselves is checked by the
            // matrices below.
            Assert.Equal(expected, drawn);
            Assert.Equal(expected.Count, t.World.LastRenderFrame.Opaque.Count);
            for (int i = 0; i < expected.Count; i++)
                Assert.Equal(expected[i].Transform.LocalToWorldMatrix, t.World.LastRenderFrame.Opaque[i].World);
            // Renderers without a mesh are never expected, so they count as culled here along with
            // those out of view.
            Assert.Equal(all.Count - expected.Count, t.World.GetSystem<RenderSystem>()!.LastCulledRenderers);
            shown += expected.Count;
        }
        // An average of 5 to 300 of the 1500 per frame; with views that were nearly empty or
        // nearly full, the comparison would prove little.
        Assert.InRange(shown, 120 * 5, 120 * 300); // the camera saw some of the level every frame, never all of it
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Destroyed_renderers_that_moved_are_let_go_whether_or_not_frames_are_drawn(bool drawn)
    {
        using var t = new TestWorld();
        var cam = new GameObject("cam") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        // Set before anything is spawned, so in the undrawn case no frame is ever collected and
        // the moved renderers must be let go by some other route.
        t.Platform.Recorder.Enabled = drawn;
        // Spawn is barred from inlining so that its local variables end with its own stack frame;
        // a reference left in this method could keep the renderer alive and fail the test.
        var gone = Spawn(t);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second pass frees objects that were held back by the finalizers just run.
        GC.Collect();
        Assert.False(gone.TryGetTarget(out _), "a destroyed renderer stays in memory");
    }

    // moves a renderer (so it is queued), destroys it and runs on: only a weak reference remains
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference<MeshRenderer> Spawn(TestWorld t)
    {
        var go = new GameObject("m");
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = TestMeshes.Quad();
        r.SharedMaterial = new Material("M");
        t.Frames(2);
        // The first move is followed by a frame, while the second is followed at once by Destroy,
        // so the renderer dies with a move still pending.
        go.Transform.Position = new Vector3(3, 0, 0);
        t.Frames(1);
        go.Transform.Position = new Vector3(4, 0, 0);
        GameObject.Destroy(go);
        t.Frames(3);
        return new WeakReference<MeshRenderer>(r);
    }
}
