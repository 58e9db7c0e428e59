/*
 * Builds the points and splines that the spline tests start from, and checks vectors for closeness
 * or finiteness.
 */
using System.Numerics;

namespace Taproot.Engine.Tests.Splines;

/// <summary>Small helpers shared by the spline tests.</summary>
internal static class SplineFixtures
{
    public static SplinePoint P(float x, float y, float z = 0f, float size = 1f) => new(new Vector3(x, y, z)) { Size = size };

    /// <summary>
    /// The tests open a TestWorld before calling this, as the new GameObject is given no world to
    /// belong to.
    /// </summary>
    public static Spline MakeSpline(SplineKind kind, SplineSampleMode mode, params SplinePoint[] points)
    {
        var go = new GameObject("spline");
        var s = go.AddComponent<Spline>();
        s.Kind = kind;
        s.SampleMode = mode;
        s.SetPoints(points);
        return s;
    }

    /// <summary>
    /// The tolerance bounds the straight distance, not each axis, and a NaN coordinate fails
    /// because the comparison is then false.
    /// </summary>
    public static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    public static void AssertFinite(Vector3 v)
    {
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"not finite: {v}");
    }
}
