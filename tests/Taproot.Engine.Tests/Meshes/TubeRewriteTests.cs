/*
 * Checks that TubeMeshWriter, which updates a mesh in place, ends with the same tube as
 * MeshBuilder.Tube builds from scratch. The usual path is to write the rings from Root, change
 * them, write again to the same mesh with the same writer, and compare with a fresh mesh through
 * AssertSame. LastRingsWritten and the mesh's Version show how much work the second write did.
 * Writer and mesh belong together across calls, because what may be kept depends on the previous
 * write.
 */
using System.Numerics;

namespace Taproot.Engine.Tests.Meshes;

/// <summary>
/// A tube written again after a change keeps what it can; whatever it keeps, the mesh must be
/// exactly the one a fresh build of the same rings gives.
/// </summary>
public class TubeRewriteTests
{
    /// <summary>
    /// Ways to change the rings between two writes; Apply carries them out, and the theory pairs
    /// each with the number of rings it should cost.
    /// </summary>
    public enum Edit { Grow, MoveTail, Thicker, ThickerMiddle, ThickerAndGrow, Shrink, BendMiddle, RecolourStart, NothingChanged }

    /// <summary>A root growing down in a wavy line: <paramref name="count"/> rings.</summary>
    private static TubeRing[] Root(int count, float radius = 0.4f, float wave = 0f)
    {
        // A ring depends on its index, the radius and the wave but not on the count, so Root(23)
        // begins with exactly the rings of Root(20). The growth tests rest on this.
        var rings = new TubeRing[count];
        for (int i = 0; i < count; i++)
        {
            var c = new Vector3(MathF.Sin(i * 0.3f + wave) * 0.8f, -i * 0.5f, 0);
            // The slope of the centre line per ring: 0.8 × 0.3 = 0.24 sideways and −0.5 down. It
            // is not of unit length.
            var f = new Vector3(MathF.Cos(i * 0.3f + wave) * 0.24f, -0.5f, 0);
            rings[i] = new TubeRing(c, f, -Vector3.UnitZ, radius, Color.White, i * 0.5f);
        }
        return rings;
    }

    private static TubeRing[] Apply(Edit edit, TubeRing[] before)
    {
        // The edits below go into a separate array; Grow and ThickerAndGrow replace it with a
        // newly made root.
        var after = (TubeRing[])before.Clone();
        switch (edit)
        {
            case Edit.Grow: after = Root(before.Length + 3); break;
            case Edit.MoveTail: after[^1].Center += new Vector3(0.2f, -0.1f, 0); break;
            case Edit.Thicker: for (int i = 0; i < after.Length; i++) after[i].Radius *= 1.1f; break;
            // a bulge in the middle: the rings after it keep their size, and the bounds must still hold all
            case Edit.ThickerMiddle: for (int i = 6; i < 9; i++) after[i].Radius *= 3f; break;
            // 0.44 is the default 0.4 made 1.1 times thicker, so the old rings change in radius
            // only while two new ones appear.
            case Edit.ThickerAndGrow: after = Root(before.Length + 2, 0.44f); break;
            case Edit.Shrink: after = after[..^4]; break;
            case Edit.BendMiddle: after[after.Length / 2].Forward += new Vector3(0.1f, 0, 0); break;
            case Edit.RecolourStart: after[0].Color = Color.Red; break;
        }
        return after;
    }

