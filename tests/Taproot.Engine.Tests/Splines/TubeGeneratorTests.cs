/*
 * Checks the tube meshes drawn along a spline by TubeGenerator and SplineMeshRenderer. A test
 * changes the spline, clip, size or transform, then lets a frame rebuild the mesh or calls
 * RebuildNow, and reads the result from the mesh bounds. RebuildCount shows whether a change
 * caused work, which several tests rely on. Mesh coordinates are in the space of the object that
 * holds the tube, so where the spline sits relative to that object matters throughout.
 */
using System.Numerics;
using Taproot.Engine.Tests.Meshes;
using static Taproot.Engine.Tests.Splines.SplineFixtures;

namespace Taproot.Engine.Tests.Splines;

public class TubeGeneratorTests
{
    private static (Spline spline, TubeGenerator tube) Straight(TestWorld t, float length = 4f)
    {
        var s = MakeSpline(SplineKind.Linear, SplineSampleMode.Uniform, P(0, 0), P(length, 0));
        s.Space = SplineSpace.Local;
        var tube = s.GameObject.AddComponent<TubeGenerator>();
        // Adding the TubeGenerator has to bring a MeshRenderer along, since none is added here and
        // the lookup expects one.
        tube.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("tube", Color.White);
        return (s, tube);
    }

