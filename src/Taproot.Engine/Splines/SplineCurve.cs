using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// A curve through control points in one space (no transform): the kind, the sampling, and every
/// query (evaluate, project, travel, length). Changes bump <see cref="Version"/>; the sample
/// table is rebuilt lazily on the next query, so a curve is always consistent.
/// </summary>
public sealed class SplineCurve
{
    private SplinePoint[] _points = new SplinePoint[4];
    // the version each point last changed at, and the last change that touched the whole curve
    private int[] _pointVersions = new int[4];
    private int _wholeVersion;
    private int _count;
    private SplineKind _kind = SplineKind.Bezier;
    private int _sampleRate = 10;
    private SplineSampleMode _sampleMode = SplineSampleMode.Default;
    private readonly SampleTable _table = new();
    private int _tableVersion = -1;

    /// <summary>Counts every change of points or settings.</summary>
    public int Version { get; private set; }

    public int PointCount => _count;

    /// <summary>The points, in order (valid until the next change).</summary>
    public ReadOnlySpan<SplinePoint> Points => new(_points, 0, _count);

    public SplineKind Kind { get => _kind; set { if (_kind != value) { _kind = value; ChangedWhole(); } } }

    /// <summary>Samples per segment between two points (at least 1) used for lengths and meshes.</summary>
    public int SampleRate { get => _sampleRate; set { int v = Math.Max(1, value); if (_sampleRate != v) { _sampleRate = v; ChangedWhole(); } } }

    public SplineSampleMode SampleMode { get => _sampleMode; set { if (_sampleMode != value) { _sampleMode = value; ChangedWhole(); } } }

    public SplinePoint GetPoint(int index)
    {
        if ((uint)index >= (uint)_count)
            throw new InvalidOperationException($"Spline point {index} does not exist; the spline has {_count} points.");
        return _points[index];
    }

    /// <summary>Writes point <paramref name="index"/>; writing at index == <see cref="PointCount"/> appends.</summary>
    public void SetPoint(int index, in SplinePoint point)
    {
        if (index < 0 || index > _count)
            throw new InvalidOperationException($"Cannot write spline point {index}: the spline has {_count} points, so the highest writable index is {_count} (an append).");
        if (index == _count)
        {
            Grow(_count + 1);
            _count++;
        }
        _points[index] = point;
        Changed();
        _pointVersions[index] = Version;
    }

    /// <summary>Replaces every point.</summary>
    public void SetPoints(ReadOnlySpan<SplinePoint> points)
    {
        Grow(points.Length);
        points.CopyTo(_points);
        _count = points.Length;
        ChangedWhole();
    }

    /// <summary>Sets the size of one point.</summary>
    public void SetPointSize(int index, float size)
    {
        GetPoint(index);
        _points[index].Size = size;
        Changed();
        _pointVersions[index] = Version;
    }

    public void Clear() { _count = 0; ChangedWhole(); }

    /// <summary>
    /// The lowest index of a point written after <paramref name="version"/>: <see cref="PointCount"/>
    /// when none was, 0 when the whole curve (its points, kind or sampling) changed since.
    /// </summary>
    internal int FirstPointChangedSince(int version)
    {
        if (_wholeVersion > version) return 0;
        for (int i = 0; i < _count; i++) if (_pointVersions[i] > version) return i;
        return _count;
    }

    /// <summary>
    /// Makes room for <paramref name="points"/> points and their samples at the current rate, so a
    /// curve that will grow that long grows without allocating.
    /// </summary>
    public void Reserve(int points)
    {
        Grow(points);
        _table.Reserve(SamplesFor(points));
    }

    internal int SamplesFor(int points) => points >= 2 ? (points - 1) * _sampleRate + 1 : points;

    /// <summary>Brings the sample table up to date now (queries do this on demand).</summary>
    public void Rebuild()
    {
        if (_tableVersion == Version) return;
        int count = _count >= 2 ? (_count - 1) * _sampleRate + 1 : _count;
        _table.Build(_kind, Points, count);
        _tableVersion = Version;
    }

    internal SampleTable Table { get { Rebuild(); return _table; } }

    // ---------- percent ↔ parameter ----------

    internal float ToParam(double percent)
    {
        float p = Clamp(percent);
        if (_sampleMode == SplineSampleMode.Default || _count < 2) return p;
        var table = Table;
        return table.Total > 0f ? table.ParamAt(p * table.Total) : p;
    }

    internal double ToPercent(float t)
    {
        if (_sampleMode == SplineSampleMode.Default || _count < 2) return t;
        var table = Table;
        return table.Total > 0f ? table.LengthAt(t) / table.Total : t;
    }

