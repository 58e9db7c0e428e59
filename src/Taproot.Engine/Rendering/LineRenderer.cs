using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// A polyline drawn as a camera-facing strip: points in world or local space, a width from
/// start to end (or a width curve over the length) and a colour gradient along it. The strip mesh
/// is rebuilt in place each frame, without allocating.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _points = new Vector3[8];
    private Vector3[] _world = new Vector3[8];
    private float[] _widths = new float[8];
    private Color[] _colors = new Color[8];
    private int _count;
    private readonly Mesh _mesh = new("Line");

    /// <summary>When false the points are in this object's local space.</summary>
    public bool UseWorldSpace = true;
    public float StartWidth = 0.1f;
    public float EndWidth = 0.1f;
    /// <summary>When set, the width along the line (0 = start, 1 = end) times <see cref="WidthMultiplier"/>.</summary>
    public AnimationCurve? WidthCurve;
    public float WidthMultiplier = 1f;
    /// <summary>When set, the colour along the line; otherwise start to end colour.</summary>
    public Gradient? ColorGradient;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White;

    /// <summary>The strip mesh built for the last frame.</summary>
    public Mesh Mesh => _mesh;

    /// <summary>Number of points; growing keeps existing points, new ones start at the origin.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            if (value < 0) throw new InvalidOperationException($"A line cannot have {value} points.");
            Ensure(value);
            for (int i = _count; i < value; i++) _points[i] = Vector3.Zero;
            _count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) throw new InvalidOperationException($"Point {index} is outside the line's {_count} points.");
        _points[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new InvalidOperationException($"Point {index} is outside the line's {_count} points.");
        return _points[index];
    }

    /// <summary>Replaces all points.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        Ensure(positions.Length);
        positions.CopyTo(_points);
        _count = positions.Length;
    }

    /// <summary>Copies the points into <paramref name="into"/>; returns how many.</summary>
    public int GetPositions(Span<Vector3> into)
    {
        int n = Math.Min(into.Length, _count);
        _points.AsSpan(0, n).CopyTo(into);
        return n;
    }

    private void Ensure(int n)
    {
        if (_points.Length >= n) return;
        int size = Math.Max(n, _points.Length * 2);
        Array.Resize(ref _points, size);
        Array.Resize(ref _world, size);
        Array.Resize(ref _widths, size);
        Array.Resize(ref _colors, size);
    }

    protected internal override bool Collect(RenderFrame frame, in RenderContext context)
    {
        int n = _count;
        if (n < 2 || SharedMaterial is null) return false;
        var m = Transform.LocalToWorldMatrix;
        for (int i = 0; i < n; i++)
        {
            _world[i] = UseWorldSpace ? _points[i] : Vector3.Transform(_points[i], m);
            float t = i / (float)(n - 1);
            _widths[i] = WidthCurve is not null ? WidthCurve.Evaluate(t) * WidthMultiplier : Calc.Lerp(StartWidth, EndWidth, t) * WidthMultiplier;
            _colors[i] = ColorGradient is not null ? ColorGradient.Evaluate(t) : Color.Lerp(StartColor, EndColor, t);
        }
        RibbonBuilder.Build(_mesh, _world.AsSpan(0, n), _widths.AsSpan(0, n), _colors.AsSpan(0, n), context);
        return AddMesh(frame, context, _mesh, System.Numerics.Matrix4x4.Identity);
    }
}
