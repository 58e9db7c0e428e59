using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// Positions of a curve at evenly spaced parameters with their running arc length: the basis of
/// uniform sampling, projection, travel and length. Buffers are kept and grown, never shrunk.
/// </summary>
internal sealed class SampleTable
{
    public Vector3[] Positions = new Vector3[2];
    public float[] Lengths = new float[2];
    public int Count;

    public float Total => Count > 0 ? Lengths[Count - 1] : 0f;

    /// <summary>Samples the curve: <paramref name="count"/> entries at t = k / (count − 1).</summary>
    public void Build(SplineKind kind, ReadOnlySpan<SplinePoint> pts, int count)
    {
        Reserve(count);
        Count = count;
        for (int k = 0; k < count; k++)
        {
            float t = count > 1 ? k / (float)(count - 1) : 0f;
            Positions[k] = SplineMath.Position(kind, pts, t);
        }
        Accumulate();
    }

    /// <summary>Copies another table through a matrix (a local-space curve seen in the world).</summary>
    public void BuildTransformed(SampleTable source, in Matrix4x4 m)
    {
        Reserve(source.Count);
        Count = source.Count;
        for (int k = 0; k < Count; k++) Positions[k] = Vector3.Transform(source.Positions[k], m);
        Accumulate();
    }

    /// <summary>Makes room for <paramref name="count"/> entries.</summary>
    public void Reserve(int count)
    {
        if (Positions.Length >= count) return;
        int n = Math.Max(count, Positions.Length * 2);
        Positions = new Vector3[n];
        Lengths = new float[n];
    }

    private void Accumulate()
    {
        if (Count == 0) return;
        Lengths[0] = 0f;
        for (int k = 1; k < Count; k++) Lengths[k] = Lengths[k - 1] + Vector3.Distance(Positions[k - 1], Positions[k]);
    }

    /// <summary>Arc length from the start to parameter t.</summary>
    public float LengthAt(float t)
    {
        if (Count < 2) return 0f;
        float x = Math.Clamp(t, 0f, 1f) * (Count - 1);
        int k = Math.Min((int)x, Count - 2);
        float f = x - k;
        return Lengths[k] + (Lengths[k + 1] - Lengths[k]) * f;
    }

    /// <summary>The parameter at arc length s from the start (clamped to the curve).</summary>
    public float ParamAt(float s)
    {
        if (Count < 2) return 0f;
        float total = Total;
        if (!(s > 0f)) return 0f;
        if (s >= total) return 1f;
        int lo = 0, hi = Count - 2;
        while (lo < hi)
        {
            // first segment whose end reaches s
            int mid = (lo + hi) >> 1;
            if (Lengths[mid + 1] < s) lo = mid + 1; else hi = mid;
        }
        float seg = Lengths[lo + 1] - Lengths[lo];
        float f = seg > 0f ? (s - Lengths[lo]) / seg : 0f;
        return (lo + f) / (Count - 1);
    }

    /// <summary>Nearest place on the sampled polyline: its parameter and arc length.</summary>
    public void Project(Vector3 point, out float t, out float s)
    {
        t = 0f; s = 0f;
        if (Count < 2) return;
        float best = float.PositiveInfinity;
        for (int k = 0; k < Count - 1; k++)
        {
            var a = Positions[k];
            var ab = Positions[k + 1] - a;
            float len2 = ab.LengthSquared();
            float f = len2 > 0f ? Math.Clamp(Vector3.Dot(point - a, ab) / len2, 0f, 1f) : 0f;
            float d2 = Vector3.DistanceSquared(point, a + ab * f);
            if (d2 < best)
            {
                best = d2;
                t = (k + f) / (Count - 1);
                s = Lengths[k] + (Lengths[k + 1] - Lengths[k]) * f;
            }
        }
    }

    /// <summary>Unit direction from the sample nearest parameter t to the next distinct sample
    /// (or from the previous distinct one); false when every sample coincides.</summary>
    public bool ChordDirection(float t, Vector3 from, out Vector3 dir)
    {
        dir = default;
        if (Count < 2) return false;
        float x = Math.Clamp(t, 0f, 1f) * (Count - 1);
        for (int j = (int)MathF.Floor(x) + 1; j < Count; j++)
        {
            var d = Positions[j] - from;
            if (d.LengthSquared() > 1e-14f) { dir = Vector3.Normalize(d); return true; }
        }
        for (int j = (int)MathF.Ceiling(x) - 1; j >= 0; j--)
        {
            var d = from - Positions[j];
            if (d.LengthSquared() > 1e-14f) { dir = Vector3.Normalize(d); return true; }
        }
        return false;
    }
}
