/*
 * Runs the mesh builders and checks the geometry they leave in a Mesh. One theory sends each named
 * shape through Build and MeshChecks; the other tests check volumes, seeds, facing, bounds and
 * buffer reuse. A mesh is often built into several times, so each builder must replace the earlier
 * content and not add to it. Its arrays can be longer than the data, so readers must stop at
 * VertexCount and IndexCount.
 */
using System.Numerics;

namespace Taproot.Engine.Tests.Meshes;

public class MeshBuilderTests
{
    /// <summary>
    /// Nine rings along an arc of radius 3, from angle 0 to 1.6 radians. Forward (cos a, sin a) is
    /// the unit tangent of the centre (3 sin a, −3 cos a), and UnitZ is square to the plane of the
    /// bend. The radius grows from 0.5 to 0.9, well under 3, so the inner side of the bend does not
    /// fold over itself.
    /// </summary>
    private static TubeRing[] Bend()
    {
        var rings = new TubeRing[9];
        for (int i = 0; i < rings.Length; i++)
        {
            float a = i * 0.2f;
            var c = new Vector3(MathF.Sin(a) * 3f, -MathF.Cos(a) * 3f, 0);
            var f = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            rings[i] = new TubeRing(c, f, Vector3.UnitZ, 0.5f + 0.05f * i, Color.White, i);
        }
        return rings;
    }

    /// <summary>
    /// These names must match the cases in Build. One without a case leaves the mesh untouched, and
    /// the theory then fails.
    /// </summary>
    public static IEnumerable<object[]> Builders() =>
    [
        ["box"], ["sphere"], ["rounded quad"], ["leaf"], ["rock"], ["rock detail 2"],
        ["tube open"], ["tube flat"], ["tube round"], ["cylinder"],
    ];

    private static void Build(string name, Mesh m)
    {
        switch (name)
        {
            case "box": MeshBuilder.Box(m, new Vector3(2, 3, 4)); break;
            case "sphere": MeshBuilder.Sphere(m, 1.5f); break;
            case "rounded quad": MeshBuilder.RoundedQuad(m, 4, 2, 0.5f); break;
            case "leaf": MeshBuilder.Leaf(m, 1f, 0.4f); break;
            case "rock": MeshBuilder.Rock(m, 7, 1f); break;
            case "rock detail 2": MeshBuilder.Rock(m, 8, 2f, 0.4f, 2); break;
            case "tube open": MeshBuilder.Tube(m, Bend(), 10); break;
            case "tube flat": MeshBuilder.Tube(m, Bend(), 10, TubeCap.Flat, TubeCap.Flat); break;
            case "tube round": MeshBuilder.Tube(m, Bend(), 10, TubeCap.Round, TubeCap.Round); break;
            case "cylinder": MeshBuilder.Cylinder(m, new Vector3(1, 1, 1), new Vector3(1, 4, 1), 0.5f); break;
        }
    }

    [Theory]
    [MemberData(nameof(Builders))]
    public void Every_builder_makes_consistent_outward_facing_geometry(string name)
    {
        var m = new Mesh();
        // The version must rise with the build, since it is how a holder of the mesh can tell that
        // its content changed.
        int version = m.Version;
        Build(name, m);
        MeshChecks.AssertWellFormed(m);
        Assert.True(m.Version > version);
    }