    [Fact]
    public void The_tube_is_drawn_by_the_objects_renderer_and_follows_the_clip_range()
    {
        using var t = new TestWorld();
        var (_, tube) = Straight(t);
        t.Frames(1);
        // The renderer must hold the very same mesh object, not an equal copy, so that later
        // rebuilds reach what is drawn.
        Assert.Same(tube.Mesh, tube.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Contains(t.World.LastRenderFrame.Opaque, d => d.Mesh == tube.Mesh);
        MeshChecks.AssertWellFormed(tube.Mesh);
        Assert.Equal(4f, tube.Mesh.BoundsMax.X, 3);
        Assert.Equal(0.5f, tube.Mesh.BoundsMax.Y, 3);   // size 1 is the diameter

        // Clip values are shares of the length: 0.25 and 0.5 of 4 units are x = 1 and x = 2.
        tube.ClipFrom = 0.25; tube.ClipTo = 0.5;
        t.Frames(1);
        Assert.Equal(1f, tube.Mesh.BoundsMin.X, 3);
        Assert.Equal(2f, tube.Mesh.BoundsMax.X, 3);

        // ClipTo now lies below ClipFrom, 0.25, so the range is empty: no triangles, and nothing
        // submitted for drawing.
        tube.ClipTo = 0;
        t.Frames(1);
        Assert.Equal(0, tube.Mesh.IndexCount);
        Assert.DoesNotContain(t.World.LastRenderFrame.Opaque, d => d.Mesh == tube.Mesh);
    }

    [Fact]
    public void Regenerates_only_when_the_spline_the_clip_the_size_or_a_needed_transform_changes()
    {
        using var t = new TestWorld();
        var (s, tube) = Straight(t);
        t.Frames(3);
        // Counted after the first frames, so the initial build is not included.
        int n = tube.RebuildCount;
        t.Frames(10);
        Assert.Equal(n, tube.RebuildCount);

        tube.ClipTo = 0.7; t.Frames(3);
        // Three frames pass but one rebuild is expected, so a change must be used up by the frame
        // that handles it. The increment also moves n on for the next step.
        Assert.Equal(++n, tube.RebuildCount);
        s.SetPoint(2, P(5, 1)); t.Frames(3);
        Assert.Equal(++n, tube.RebuildCount);
        tube.Size = 2f; t.Frames(3);
        Assert.Equal(++n, tube.RebuildCount);

        // a local spline on the tube's own object carries its mesh along: moving is free
        s.Transform.Position = new Vector3(3, 3, 0); t.Frames(3);
        // Here n is not raised: the mesh is in the same local space as the points, so the
        // renderer's transform alone moves it.
        Assert.Equal(n, tube.RebuildCount);

        // a world spline must be re-expressed in the moved object's space
        s.Space = SplineSpace.World; t.Frames(1);
        Assert.Equal(++n, tube.RebuildCount);
        // The points keep the world positions they had at the switch, so moving the object back
        // changes the mesh. The length is 4 + √2 ≈ 5.41, and 70 % of it, 3.79, ends within the
        // first segment at x ≈ 6.79; y reaches 3 + 1 = 4.
        s.Transform.Position = new Vector3(0, 0, 0); t.Frames(3);
        Assert.Equal(++n, tube.RebuildCount);
        // world points (3,3) (7,3) (8,4), drawn to 70 % of their length with radius 1
        AssertClose(new Vector3(3 + 0.7f * (4 + MathF.Sqrt(2)), 4, 1), tube.Mesh.BoundsMax, 0.05f);
    }

    [Fact]
    public void A_tube_on_another_object_draws_the_spline_where_it_is_in_the_world()
    {
        using var t = new TestWorld();
        var s = MakeSpline(SplineKind.Linear, SplineSampleMode.Default, P(0, 0), P(0, 2));
        s.Space = SplineSpace.Local;
        s.Transform.Position = new Vector3(10, 0, 0);
        var holder = new GameObject("holder");
        holder.Transform.Position = new Vector3(4, 0, 0);
        var tube = holder.AddComponent<SplineMeshRenderer>();
        tube.Spline = s;
        tube.StartCap = tube.EndCap = TubeCap.None;
        t.Frames(1);
        // mesh space is the holder's: the spline's world x of 10 is local x of 6
        Assert.Equal(6f, (tube.Mesh.BoundsMin.X + tube.Mesh.BoundsMax.X) / 2f, 3);
        int n = tube.RebuildCount;
        // Unlike a tube on the spline's own object, this one has to rebuild when the spline moves:
        // its mesh is in the holder's space, where x is now 11 - 4 = 7.
        s.Transform.Position = new Vector3(11, 0, 0); t.Frames(1);
        Assert.Equal(n + 1, tube.RebuildCount);
        // The middle of the bounds is the tube's axis, whatever its radius.
        Assert.Equal(7f, (tube.Mesh.BoundsMin.X + tube.Mesh.BoundsMax.X) / 2f, 3);
    }

    [Fact]
    public void Tube_thickness_follows_point_sizes_but_the_spline_mesh_renderer_uses_one_size()
    {
        using var t = new TestWorld();
        var s = MakeSpline(SplineKind.Linear, SplineSampleMode.Default, P(0, 0, 0, size: 1), P(4, 0, 0, size: 3));
        s.Space = SplineSpace.Local;
        var tube = s.GameObject.AddComponent<TubeGenerator>();
        tube.Size = 2f;
        tube.RebuildNow();
        Assert.Equal(3f, tube.Mesh.BoundsMax.Y, 3); // radius 0.5 × 2 × 3 at the end

        var other = MakeSpline(SplineKind.Linear, SplineSampleMode.Default, P(0, 0, 0, size: 1), P(4, 0, 0, size: 3));
        other.Space = SplineSpace.Local;
        var ribbon = other.GameObject.AddComponent<SplineMeshRenderer>();
        ribbon.Size = 2f;
        ribbon.StartCap = ribbon.EndCap = TubeCap.None;
        ribbon.RebuildNow();
        // Size 2 is the diameter, giving radius 1 along the whole tube; the point sizes 1 and 3
        // play no part.
        Assert.Equal(1f, ribbon.Mesh.BoundsMax.Y, 3);
        Assert.Equal(-1f, ribbon.Mesh.BoundsMin.Y, 3);
    }

    [Fact]
    public void Vertex_colours_come_from_the_points_only_when_asked()
    {
        using var t = new TestWorld();
        var a = P(0, 0); a.Color = Color.Red;
        var b = P(1, 0); b.Color = Color.Blue;
        var s = MakeSpline(SplineKind.Linear, SplineSampleMode.Default, a, b);
        var tube = s.GameObject.AddComponent<TubeGenerator>();
        tube.RebuildNow();
        // Colours are left out of the mesh altogether unless asked for, rather than filled with
        // white.
        Assert.Empty(tube.Mesh.Colors);
        tube.UseVertexColors = true;
        tube.RebuildNow();
        // The first and last vertices belong to the two ends, so they carry the end points'
        // colours unblended.
        Assert.Equal(Color.Red, tube.Mesh.Colors[0]);
        Assert.Equal(Color.Blue, tube.Mesh.Colors[tube.Mesh.VertexCount - 1]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Too_few_or_coincident_points_give_an_empty_or_finite_mesh(int count)
    {
        using var t = new TestWorld();
        var pts = new SplinePoint[count];
        // The points share one place, so a count of 2 tests a spline of zero length.
        for (int i = 0; i < count; i++) pts[i] = P(1, 1);
        var s = MakeSpline(SplineKind.BSpline, SplineSampleMode.Uniform, pts);
        var tube = s.GameObject.AddComponent<TubeGenerator>();
        tube.StartCap = tube.EndCap = TubeCap.Round;
        t.Frames(2);
        // Two coincident points may give a mesh or none; what matters then is that no vertex is
        // NaN or infinite.
        if (count < 2) Assert.Equal(0, tube.Mesh.VertexCount);
        for (int i = 0; i < tube.Mesh.VertexCount; i++) AssertFinite(tube.Mesh.Vertices[i]);
    }

    [Fact]
    public void Revealing_and_growing_a_tube_every_frame_allocates_nothing()
    {
        using var t = new TestWorld();
        var s = MakeSpline(SplineKind.BSpline, SplineSampleMode.Uniform, P(0, 0), P(1, 2), P(2, 1), P(3, 3), P(4, 2));
        s.Space = SplineSpace.Local;
        var tube = s.GameObject.AddComponent<TubeGenerator>();
        tube.StartCap = TubeCap.Flat; tube.EndCap = TubeCap.Round;
        // A second tube on another object shares the spline, so each change to a point has two
        // meshes to update.
        var rootMesh = new GameObject("root").AddComponent<SplineMeshRenderer>();
        rootMesh.Spline = s;
        t.Frames(5);
        // warm the buffers to their largest size
        tube.ClipTo = 1; rootMesh.Size = 1; t.Frames(1);
        // Read after the warm-up frame, so that the total below covers just the measured loop.
        int before = tube.RebuildCount;

        int runs = 0;
        // The callback may be run more than once, so runs counts the passes and the expected total
        // grows with it.
        long allocated = Allocations.Steady(() =>
        {
            runs++;
            for (int i = 0; i < 200; i++)
            {
                // Goes from 0 to 0.99 and wraps, which gives a new value on each frame, including
                // the first of a later pass.
                tube.ClipTo = (i % 100) / 100.0;
                rootMesh.Size = 1f + (i % 10) * 0.1f;
                // Read and written in Local, the spline's own space. Index 4 is the last of five
                // points, so it is overwritten and the point count, and with it the buffers, need
                // not grow.
                var last = s.GetPoint(4, SplineSpace.Local);
                last.Position.X = 4f + (i % 5) * 0.01f;
                s.SetPoint(4, last, SplineSpace.Local);
                t.Frames(1);
            }
        });
        // Clip and point both change in a frame, yet one rebuild is expected. The check also keeps
        // the zero below honest: a tube that did no work would allocate nothing either.
        Assert.Equal(before + 200 * runs, tube.RebuildCount);
        Assert.Equal(0, allocated);
    }
}
