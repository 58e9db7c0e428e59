using System.Numerics;

namespace Taproot.Engine.Tests.Splines;

/// <summary>
/// A root's tube follows its spline as it grows at the tip, bends, thins and is clipped; what it
/// keeps from the last build must never show: it always equals a tube built afresh.
/// </summary>
public class GrowingTubeTests
{
    public enum Kind { Bezier, Linear, BSpline }

    /// <summary>Where the tube's object is: the spline's own, another one away from it, or another
    /// one at the same place (the spline's rings drawn as they are) that moves off mid-dig and back.</summary>
    public enum Holder { SplineObject, Away, BesideThenMoved }

    [Theory]
    [InlineData(Kind.Bezier, Holder.SplineObject, 0)]
    [InlineData(Kind.Bezier, Holder.Away, 0)]
    [InlineData(Kind.Bezier, Holder.BesideThenMoved, 4)]
    [InlineData(Kind.Linear, Holder.SplineObject, 3)]
    [InlineData(Kind.BSpline, Holder.SplineObject, 0)]
    public void A_tube_kept_up_to_date_over_a_dig_equals_one_built_afresh_at_every_step(Kind kind, Holder where, int ringsPerSegment)
    {
        bool meshOnAnotherObject = where != Holder.SplineObject;
        // the root's tubes leave out texture coordinates and keep no copy of their rings: what they draw must not change for it
        bool uvs = where != Holder.BesideThenMoved;
        using var t = new TestWorld();
        var go = new GameObject("root");
        var spline = go.AddComponent<Spline>();
        spline.Kind = kind switch { Kind.Linear => SplineKind.Linear, Kind.BSpline => SplineKind.BSpline, _ => SplineKind.Bezier };
        spline.SampleRate = 6;
        var holder = meshOnAnotherObject ? new GameObject("tube holder") : go;
        if (where == Holder.Away) holder.Transform.Position = new Vector3(1, 2, 0);
        var tube = holder.AddComponent<SplineMeshRenderer>();
        tube.Spline = spline;
        tube.WriteUvs = uvs;
        tube.RingsPerSegment = ringsPerSegment;
        tube.CompareRewrites = uvs;
        spline.SetPoints([Point(0), Point(1)], SplineSpace.World);

        for (int step = 2; step < 40; step++)
        {
            // grow: a new tip point now and then, else the tip slides; the battery thins the tube
            if (step % 4 == 0) spline.SetPoint(spline.PointCount, Point(spline.PointCount), SplineSpace.World);
            else
            {
                var tip = Point(spline.PointCount - 1);
                tip.Position.X += 0.1f * (step % 3);
                spline.SetPoint(spline.PointCount - 1, tip, SplineSpace.World);
            }
            if (step > 20) tube.Size = 1f - step * 0.01f;
            if (step == 30) spline.SetPoint(2, Point(2, bend: 0.4f), SplineSpace.World); // a bend far behind the tip
            if (where == Holder.BesideThenMoved && step == 24) holder.Transform.Position = new Vector3(1, 2, 0);
            if (where == Holder.BesideThenMoved && step == 33) holder.Transform.Position = Vector3.Zero;
            t.Frames(1);

            var fresh = new GameObject("fresh").AddComponent<SplineMeshRenderer>();
            if (meshOnAnotherObject) fresh.Transform.Position = holder.Transform.Position;
            fresh.Spline = spline;
            fresh.Size = tube.Size;
            fresh.RingsPerSegment = ringsPerSegment;
            fresh.RebuildNow();
            AssertClose(fresh.Mesh, tube.Mesh, $"step {step}");
            if (uvs) for (int i = 0; i < fresh.Mesh.VertexCount; i++) Assert.True(Vector2.Distance(fresh.Mesh.Uvs[i], tube.Mesh.Uvs[i]) < 1e-4f, $"step {step}: uv {i}");
            else Assert.Empty(tube.Mesh.Uvs);
            GameObject.DestroyImmediate(fresh.GameObject);

            // rings at every point and between them as asked (else at the spline's sample rate), between two round caps
            int rings = (spline.PointCount - 1) * (ringsPerSegment > 0 ? ringsPerSegment : spline.SampleRate) + 1;
            Assert.Equal((rings + 2 * 3) * 13, tube.Mesh.VertexCount);
        }
    }

    private static SplinePoint Point(int i, float bend = 0f)
    {
        var p = new Vector3(MathF.Sin(i * 0.5f) + bend, -i * 0.8f, 0f);
        return new SplinePoint(p, p + new Vector3(0, 0.3f, 0), p - new Vector3(0, 0.3f, 0), new Vector3(0, 0, -1), 1f, Color.White, SplinePointType.Broken);
    }

    private static void AssertClose(Mesh expected, Mesh actual, string when)
    {
        Assert.Equal(expected.VertexCount, actual.VertexCount);
        Assert.Equal(expected.IndexCount, actual.IndexCount);
        for (int i = 0; i < expected.VertexCount; i++)
            Assert.True(Vector3.Distance(expected.Vertices[i], actual.Vertices[i]) < 1e-4f, $"{when}: vertex {i} is {actual.Vertices[i]}, a fresh tube has {expected.Vertices[i]}");
        for (int i = 0; i < expected.IndexCount; i++) Assert.Equal(expected.Indices[i], actual.Indices[i]);
    }
}
