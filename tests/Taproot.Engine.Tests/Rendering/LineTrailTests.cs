/*
 * Checks the strip meshes that line and trail renderers build from their points, two vertices for
 * each point. Every test starts from WithCamera, sets up a renderer, and steps frames before
 * reading the mesh, the point count or the draw list, since points and mesh are brought up to date
 * by the frame. Lines get their points from the caller, whereas a trail collects them from its
 * object's movement and drops them with age.
 */
using System.Numerics;
using Taproot.Engine;

namespace Taproot.Engine.Tests.Rendering;

public class LineTrailTests
{
    /// <summary>
    /// Puts the main camera at z = -10, so geometry near the origin is in front of it. The caller
    /// owns the returned world and must dispose it.
    /// </summary>
    private static TestWorld WithCamera()
    {
        var t = new TestWorld();
        var cam = new GameObject("cam") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        return t;
    }

    [Fact]
    public void Line_builds_a_camera_facing_strip_with_widths_and_colours_along_it()
    {
        using var t = WithCamera();
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.SharedMaterial = new Material("L") { Lit = false };
        line.SetPositions([new Vector3(-2, 0, 0), new Vector3(0, 0, 0), new Vector3(2, 0, 0)]);
        line.StartWidth = 0.2f;
        line.EndWidth = 0.6f;
        line.ColorGradient = Gradient.Between(Color.Red, Color.Blue);
        t.Frames(1);

        var m = line.Mesh;
        // Three points give 3 × 2 = 6 vertices, and the two segments between them give 2 × 2
        // triangles, or 12 indices.
        Assert.Equal(6, m.VertexCount);
        Assert.Equal(12, m.IndexCount);
        // a horizontal line seen from −z widens along y; the strip stays in the z = 0 plane
        Assert.Equal(0.2f, Vector3.Distance(m.Vertices[0], m.Vertices[1]), 4);
        Assert.Equal(0.6f, Vector3.Distance(m.Vertices[4], m.Vertices[5]), 4);
        Assert.Equal(0f, m.Vertices[0].X - m.Vertices[1].X, 4);
        Assert.Equal(0f, m.Vertices[5].Z, 4);
        Assert.Equal(Color.Red, m.Colors[0]);
        Assert.Equal(Color.Blue, m.Colors[5]);
        // every triangle's front faces the viewer (clockwise seen from the camera)
        for (int i = 0; i < m.IndexCount; i += 3)
        {
            var a = m.Vertices[m.Indices[i]]; var b = m.Vertices[m.Indices[i + 1]]; var c = m.Vertices[m.Indices[i + 2]];
            // The camera is on the negative z side, so a normal with negative z points towards it.
            // Reversed winding would flip the sign.
            Assert.True(Vector3.Cross(b - a, c - a).Z < 0f);
        }
        Assert.Single(t.World.LastRenderFrame.Opaque);
    }

    [Fact]
    public void Local_space_lines_follow_their_object_and_one_point_draws_nothing()
    {
        using var t = WithCamera();
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.SharedMaterial = new Material("L");
        line.UseWorldSpace = false;
        // Setting the count makes room for two points. Point 0 is never written and has local y =
        // 0, so its vertex pair centres on the object's height of 3.
        line.PositionCount = 2;
        line.SetPosition(1, new Vector3(1, 0, 0));
        line.Transform.Position = new Vector3(0, 3, 0);
        t.Frames(1);
        Assert.Equal(3f, (line.Mesh.Vertices[0].Y + line.Mesh.Vertices[1].Y) * 0.5f, 4);
        // With two points the valid indices are 0 and 1. Writing past the end throws and does not
        // grow the line.
        Assert.Throws<InvalidOperationException>(() => line.SetPosition(2, Vector3.Zero));
        line.PositionCount = 1;
        t.Frames(1);
        Assert.Empty(t.World.LastRenderFrame.Opaque);
    }

    [Fact]
    public void Trail_drops_points_by_distance_ages_them_out_and_clears_on_enable()
    {
        using var t = WithCamera();
        var go = new GameObject("tip");
        var trail = go.AddComponent<TrailRenderer>();
        trail.SharedMaterial = new Material("T");
        trail.PointLifetime = 0.5f;
        trail.MinVertexDistance = 0.1f;
        // Curve time 0 is the newest end, so the width falls from 1 at the object to 0 at the
        // oldest point.
        trail.WidthCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        for (int i = 0; i < 16; i++)
        {
            // Each step of 0.25 exceeds the minimum distance of 0.1, so every frame adds a point.
            // All 16 are still there afterwards because the loop takes less time than the 0.5 s
            // lifetime.
            go.Transform.Position = new Vector3(i * 0.25f, 0, 0);
            t.Frames(1);
        }
        Assert.Equal(16, trail.PositionCount);
        Assert.Equal(32, trail.Mesh.VertexCount);
        // the newest end is widest, the oldest narrowest
        float head = Vector3.Distance(trail.Mesh.Vertices[30], trail.Mesh.Vertices[31]);
        // Vertices run from oldest to newest: pair 0 and 1 is the tail, and pair 30 and 31 belongs
        // to the sixteenth point.
        float tail = Vector3.Distance(trail.Mesh.Vertices[0], trail.Mesh.Vertices[1]);
        Assert.True(head > tail);

        // small moves add no points; standing still lets every point age out
        go.Transform.Position += new Vector3(0.05f, 0, 0);
        t.Frames(1);
        Assert.Equal(16, trail.PositionCount);
        t.Seconds(0.6f);
        Assert.Equal(1, trail.PositionCount); // only the point dropped where it rests
        go.Transform.Position = new Vector3(10, 0, 0);
        t.Frames(1);
        // A long jump adds a single point, with none filled in along the way: the resting point
        // plus the new one make 2.
        Assert.Equal(2, trail.PositionCount);

        trail.Enabled = false;
        // No frame runs between the toggle and the check, so the points are cleared by enabling
        // itself and not by the next update.
        trail.Enabled = true;
        Assert.Equal(0, trail.PositionCount);
    }
}
