/*
 * Checks the Spline component's two spaces: a local spline moves with its transform, a world
 * spline stays put, and queries answer in world space unless Local is asked for. The tests build a
 * spline with SplineFixtures, then change its transform, space or points and query it directly. No
 * frame is run in between, so an answer has to reflect the change at once.
 */
using System.Numerics;
using static Taproot.Engine.Tests.Splines.SplineFixtures;

namespace Taproot.Engine.Tests.Splines;

public class SplineComponentTests
{
    [Fact]
    public void A_local_spline_follows_its_transform_and_answers_in_world_space()
    {
        using var t = new TestWorld();
        var s = MakeSpline(SplineKind.Linear, SplineSampleMode.Uniform, P(0, 0), P(2, 0));
        // The transform is still at its starting values here, so the points keep their numbers
        // when they become local; the moves below then carry the curve.
        s.Space = SplineSpace.Local;
        s.Transform.Position = new Vector3(10, 0, 0);
        s.Transform.Rotation = Quat.Euler(0, 0, 90); // +x turns to +y
        s.Transform.LocalScale = new Vector3(2, 2, 2);

        AssertClose(new Vector3(10, 0, 0), s.Evaluate(0).Position);
        // Local (2, 0) is scaled to (4, 0), turned to (0, 4) and moved to (10, 4).
        AssertClose(new Vector3(10, 4, 0), s.Evaluate(1).Position);
        AssertClose(Vector3.UnitY, s.Evaluate(0.5).Direction);
        // Length is measured in world units, 2 × scale 2 = 4, so travelling 1 unit covers a
        // quarter.
        Assert.Equal(4f, s.CalculateLength(), 3);
        Assert.Equal(0.25, s.Travel(0, 1f), 3);
        // The line runs from (10, 0) to (10, 4); the nearest point to (7, 2) is (10, 2), half way.
        Assert.Equal(0.5, s.Project(new Vector3(7, 2, 0)), 3);
        AssertClose(new Vector3(10, 4, 0), s.GetPoint(1).Position);
        AssertClose(new Vector3(2, 0, 0), s.GetPoint(1, SplineSpace.Local).Position);

        // a world point written into a local spline is stored locally and read back unchanged
        s.SetPoint(2, P(10, 6, 0));
        // The way in is the inverse: (10, 6) less the position is (0, 6), turned back is (6, 0),
        // halved is (3, 0).
        AssertClose(new Vector3(3, 0, 0), s.GetPoint(2, SplineSpace.Local).Position);
        AssertClose(new Vector3(10, 6, 0), s.EvaluateAtPoint(2).Position);

        s.Transform.Position = new Vector3(0, 0, 0);
        AssertClose(new Vector3(0, 6, 0), s.Evaluate(1).Position);
        Assert.Equal(6f, s.CalculateLength(), 3);
    }

    [Fact]
    public void Switching_space_keeps_the_curve_where_it_is()
    {
        using var t = new TestWorld();
        var s = MakeSpline(SplineKind.BSpline, SplineSampleMode.Default, P(0, 0), P(1, 2), P(3, 1), P(4, 4));
        s.Transform.Position = new Vector3(5, -3, 2);
        s.Transform.Rotation = Quat.Euler(10, 40, 70);
        var before = new Vector3[11];
        // These positions are taken in world space before the first switch and serve as the
        // reference for both directions, so drift from converting there and back would show too.
        for (int i = 0; i <= 10; i++) before[i] = s.EvaluatePosition(i / 10.0);
        s.Space = SplineSpace.Local;
        for (int i = 0; i <= 10; i++) AssertClose(before[i], s.EvaluatePosition(i / 10.0));
        s.Space = SplineSpace.World;
        for (int i = 0; i <= 10; i++) AssertClose(before[i], s.EvaluatePosition(i / 10.0));
    }

    [Fact]
    public void A_world_spline_ignores_its_transform()
    {
        using var t = new TestWorld();
        var s = MakeSpline(SplineKind.Linear, SplineSampleMode.Default, P(0, 0), P(0, 5));
        s.Transform.Position = new Vector3(100, 100, 0);
        AssertClose(new Vector3(0, 5, 0), s.Evaluate(1).Position);
        Assert.Equal(5f, s.CalculateLength(), 4);
    }

    [Fact]
    public void The_root_pattern_of_appending_and_sliding_the_last_point_keeps_queries_current()
    {
        using var t = new TestWorld();
        var s = MakeSpline(SplineKind.Bezier, SplineSampleMode.Default, P(0, 0), P(0, -1));
        for (int step = 0; step < 50; step++)
        {
            int last = s.PointCount - 1;
            var tip = s.GetPoint(last).Position + new Vector3(step % 7 == 0 ? 0.3f : 0f, -0.3f, 0);
            // Must be worked out before the write below, while the old tip can still be read. The
            // tip drops 0.3 a step, so the vector normalised here is never zero.
            var dir = Vector3.Normalize(tip - s.GetPoint(last).Position);
            var p = new SplinePoint(tip) { Type = SplinePointType.Broken, Normal = -Vector3.UnitZ, Tangent = tip - dir * 0.9f, Tangent2 = tip + dir * 0.9f };
            // Steps 0, 7, 14 and so on append a point; the others overwrite the last one.
            if (step % 7 == 0) s.SetPoint(last + 1, p); else s.SetPoint(last, p);
            // Asking after each write catches a stale answer: the old tip is at least 0.3 away,
            // far beyond the tolerance.
            AssertClose(tip, s.Evaluate(1).Position);
        }
        s.SampleMode = SplineSampleMode.Uniform;
        // Subtracting 0.05 gathers rounding error, so the loop may not hit 0 exactly; the next
        // line asks for it outright.
        for (double r = 1; r >= 0; r -= 0.05) AssertFinite(s.Evaluate(r).Position);
        AssertClose(Vector3.Zero, s.Evaluate(0).Position);
    }
}
