using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// A spline on an object. Its points live in world space or in the object's local space (then
/// the curve follows the transform). Every query answers in world space unless told otherwise;
/// percents are in [0, 1]. Changes take effect at once: the next query sees them.
/// </summary>
public sealed class Spline : Behaviour
{
    private readonly SplineCurve _curve = new();
    private SplineSpace _space = SplineSpace.World;
    private readonly SampleTable _worldTable = new();
    private int _worldCurveVersion = -1, _worldTransformVersion = -1;

    /// <summary>The curve in its own space (local points for a local spline).</summary>
    public SplineCurve Curve => _curve;

    /// <summary>Counts every change of points or settings (meshes regenerate when it moves).</summary>
    public int Version => _curve.Version;

    public int PointCount => _curve.PointCount;

    /// <summary>Makes room for <paramref name="points"/> points (and their world samples), so growing to that many allocates nothing.</summary>
    public void Reserve(int points)
    {
        _curve.Reserve(points);
        _worldTable.Reserve(_curve.SamplesFor(points));
    }
    public SplineKind Kind { get => _curve.Kind; set => _curve.Kind = value; }
    public int SampleRate { get => _curve.SampleRate; set => _curve.SampleRate = value; }
    public SplineSampleMode SampleMode { get => _curve.SampleMode; set => _curve.SampleMode = value; }

    /// <summary>Where the points live. Switching keeps the curve where it is in the world.</summary>
    public SplineSpace Space
    {
        get => _space;
        set
        {
            if (_space == value) return;
            int n = _curve.PointCount;
            Span<SplinePoint> pts = n <= 64 ? stackalloc SplinePoint[n] : new SplinePoint[n];
            for (int i = 0; i < n; i++) pts[i] = GetPoint(i, SplineSpace.World);
            _space = value;
            for (int i = 0; i < n; i++) pts[i] = FromSpace(pts[i], SplineSpace.World);
            _curve.SetPoints(pts);
        }
    }

    /// <summary>Whether the curve's own space differs from the world (a local spline).</summary>
    internal bool IsLocal => _space == SplineSpace.Local;

    // ---------- points ----------

    /// <summary>Point <paramref name="index"/> in the asked space.</summary>
    public SplinePoint GetPoint(int index, SplineSpace space = SplineSpace.World)
    {
        var p = _curve.GetPoint(index);
        if (space == _space) return p;
        return space == SplineSpace.World
            ? Convert(p, Transform.LocalToWorldMatrix, Transform.Rotation)
            : Convert(p, Transform.WorldToLocalMatrix, Quaternion.Inverse(Transform.Rotation));
    }

    /// <summary>Writes point <paramref name="index"/> given in <paramref name="space"/>; index == count appends.</summary>
    public void SetPoint(int index, SplinePoint point, SplineSpace space = SplineSpace.World) =>
        _curve.SetPoint(index, FromSpace(point, space));

    /// <summary>Replaces every point with points given in <paramref name="space"/>.</summary>
    public void SetPoints(ReadOnlySpan<SplinePoint> points, SplineSpace space = SplineSpace.World)
    {
        if (space == _space) { _curve.SetPoints(points); return; }
        var converted = points.Length <= 64 ? stackalloc SplinePoint[points.Length] : new SplinePoint[points.Length];
        for (int i = 0; i < points.Length; i++) converted[i] = FromSpace(points[i], space);
        _curve.SetPoints(converted);
    }

    /// <summary>Replaces every point.</summary>
    public void SetPoints(SplinePoint[] points, SplineSpace space = SplineSpace.World) => SetPoints(points.AsSpan(), space);

    /// <summary>Fills <paramref name="into"/> with every point in <paramref name="space"/>; returns the count.</summary>
    public int GetPoints(List<SplinePoint> into, SplineSpace space = SplineSpace.World)
    {
        into.Clear();
        for (int i = 0; i < _curve.PointCount; i++) into.Add(GetPoint(i, space));
        return into.Count;
    }

    public float GetPointSize(int index) => _curve.GetPoint(index).Size;
    public void SetPointSize(int index, float size) => _curve.SetPointSize(index, size);

    /// <summary>Brings the sampling up to date now (queries also do it on demand).</summary>
    public void RebuildImmediate() => _curve.Rebuild();

    // ---------- queries (world space) ----------

    /// <summary>The curve at a percent, in world space.</summary>
    public SplineSample Evaluate(double percent)
    {
        var s = new SplineSample();
        Evaluate(percent, ref s);
        return s;
    }

    public void Evaluate(double percent, ref SplineSample sample)
    {
        _curve.Evaluate(percent, ref sample);
        if (IsLocal) ToWorld(ref sample);
    }

    /// <summary>The curve at point <paramref name="index"/>, in world space.</summary>
    public SplineSample EvaluateAtPoint(int index) => Evaluate(_curve.GetPointPercent(index));

    public void EvaluateAtPoint(int index, ref SplineSample sample) => Evaluate(_curve.GetPointPercent(index), ref sample);

    public Vector3 EvaluatePosition(double percent)
    {
        var p = _curve.EvaluatePosition(percent);
        return IsLocal ? Transform.TransformPoint(p) : p;
    }

    /// <summary>The percent at which point <paramref name="index"/> sits.</summary>
    public double GetPointPercent(int index) => _curve.GetPointPercent(index);

    /// <summary>The percent of the curve place nearest the world point.</summary>
    public double Project(Vector3 worldPoint)
    {
        WorldTable().Project(worldPoint, out float t, out _);
        return _curve.ToPercent(t);
    }

    /// <summary>The percent reached by moving <paramref name="distance"/> world units along the
    /// curve from <paramref name="from"/>, stopping at the ends.</summary>
    public double Travel(double from, float distance, TravelDirection direction = TravelDirection.Forward) =>
        _curve.TravelOn(WorldTable(), from, distance, direction);

    /// <summary>World length between two percents.</summary>
    public float CalculateLength(double from = 0.0, double to = 1.0) => _curve.LengthOn(WorldTable(), from, to);

    private SampleTable WorldTable()
    {
        var own = _curve.Table;
        if (!IsLocal) return own;
        if (_worldCurveVersion != _curve.Version || _worldTransformVersion != Transform.Version)
        {
            _worldTable.BuildTransformed(own, Transform.LocalToWorldMatrix);
            _worldCurveVersion = _curve.Version;
            _worldTransformVersion = Transform.Version;
        }
        return _worldTable;
    }

    private void ToWorld(ref SplineSample s)
    {
        var t = Transform;
        s.Position = t.TransformPoint(s.Position);
        var dir = t.TransformVector(s.Direction);
        s.Direction = dir.LengthSquared() > 1e-14f ? Vector3.Normalize(dir) : t.TransformDirection(s.Direction);
        s.Normal = SplineCurve.Perpendicular(t.TransformDirection(s.Normal), s.Direction);
    }

    private SplinePoint FromSpace(in SplinePoint p, SplineSpace space)
    {
        if (space == _space) return p;
        return space == SplineSpace.World
            ? Convert(p, Transform.WorldToLocalMatrix, Quaternion.Inverse(Transform.Rotation))
            : Convert(p, Transform.LocalToWorldMatrix, Transform.Rotation);
    }

    private static SplinePoint Convert(in SplinePoint p, in Matrix4x4 m, Quaternion rotation)
    {
        var r = p;
        r.Position = Vector3.Transform(p.Position, m);
        r.Tangent = Vector3.Transform(p.Tangent, m);
        r.Tangent2 = Vector3.Transform(p.Tangent2, m);
        r.Normal = Vector3.Transform(p.Normal, rotation);
        return r;
    }
}
