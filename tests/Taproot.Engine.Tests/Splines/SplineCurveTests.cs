/*
 * Checks SplineCurve on its own, without a world or game object: a test sets the kind, sample mode
 * and points, then queries. Positions, lengths and percents are compared with values that can be
 * worked out by hand on straight lines, and with looser bounds on curved ones. The later tests
 * cover writing points, degenerate point sets and the way a SplinePoint's two handles move
 * together.
 */
using System.Numerics;
using static Taproot.Engine.Tests.Splines.SplineFixtures;

namespace Taproot.Engine.Tests.Splines;

public class SplineCurveTests
{
    private static readonly SplinePoint[] Zigzag = [P(0, 0), P(2, 3), P(4, -1), P(7, 2), P(9, 0)];

    [Theory]
    [InlineData(SplineKind.Linear)]
    [InlineData(SplineKind.Bezier)]
    public void Linear_and_bezier_pass_through_every_point(SplineKind kind)
    {
        var c = new SplineCurve { Kind = kind };
        c.SetPoints(Zigzag);
        for (int i = 0; i < Zigzag.Length; i++)
            AssertClose(Zigzag[i].Position, c.EvaluateAtPoint(i).Position);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Clamped_bspline_passes_through_its_first_and_last_points(int count)
    {
        var c = new SplineCurve { Kind = SplineKind.BSpline };
        // The slice takes the first count points, so the expected end moves along Zigzag with the
        // count.
        c.SetPoints(Zigzag.AsSpan(0, count));
        AssertClose(Zigzag[0].Position, c.Evaluate(0).Position);
        AssertClose(Zigzag[count - 1].Position, c.Evaluate(1).Position);
        AssertClose(Zigzag[count - 1].Position, c.EvaluateAtPoint(count - 1).Position);
        // With two points Zigzag[1] is the end itself, which the curve does reach, so the interior
        // check waits until there are four.
        if (count >= 4)
        {
            // an interior control point only pulls the curve: it is not on it
            Assert.True(Vector3.Distance(Zigzag[1].Position, c.EvaluateAtPoint(1).Position) > 0.1f);
        }
    }

    [Fact]
    public void Uniform_sampling_maps_percent_to_arc_length_and_default_maps_it_to_segments()
    {
        // Segments of unequal length, 1 and 3, make the two sample modes disagree: percent 0.5 is
        // x = 1 by segments but x = 2 by length.
        var points = new[] { P(0, 0), P(1, 0), P(4, 0) };
        var c = new SplineCurve { Kind = SplineKind.Linear };
        c.SetPoints(points);
        Assert.Equal(1f, c.Evaluate(0.5).Position.X, 4);          // default: the middle point
        Assert.Equal(4f, c.CalculateLength(), 4);

        c.SampleMode = SplineSampleMode.Uniform;
        Assert.Equal(2f, c.Evaluate(0.5).Position.X, 3);          // half of the length
        Assert.Equal(0.25, c.Travel(0, 1f), 3);
        // Travel stops at the ends: 0.25 is 1 unit along, so going back 5 gives 0, and going on by
        // 100 below gives 1.
        Assert.Equal(0.0, c.Travel(0.25, 5f, TravelDirection.Backward), 6);
        Assert.Equal(1.0, c.Travel(0.5, 100f), 6);
        // The nearest point on the line is x = 3, and 3 of 4 units is 0.75.
        Assert.Equal(0.75, c.Project(new Vector3(3, 5, 0)), 3);
        // The range runs from x = 1 to x = 2. It crosses no segment ends, but its bounds are read
        // as shares of length, not of segments.
        Assert.Equal(1f, c.CalculateLength(0.25, 0.5), 3);
    }

    [Fact]
    public void Uniform_bspline_halves_split_the_length_evenly()
    {
        var c = new SplineCurve { Kind = SplineKind.BSpline, SampleMode = SplineSampleMode.Uniform, SampleRate = 20 };
        c.SetPoints(Zigzag);
        float total = c.CalculateLength();
        // The length of a curve is approximated, so half may miss by 1 % of the total either way.
        Assert.InRange(c.CalculateLength(0, 0.5), total * 0.49f, total * 0.51f);
        // travelling a quarter of the length from the start lands at 25 %
        Assert.Equal(0.25, c.Travel(0, total / 4f), 2);
    }

    [Fact]
    public void Bezier_direction_follows_the_handles_and_normal_is_perpendicular()
    {
        // Tangent2 is the handle on the outgoing side and Tangent the one on the incoming side.
        // Both stand one unit above their point, so the curve leaves straight up and arrives
        // straight down.
        var a = new SplinePoint(Vector3.Zero) { Tangent2 = new Vector3(0, 1, 0), Normal = Vector3.UnitZ };
        var b = new SplinePoint(new Vector3(5, 0, 0)) { Tangent = new Vector3(5, 1, 0), Normal = Vector3.UnitZ };
        var c = new SplineCurve { Kind = SplineKind.Bezier };
        c.SetPoints([a, b]);
        AssertClose(Vector3.UnitY, c.Evaluate(0).Direction);
        AssertClose(-Vector3.UnitY, c.Evaluate(1).Direction);
        for (double p = 0; p <= 1; p += 0.1)
        {
            var s = c.Evaluate(p);
            Assert.Equal(0f, Vector3.Dot(s.Direction, s.Normal), 4);
            // The rotation's convention: it takes +Z to the direction of travel and +Y to the
            // normal. Code that places objects by this rotation depends on both axes.
            AssertClose(s.Direction, Vector3.Transform(Vector3.UnitZ, s.Rotation));
            AssertClose(s.Normal, Vector3.Transform(Vector3.UnitY, s.Rotation));
        }
    }

    [Fact]
    public void Size_and_colour_are_interpolated_and_the_last_point_keeps_its_size()
    {
        var a = P(0, 0, 0, size: 1); a.Color = Color.Black;
        var b = P(2, 0, 0, size: 3); b.Color = Color.White;
        var lin = new SplineCurve { Kind = SplineKind.Linear };
        lin.SetPoints([a, b]);
        // Half way between the points gives size (1 + 3) / 2 = 2 and red (0 + 1) / 2 = 0.5.
        var mid = lin.Evaluate(0.5);
        Assert.Equal(2f, mid.Size, 4);
        Assert.Equal(0.5f, mid.Color.R, 4);

        var bs = new SplineCurve { Kind = SplineKind.BSpline };
        // Four different sizes, so an end that blended in its neighbour's size would give
        // something other than 5 or 2.
        bs.SetPoints([P(0, 0, 0, 5), P(1, 1, 0, 4), P(2, 0, 0, 3), P(3, 1, 0, 2)]);
        Assert.Equal(5f, bs.Evaluate(0).Size, 4);
        Assert.Equal(2f, bs.EvaluateAtPoint(3).Size, 4);
    }

    [Fact]
    public void Writing_at_the_count_appends_and_past_it_is_refused()
    {
        var c = new SplineCurve();
        c.SetPoint(0, P(0, 0));
        c.SetPoint(1, P(1, 0));
        // Index 1 exists by now, so this overwrites and the count stays at 2.
        c.SetPoint(1, P(2, 0));
        Assert.Equal(2, c.PointCount);
        Assert.Equal(2f, c.GetPoint(1).Position.X);
        // Taken after the successful writes: a refused call must leave the version alone, or a
        // reader comparing versions would see a change that never happened.
        int before = c.Version;
        // With two points, writing at 2 would append, while 5 would leave a gap. Reading is
        // stricter: index 2 is refused below.
        Assert.Throws<InvalidOperationException>(() => c.SetPoint(5, P(0, 0)));
        Assert.Throws<InvalidOperationException>(() => c.GetPoint(2));
        Assert.Equal(before, c.Version);
    }

    /// <summary>
    /// Yields 3 kinds × 2 modes × 5 point sets = 30 cases. The sets are empty, a single point, two
    /// and five points in one place, and a line whose repeated points give zero-length segments
    /// between real ones.
    /// </summary>
    public static IEnumerable<object[]> Degenerate()
    {
        SplinePoint[][] sets =
        [
            [],
            [P(1, 2, 3)],
            [P(1, 1), P(1, 1)],
            [P(1, 1), P(1, 1), P(1, 1), P(1, 1), P(1, 1)],
            [P(0, 0), P(0, 0), P(3, 0), P(3, 0), P(3, 0), P(5, 1)],
        ];
        foreach (var kind in new[] { SplineKind.Bezier, SplineKind.BSpline, SplineKind.Linear })
            foreach (var mode in new[] { SplineSampleMode.Default, SplineSampleMode.Uniform })
                for (int i = 0; i < sets.Length; i++)
                    yield return [kind, mode, sets[i]];
    }

    [Theory]
    [MemberData(nameof(Degenerate))]
    public void Empty_single_and_coincident_points_give_finite_answers(SplineKind kind, SplineSampleMode mode, SplinePoint[] points)
    {
        var c = new SplineCurve { Kind = kind, SampleMode = mode };
        c.SetPoints(points);
        // Percents below 0, above 1 and NaN must be answered too, not just those in range.
        foreach (double p in new[] { -1.0, 0.0, 0.3, 0.5, 1.0, 2.0, double.NaN })
        {
            var s = c.Evaluate(p);
            AssertFinite(s.Position);
            // Coincident points have no direction of their own, and normalising their zero
            // difference would give NaN, so a unit fallback is needed.
            Assert.Equal(1f, s.Direction.Length(), 3);
            Assert.Equal(1f, s.Normal.Length(), 3);
            Assert.True(float.IsFinite(s.Size));
            // NaN fails this check as well, since it compares as lower than any number.
            Assert.InRange(s.Percent, 0.0, 1.0);
            Assert.InRange(c.Travel(p, 1f), 0.0, 1.0);
        }
        Assert.True(float.IsFinite(c.CalculateLength()));
        Assert.InRange(c.Project(new Vector3(9, 9, 9)), 0.0, 1.0);
        for (int i = 0; i < points.Length; i++) Assert.InRange(c.GetPointPercent(i), 0.0, 1.0);
    }

    [Fact]
    public void Mirrored_and_smooth_points_keep_their_handles_in_line()
    {
        var m = new SplinePoint(Vector3.Zero) { Type = SplinePointType.SmoothMirrored };
        // Setting one handle to (-2, 0, 0) puts the other at its mirror image, (2, 0, 0).
        m.SetTangentPosition(new Vector3(-2, 0, 0));
        AssertClose(new Vector3(2, 0, 0), m.Tangent2);

        var s = new SplinePoint(Vector3.Zero) { Type = SplinePointType.Smooth, Tangent2 = new Vector3(3, 0, 0) };
        s.SetTangentPosition(new Vector3(0, -1, 0));
        AssertClose(new Vector3(0, 3, 0), s.Tangent2); // opposite side, own length kept

        var b = new SplinePoint(Vector3.Zero) { Type = SplinePointType.Broken, Tangent2 = new Vector3(3, 0, 0) };
        b.SetTangentPosition(new Vector3(0, -1, 0));
        // A broken point's handles are independent, so the second stays where it was.
        AssertClose(new Vector3(3, 0, 0), b.Tangent2);

        // Moving the point from the origin to (1, 1, 1) carries its handles along: (-2, 0, 0)
        // becomes (-1, 1, 1).
        m.SetPosition(new Vector3(1, 1, 1));
        AssertClose(new Vector3(-1, 1, 1), m.Tangent);
    }
}