    [Fact]
    public void Closed_shapes_enclose_their_expected_volume()
    {
        var m = new Mesh();
        // The box sits away from the origin on purpose: the signed volume of a closed mesh does
        // not depend on where it lies, so 2 × 3 × 4 = 24 still holds.
        MeshBuilder.Box(m, new Vector3(2, 3, 4), new Vector3(5, 5, 5));
        Assert.Equal(24f, MeshChecks.Volume(m), 3);

        MeshBuilder.Sphere(m, 1f, 32, 24);
        // The exact sphere holds 4π/3, about 4.189. Flat facets between points on the surface cut
        // inside it, so the mesh may fall short but not exceed it.
        Assert.InRange(MeshChecks.Volume(m), 4.0f, 4.19f);

        MeshBuilder.Cylinder(m, Vector3.Zero, new Vector3(0, 0, 2), 1f, 48);
        Assert.InRange(MeshChecks.Volume(m), 2f * MathF.PI * 0.98f, 2f * MathF.PI);

        // a capsule: cylinder of length 2 plus a whole sphere of radius 1
        MeshBuilder.Cylinder(m, Vector3.Zero, new Vector3(0, 2, 0), 1f, 48, TubeCap.Round);
        float capsule = 2f * MathF.PI + 4f / 3f * MathF.PI;
        Assert.InRange(MeshChecks.Volume(m), capsule * 0.95f, capsule);

        MeshBuilder.Rock(m, 3, 1f);
        // A rock has no exact volume to compare with, so this only asks that it is solid and faces
        // outward; inverted faces would give a negative number.
        Assert.True(MeshChecks.Volume(m) > 0.5f);
    }

    [Fact]
    public void Rocks_repeat_for_a_seed_and_differ_between_seeds()
    {
        var a = new Mesh(); var b = new Mesh(); var c = new Mesh();
        MeshBuilder.Rock(a, 42, 1f);
        MeshBuilder.Rock(b, 42, 1f);
        MeshBuilder.Rock(c, 43, 1f);
        // Only the used part of each buffer is compared, as anything beyond VertexCount is not
        // part of the rock.
        Assert.Equal(a.Vertices.AsSpan(0, a.VertexCount).ToArray(), b.Vertices.AsSpan(0, b.VertexCount).ToArray());
        Assert.NotEqual(a.Vertices.AsSpan(0, a.VertexCount).ToArray(), c.Vertices.AsSpan(0, c.VertexCount).ToArray());
    }

    [Fact]
    public void The_leaf_has_a_front_toward_the_viewer_and_a_back_away_from_it()
    {
        var m = new Mesh();
        MeshBuilder.Leaf(m, 1f, 0.4f);
        int front = 0, back = 0;
        for (int i = 0; i < m.VertexCount; i++)
        {
            // The viewer looks along +z, so a normal with negative z faces it. Both counts must be
            // half the vertices, which leaves none edge-on.
            if (m.Normals[i].Z < -0.5f) front++;
            if (m.Normals[i].Z > 0.5f) back++;
        }
        Assert.Equal(m.VertexCount / 2, front);
        Assert.Equal(m.VertexCount / 2, back);
        Assert.Equal(1f, m.BoundsMax.Y, 4);
        // The width of 0.4 is centred on x = 0, so the leaf reaches 0.2 to the side.
        Assert.Equal(0.2f, m.BoundsMax.X, 2);
    }

    [Fact]
    public void Rounded_quad_faces_the_viewer_and_fits_its_size()
    {
        var m = new Mesh();
        MeshBuilder.RoundedQuad(m, 4, 2, 5f); // radius clamps to 1: a stadium
        Assert.Equal(new Vector3(-2, -1, 0), m.BoundsMin);
        Assert.Equal(new Vector3(2, 1, 0), m.BoundsMax);
        for (int i = 0; i < m.VertexCount; i++) Assert.Equal(-Vector3.UnitZ, m.Normals[i]);
    }

    [Fact]
    public void Rebuilding_smaller_geometry_reuses_the_buffers_and_degenerate_input_empties()
    {
        var m = new Mesh();
        MeshBuilder.Sphere(m, 1f, 32, 24);
        // Keeps the array made for the large sphere, to see that the smaller box is written into
        // the same one.
        var vertices = m.Vertices;
        MeshBuilder.Box(m, Vector3.One);
        Assert.Same(vertices, m.Vertices);
        // Six faces with four corners each: corners are not shared between faces, because each
        // face needs its own normal.
        Assert.Equal(24, m.VertexCount);

        // One ring spans no length and two sides enclose no area. Both must leave an empty mesh,
        // not throw or keep the box's triangles.
        MeshBuilder.Tube(m, Bend().AsSpan(0, 1), 8);
        Assert.Equal(0, m.IndexCount);
        MeshBuilder.Tube(m, Bend(), 2);
        Assert.Equal(0, m.IndexCount);
    }
}
