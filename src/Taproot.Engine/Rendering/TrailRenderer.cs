using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// A strip left behind a moving object: a point is dropped whenever the object has moved
/// <see cref="MinVertexDistance"/> from the last one, points older than <see cref="PointLifetime"/> fade
/// out from the tail, width and colour follow the point's age (0 = head, 1 = tail). Cleared
/// whenever it is enabled, so a pooled object never drags a trail from where it was.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private Vector3[] _positions = new Vector3[32];
    private float[] _births = new float[32];
    private int _head; // index of the oldest point in the ring
    private int _count;
    private Vector3[] _strip = new Vector3[33];
    private float[] _widths = new float[33];
    private Color[] _colors = new Color[33];
    private readonly Mesh _mesh = new("Trail");

    /// <summary>Seconds a point lives.</summary>
    public float PointLifetime = 5f;
    public float MinVertexDistance = 0.1f;
    /// <summary>Width over the point's age (0 = head, 1 = tail) times <see cref="WidthMultiplier"/>; constant when null.</summary>
    public AnimationCurve? WidthCurve;
    public float WidthMultiplier = 0.2f;
    /// <summary>Colour over the point's age; white when null.</summary>
    public Gradient? ColorGradient;
    /// <summary>When false no new points are dropped (the existing ones still age out).</summary>
    public bool Emitting = true;

    /// <summary>The strip mesh built for the last frame.</summary>
    public Mesh Mesh => _mesh;
    /// <summary>Points dropped and still alive.</summary>
    public int PositionCount => _count;

    /// <summary>The i-th live point, oldest first.</summary>
    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new InvalidOperationException($"Point {index} is outside the trail's {_count} points.");
        return _positions[(_head + index) % _positions.Length];
    }

    /// <summary>Removes every point.</summary>
    public void Clear()
    {
        _count = 0;
        _head = 0;
        _mesh.VertexCount = 0;
        _mesh.IndexCount = 0;
        _mesh.MarkChanged();
    }

    protected override void OnRendererEnable() => Clear();

    protected internal override bool Collect(RenderFrame frame, in RenderContext context)
    {
        float now = context.Time;
        var here = Transform.Position;
        Age(now);
        if (Emitting && (_count == 0 || Vector3.Distance(Newest, here) >= MinVertexDistance)) Push(here, now);
        if (SharedMaterial is null) return false;

        // the strip runs from the oldest point to the object itself, which is the live head
        int n = _count + (Emitting && _count > 0 && Newest != here ? 1 : 0);
        if (n < 2)
        {
            _mesh.VertexCount = 0;
            _mesh.IndexCount = 0;
            return false;
        }
        EnsureStrip(n);
        float life = PointLifetime > 0f ? PointLifetime : 1e-6f;
        for (int i = 0; i < n; i++)
        {
            Vector3 p; float age;
            if (i < _count)
            {
                int at = (_head + i) % _positions.Length;
                p = _positions[at];
                age = (now - _births[at]) / life;
            }
            else { p = here; age = 0f; }
            age = Calc.Clamp01(age);
            _strip[i] = p;
            _widths[i] = (WidthCurve?.Evaluate(age) ?? 1f) * WidthMultiplier;
            _colors[i] = ColorGradient?.Evaluate(age) ?? Color.White;
        }
        RibbonBuilder.Build(_mesh, _strip.AsSpan(0, n), _widths.AsSpan(0, n), _colors.AsSpan(0, n), context);
        return AddMesh(frame, context, _mesh, Matrix4x4.Identity);
    }

    private Vector3 Newest => _positions[(_head + _count - 1) % _positions.Length];

    private void Age(float now)
    {
        while (_count > 0 && now - _births[_head] > PointLifetime)
        {
            _head = (_head + 1) % _positions.Length;
            _count--;
        }
        if (_count == 0) _head = 0;
    }

    private void Push(Vector3 p, float now)
    {
        if (_count == _positions.Length) Grow();
        int at = (_head + _count) % _positions.Length;
        _positions[at] = p;
        _births[at] = now;
        _count++;
    }

    private void Grow()
    {
        // unroll the ring into a larger array, oldest first
        int size = _positions.Length * 2;
        var pos = new Vector3[size];
        var births = new float[size];
        for (int i = 0; i < _count; i++)
        {
            int at = (_head + i) % _positions.Length;
            pos[i] = _positions[at];
            births[i] = _births[at];
        }
        _positions = pos;
        _births = births;
        _head = 0;
    }

    private void EnsureStrip(int n)
    {
        if (_strip.Length >= n) return;
        int size = Math.Max(n, _strip.Length * 2);
        Array.Resize(ref _strip, size);
        Array.Resize(ref _widths, size);
        Array.Resize(ref _colors, size);
    }
}