    /// <summary>
    /// The last number is the rings written by the second call. Writing runs from the first changed
    /// ring to the end: a bend at ring 10 of 20 costs 10, a new colour at ring 0 costs 20, and
    /// three added rings cost 3. Changes of radius alone count as 0, though the vertices must still
    /// move.
    /// </summary>
    [Theory]
    [InlineData(Edit.Grow, TubeCap.Round, false, 3)]
    [InlineData(Edit.Grow, TubeCap.Flat, true, 3)]
    [InlineData(Edit.Grow, TubeCap.None, false, 3)]
    [InlineData(Edit.MoveTail, TubeCap.Round, false, 1)]
    [InlineData(Edit.Thicker, TubeCap.Round, false, 0)]
    [InlineData(Edit.ThickerMiddle, TubeCap.None, false, 0)]
    [InlineData(Edit.ThickerAndGrow, TubeCap.Round, true, 2)]
    [InlineData(Edit.Shrink, TubeCap.Round, false, 0)]
    [InlineData(Edit.BendMiddle, TubeCap.Flat, false, 10)]
    [InlineData(Edit.RecolourStart, TubeCap.Round, true, 20)]
    [InlineData(Edit.NothingChanged, TubeCap.Round, false, 0)]
    public void A_rewritten_tube_equals_a_fresh_build_and_writes_only_the_changed_rings(Edit edit, TubeCap caps, bool colors, int ringsWritten)
    {
        var writer = new TubeMeshWriter();
        var mesh = new Mesh();
        var rings = Root(20);
        writer.Write(mesh, rings, 10, caps, caps, colors);
        // A first write has nothing to keep, so all 20 rings count.
        Assert.Equal(20, writer.LastRingsWritten);

        var next = Apply(edit, rings);
        int version = mesh.Version;
        writer.Write(mesh, next, 10, caps, caps, colors);
        Assert.Equal(ringsWritten, writer.LastRingsWritten);
        // The version must stay put when nothing changed, so that an idle tube does not look like
        // a new one.
        Assert.Equal(edit != Edit.NothingChanged, mesh.Version != version);

        var fresh = new Mesh();
        MeshBuilder.Tube(fresh, next, 10, caps, caps, colors);
        AssertSame(fresh, mesh);
        MeshChecks.AssertWellFormed(mesh);
    }

    [Fact]
    public void A_tube_rewritten_step_by_step_as_a_root_grows_and_thins_stays_equal_to_a_fresh_build()
    {
        var writer = new TubeMeshWriter();
        var mesh = new Mesh();
        // One writer and one mesh serve all steps, so an error left by one rewrite is carried into
        // the next. The radius falls from 0.492 to 0.264, which changes every ring at each step.
        for (int step = 2; step < 60; step++)
        {
            var rings = Root(step, 0.5f - step * 0.004f);
            // The offset cycles through 0, 0.05 and 0.1. On the next step the old tip is an inner
            // ring back in its place, so it has to be rewritten along with the new one.
            rings[^1].Center += new Vector3(0.05f * (step % 3), 0, 0); // the tip wanders before it settles
            writer.Write(mesh, rings, 12, TubeCap.Round, TubeCap.Round, false);
            // Comparing at every seventh step is enough, because faults from the steps between
            // would still be in the mesh.
            if (step % 7 != 0) continue;
            var fresh = new Mesh();
            MeshBuilder.Tube(fresh, rings, 12, TubeCap.Round, TubeCap.Round);
            AssertSame(fresh, mesh);
        }
    }

    [Theory]
    [InlineData(Edit.Grow)]
    [InlineData(Edit.ThickerMiddle)]
    public void A_tube_written_without_texture_coordinates_has_none_and_is_otherwise_the_same(Edit edit)
    {
        var writer = new TubeMeshWriter();
        var mesh = new Mesh();
        var rings = Root(20);
        writer.Write(mesh, rings, 10, TubeCap.Round, TubeCap.Flat, false, uvs: false);
        var next = Apply(edit, rings);
        writer.Write(mesh, next, 10, TubeCap.Round, TubeCap.Flat, false, uvs: false);
        Assert.Empty(mesh.Uvs);
        var fresh = new Mesh();
        MeshBuilder.Tube(fresh, next, 10, TubeCap.Round, TubeCap.Flat);
        // The builder writes texture coordinates, so they are dropped here to match; the
        // comparison must then skip them, as there is nothing to index.
        fresh.Uvs = [];
        AssertSame(fresh, mesh, uvs: false);

        // asked for them again, the whole tube is written with them
        writer.Write(mesh, next, 10, TubeCap.Round, TubeCap.Flat, false);
        // No ring has changed, yet all count: the kept vertices have no coordinates, so none of
        // them can be reused.
        Assert.Equal(next.Length, writer.LastRingsWritten);
        MeshBuilder.Tube(fresh, next, 10, TubeCap.Round, TubeCap.Flat);
        AssertSame(fresh, mesh);
    }

