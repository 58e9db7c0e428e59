using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// The curve formulas behind <see cref="SplineCurve"/>: evaluation at a global parameter
/// t in [0, 1] of linear, Bezier and clamped B-spline curves, with their attributes.
/// </summary>
internal static class SplineMath
{
    /// <summary>Position and derivative (with respect to t) only: the cheap path used for tables.</summary>
    public static Vector3 Position(SplineKind kind, ReadOnlySpan<SplinePoint> pts, float t)
    {
        Evaluate(kind, pts, t, out var pos, out _, out _, out _, out _, attributes: false);
        return pos;
    }

    /// <summary>Everything at parameter t; the normal is interpolated, not yet made perpendicular.</summary>
    public static void Evaluate(SplineKind kind, ReadOnlySpan<SplinePoint> pts, float t,
        out Vector3 pos, out Vector3 deriv, out float size, out Color color, out Vector3 normal, bool attributes = true)
    {
        int n = pts.Length;
        if (n == 0)
        {
            pos = deriv = Vector3.Zero; size = 1f; color = Color.White; normal = Vector3.UnitY;
            return;
        }
        if (n == 1)
        {
            var p = pts[0];
            pos = p.Position; deriv = Vector3.Zero; size = p.Size; color = p.Color; normal = p.Normal;
            return;
        }
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        if (kind == SplineKind.BSpline && n > 2) { BSpline(pts, t, out pos, out deriv, out size, out color, out normal, attributes); return; }

        // linear and Bezier (and a two-point B-spline, which is a line): n − 1 equal segments
        float u = t * (n - 1);
        int i = Math.Min((int)u, n - 2);
        float f = u - i;
        ref readonly var a = ref pts[i];
        ref readonly var b = ref pts[i + 1];
        if (kind == SplineKind.Bezier)
        {
            Vector3 c0 = a.Position, c1 = a.Tangent2, c2 = b.Tangent, c3 = b.Position;
            float g = 1f - f;
            pos = g * g * g * c0 + 3f * g * g * f * c1 + 3f * g * f * f * c2 + f * f * f * c3;
            deriv = (3f * g * g * (c1 - c0) + 6f * g * f * (c2 - c1) + 3f * f * f * (c3 - c2)) * (n - 1);
        }
        else
        {
            pos = a.Position + (b.Position - a.Position) * f;
            deriv = (b.Position - a.Position) * (n - 1);
        }
        if (!attributes) { size = 0f; color = default; normal = default; return; }
        size = a.Size + (b.Size - a.Size) * f;
        color = LerpColor(a.Color, b.Color, f);
        normal = a.Normal + (b.Normal - a.Normal) * f;
    }

    /// <summary>Global parameter at which point <paramref name="index"/> has most influence
    /// (the curve passes through it for linear and Bezier; its Greville abscissa for a B-spline).</summary>
    public static float PointParam(SplineKind kind, int n, int index)
    {
        if (n < 2) return 0f;
        if (kind != SplineKind.BSpline || n == 2) return index / (float)(n - 1);
        int p = Degree(n);
        float sum = 0f;
        for (int j = index + 1; j <= index + p; j++) sum += Knot(j, n, p);
        return sum / p / (n - p);
    }

    private static int Degree(int n) => Math.Min(3, n - 1);

    // Clamped uniform knots: p + 1 zeros, 1 … n − p − 1, then p + 1 copies of n − p.
    private static float Knot(int j, int n, int p) => Math.Clamp(j - p, 0, n - p);

    private static void BSpline(ReadOnlySpan<SplinePoint> pts, float t, out Vector3 pos, out Vector3 deriv,
        out float size, out Color color, out Vector3 normal, bool attributes)
    {
        int n = pts.Length;
        int p = Degree(n);
        int domain = n - p;
        float u = t * domain;
        int span = Math.Clamp((int)MathF.Floor(u) + p, p, n - 1);

        Span<float> basis = stackalloc float[4];
        Span<float> lower = stackalloc float[4];
        Basis(span, u, p, n, basis);
        Basis(span, u, p - 1, n, lower);

        pos = Vector3.Zero; deriv = Vector3.Zero;
        Vector4 col = Vector4.Zero; Vector3 nrm = Vector3.Zero; float sz = 0f;
        for (int k = 0; k <= p; k++)
        {
            int i = span - p + k;
            ref readonly var pt = ref pts[i];
            // N'(i,p) = p·N(i,p−1)/(k[i+p] − k[i]) − p·N(i+1,p−1)/(k[i+p+1] − k[i+1]); lower[k−1] is N(i,p−1)
            float d = 0f;
            float den1 = Knot(i + p, n, p) - Knot(i, n, p);
            float den2 = Knot(i + p + 1, n, p) - Knot(i + 1, n, p);
            if (k > 0 && den1 > 0f) d += p * lower[k - 1] / den1;
            if (k < p && den2 > 0f) d -= p * lower[k] / den2;
            pos += basis[k] * pt.Position;
            deriv += d * pt.Position;
            if (attributes)
            {
                sz += basis[k] * pt.Size;
                col += basis[k] * pt.Color.ToVector4();
                nrm += basis[k] * pt.Normal;
            }
        }
        deriv *= domain;
        size = sz;
        color = new Color(col.X, col.Y, col.Z, col.W);
        normal = nrm;
    }

    // The p + 1 non-zero basis functions of degree p on the given span (Cox–de Boor, triangular form).
    private static void Basis(int span, float u, int p, int n, Span<float> result)
    {
        int deg = Degree(n);
        Span<float> left = stackalloc float[4];
        Span<float> right = stackalloc float[4];
        result[0] = 1f;
        for (int j = 1; j <= p; j++)
        {
            left[j] = u - Knot(span + 1 - j, n, deg);
            right[j] = Knot(span + j, n, deg) - u;
            float saved = 0f;
            for (int r = 0; r < j; r++)
            {
                float den = right[r + 1] + left[j - r];
                float temp = den > 0f ? result[r] / den : 0f;
                result[r] = saved + right[r + 1] * temp;
                saved = left[j - r] * temp;
            }
            result[j] = saved;
        }
    }

    private static Color LerpColor(Color a, Color b, float f) =>
        new(a.R + (b.R - a.R) * f, a.G + (b.G - a.G) * f, a.B + (b.B - a.B) * f, a.A + (b.A - a.A) * f);
}