    internal static float Clamp(double percent) => double.IsNaN(percent) ? 0f : (float)Math.Clamp(percent, 0.0, 1.0);

    /// <summary>The percent at which point <paramref name="index"/> sits (or has most influence, for a B-spline).</summary>
    public double GetPointPercent(int index)
    {
        GetPoint(index);
        return ToPercent(SplineMath.PointParam(_kind, _count, index));
    }

    // ---------- queries ----------

    /// <summary>The curve at a percent in [0, 1] (values outside are clamped).</summary>
    public SplineSample Evaluate(double percent)
    {
        var s = new SplineSample();
        Evaluate(percent, ref s);
        return s;
    }

    public void Evaluate(double percent, ref SplineSample sample)
    {
        EvaluateParam(ToParam(percent), ref sample);
        sample.Percent = Clamp(percent);
    }

    /// <summary>The curve at point <paramref name="index"/>.</summary>
    public SplineSample EvaluateAtPoint(int index) => Evaluate(GetPointPercent(index));

    public Vector3 EvaluatePosition(double percent) =>
        _count == 0 ? Vector3.Zero : SplineMath.Position(_kind, Points, ToParam(percent));

    internal void EvaluateParam(float t, ref SplineSample s)
    {
        SplineMath.Evaluate(_kind, Points, t, out var pos, out var deriv, out var size, out var color, out var normal);
        s.Position = pos;
        s.Size = size;
        s.Color = color;
        s.Direction = deriv.LengthSquared() > 1e-14f ? Vector3.Normalize(deriv) : FallbackDirection(t, pos);
        s.Normal = Perpendicular(normal, s.Direction);
        s.Percent = t;
    }

    // Where the derivative vanishes (coincident points, handles on their points) look along the
    // polyline; a lone point uses its handles; nothing at all faces +z.
    private Vector3 FallbackDirection(float t, Vector3 pos)
    {
        if (_count >= 2 && Table.ChordDirection(t, pos, out var dir)) return dir;
        if (_count >= 1)
        {
            ref readonly var p = ref _points[0];
            var d = p.Tangent2 - p.Position;
            if (d.LengthSquared() > 1e-14f) return Vector3.Normalize(d);
            d = p.Position - p.Tangent;
            if (d.LengthSquared() > 1e-14f) return Vector3.Normalize(d);
        }
        return Vector3.UnitZ;
    }

    /// <summary>The part of <paramref name="n"/> perpendicular to the unit <paramref name="dir"/>, normalised; a fallback when they are parallel.</summary>
    internal static Vector3 Perpendicular(Vector3 n, Vector3 dir)
    {
        var p = n - dir * Vector3.Dot(n, dir);
        if (p.LengthSquared() > 1e-10f) return Vector3.Normalize(p);
        var a = MathF.Abs(dir.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitZ;
        return Vector3.Normalize(a - dir * Vector3.Dot(a, dir));
    }

    /// <summary>The percent of the curve place nearest <paramref name="point"/>.</summary>
    public double Project(Vector3 point)
    {
        Table.Project(point, out float t, out _);
        return ToPercent(t);
    }

    /// <summary>The percent reached by moving <paramref name="distance"/> along the curve from
    /// <paramref name="from"/>; stops at the ends. A negative distance reverses the direction.</summary>
    public double Travel(double from, float distance, TravelDirection direction = TravelDirection.Forward) =>
        TravelOn(Table, from, distance, direction);

    internal double TravelOn(SampleTable table, double from, float distance, TravelDirection direction)
    {
        if (_count < 2 || float.IsNaN(distance)) return Clamp(from);
        float s0 = table.LengthAt(ToParam(from));
        float s1 = direction == TravelDirection.Forward ? s0 + distance : s0 - distance;
        return ToPercent(table.ParamAt(Math.Clamp(s1, 0f, table.Total)));
    }

    /// <summary>Arc length between two percents.</summary>
    public float CalculateLength(double from = 0.0, double to = 1.0) => LengthOn(Table, from, to);

    internal float LengthOn(SampleTable table, double from, double to) =>
        MathF.Abs(table.LengthAt(ToParam(to)) - table.LengthAt(ToParam(from)));

    private void Grow(int count)
    {
        if (_points.Length >= count) return;
        Array.Resize(ref _points, Math.Max(count, _points.Length * 2));
        Array.Resize(ref _pointVersions, _points.Length);
    }

    private void Changed() => Version++;
    private void ChangedWhole() { Version++; _wholeVersion = Version; }
}