    [Fact]
    public void A_writer_told_which_rings_changed_keeps_no_copy_and_compares_again_only_once_it_has_one()
    {
        var writer = new TubeMeshWriter();
        var mesh = new Mesh();
        // With compare off the writer stores no rings, so a later write must be told what stayed
        // the same.
        writer.Write(mesh, Root(20), 10, TubeCap.Round, TubeCap.Round, false, compare: false);
        // grown at the tip: the caller says the first 20 are the same
        var grown = Root(23);
        // sameRings is the caller's promise and replaces the comparison: 23 − 20 leaves three
        // rings to write.
        writer.Write(mesh, grown, 10, TubeCap.Round, TubeCap.Round, false, sameRings: 20, compare: false);
        Assert.Equal(3, writer.LastRingsWritten);
        var fresh = new Mesh();
        MeshBuilder.Tube(fresh, grown, 10, TubeCap.Round, TubeCap.Round);
        AssertSame(fresh, mesh);

        // asked to compare with no copy to compare with, it writes all, keeps a copy, and then finds nothing changed
        writer.Write(mesh, grown, 10, TubeCap.Round, TubeCap.Round, false);
        Assert.Equal(23, writer.LastRingsWritten);
        int version = mesh.Version;
        writer.Write(mesh, grown, 10, TubeCap.Round, TubeCap.Round, false);
        Assert.Equal(0, writer.LastRingsWritten);
        Assert.Equal(version, mesh.Version);
        AssertSame(fresh, mesh);
    }

    [Fact]
    public void A_mesh_changed_behind_the_writer_gets_a_whole_new_tube()
    {
        var writer = new TubeMeshWriter();
        var mesh = new Mesh();
        writer.Write(mesh, Root(10), 8, TubeCap.Flat, TubeCap.Flat, false);
        // The rings passed next are the same as before, so comparing rings alone would find
        // nothing to do and leave the box in place. The writer has to notice that the mesh is no
        // longer as it left it.
        MeshBuilder.Box(mesh, Vector3.One);
        writer.Write(mesh, Root(10), 8, TubeCap.Flat, TubeCap.Flat, false);
        Assert.Equal(10, writer.LastRingsWritten);
        var fresh = new Mesh();
        MeshBuilder.Tube(fresh, Root(10), 8, TubeCap.Flat, TubeCap.Flat);
        AssertSame(fresh, mesh);
    }

    /// <summary>
    /// Positions and normals get a small tolerance, since a rewrite may reach them by other
    /// arithmetic. Counts, indices, colours, texture coordinates and bounds must match exactly.
    /// Pass uvs: false when the meshes carry no coordinates.
    /// </summary>
    private static void AssertSame(Mesh expected, Mesh actual, bool uvs = true)
    {
        Assert.Equal(expected.VertexCount, actual.VertexCount);
        Assert.Equal(expected.IndexCount, actual.IndexCount);
        for (int i = 0; i < expected.VertexCount; i++)
        {
            Assert.True(Vector3.Distance(expected.Vertices[i], actual.Vertices[i]) < 1e-5f, $"vertex {i}: {expected.Vertices[i]} against {actual.Vertices[i]}");
            Assert.True(Vector3.Distance(expected.Normals[i], actual.Normals[i]) < 1e-5f, $"normal {i}");
            if (uvs) Assert.Equal(expected.Uvs[i], actual.Uvs[i]);
            if (expected.Colors.Length > 0) Assert.Equal(expected.Colors[i], actual.Colors[i]);
        }
        // The loop reads colours only when the expected mesh has them, so this catches a mesh that
        // has colours it should not have.
        Assert.Equal(expected.Colors.Length > 0, actual.Colors.Length > 0);
        for (int i = 0; i < expected.IndexCount; i++) Assert.Equal(expected.Indices[i], actual.Indices[i]);
        Assert.Equal(expected.BoundsMin, actual.BoundsMin);
        Assert.Equal(expected.BoundsMax, actual.BoundsMax);
    }
}
