using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// Turns a <see cref="Spline"/> into a tube mesh drawn by the object's <see cref="MeshRenderer"/>
/// (one is added when the object has none). The mesh is regenerated only when the spline, the
/// clip range, the thickness, the look or a transform it depends on changed; buffers are reused,
/// and only the rings that changed are written again.
/// </summary>
public abstract class SplineMeshBase : Behaviour
{
    private readonly Mesh _mesh;
    // keeps the rings it wrote: a growing spline rewrites only its changed tail
    private readonly TubeMeshWriter _writer = new();
    // rings in the spline's own space (with the spline's size at each), and carried into mesh space
    // (made only once the two spaces differ: a tube beside its spline, unmoved, draws the spline's rings)
    private TubeRing[] _rings = new TubeRing[32];
    private float[] _ringSizes = new float[32];
    private TubeRing[] _meshRings = [];
    private int _ringCount;
    private Spline? _builtSpline;
    private int _builtSplineVersion = -1, _builtSplineTransform = -1, _builtOwnTransform = -1, _builtSides;
    private double _builtFrom = double.NaN, _builtTo = double.NaN;
    private float _builtSize = float.NaN;
    private TubeCap _builtStart, _builtEnd;
    private bool _builtColors, _builtUvs;
    private int _builtRate;
    private Color _builtColor;
    private int _rebuilds;

    /// <summary>The spline drawn; the one on this object when left unset.</summary>
    public Spline? Spline;
    /// <summary>Start of the drawn range, in percent of the spline (0–1).</summary>
    public double ClipFrom;
    /// <summary>End of the drawn range, in percent (0 draws nothing, 1 draws to the end).</summary>
    public double ClipTo = 1.0;
    /// <summary>Faces around the tube.</summary>
    public int Sides = 12;
    public TubeCap StartCap;
    public TubeCap EndCap;
    /// <summary>Write vertex colours (point colour × <see cref="Color"/>); off leaves the material's colour alone.</summary>
    public bool UseVertexColors;
    public Color Color = Color.White;
    /// <summary>Write texture coordinates (u around, v along the tube); off for a material that reads no texture saves their memory.</summary>
    public bool WriteUvs = true;
    /// <summary>Rings along each segment between two points; 0 takes the spline's sample rate.</summary>
    public int RingsPerSegment;
    /// <summary>
    /// Compare the rings of a rewrite with a copy of the last ones, so the unchanged ones are not
    /// written again where the spline cannot tell which changed (a B-spline, a clip range, moved
    /// transforms). Off saves the copy (~60 B a ring) for a tube whose spline tells: a Bézier or
    /// linear spline, sampled by percent and drawn from its start, growing at its tip.
    /// </summary>
    public bool CompareRewrites = true;

    protected SplineMeshBase(string meshName, TubeCap caps)
    {
        _mesh = new Mesh(meshName);
        StartCap = EndCap = caps;
    }

    /// <summary>The generated mesh (also set on the object's renderer).</summary>
    public Mesh Mesh => _mesh;

    /// <summary>How many times the mesh has been regenerated.</summary>
    public int RebuildCount => _rebuilds;

    /// <summary>Thickness value that scales the tube (compared to detect changes).</summary>
    protected abstract float SizeValue { get; }

    /// <summary>Radius of the tube at a sample.</summary>
    protected abstract float RadiusAt(float sampleSize);

    protected internal override void Awake()
    {
        var renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = _mesh;
    }

    protected internal override void OnEnable() => Refresh();
    protected internal override void LateUpdate() => Refresh();

    /// <summary>Regenerates now if anything it depends on changed.</summary>
    public void Refresh()
    {
        var s = Source();
        if (s is null)
        {
            if (_mesh.VertexCount > 0) RebuildNow();
            return;
        }
        bool dirty = s != _builtSpline || s.Version != _builtSplineVersion
            || !ClipFrom.Equals(_builtFrom) || !ClipTo.Equals(_builtTo) || !SizeValue.Equals(_builtSize) || Sides != _builtSides
            || StartCap != _builtStart || EndCap != _builtEnd || UseVertexColors != _builtColors || Color != _builtColor || WriteUvs != _builtUvs || RingsPerSegment != _builtRate
            || (DependsOnTransforms(s) && (SplineTransformVersion(s) != _builtSplineTransform || Transform.Version != _builtOwnTransform));
        if (dirty) RebuildNow();
    }

    /// <summary>
    /// Makes room for a tube along a spline of <paramref name="points"/> points (and the spline
    /// itself), so a spline known to grow that long is drawn without buffers growing on the way.
    /// </summary>
    public void ReserveForPoints(int points)
    {
        var s = Source();
        if (s is null || points < 2) return;
        s.Reserve(points);
        ReserveRings((points - 1) * RingRate(s.Curve) + 3);
    }

    private void ReserveRings(int needed)
    {
        if (_rings.Length < needed)
        {
            int grown = Math.Max(needed, _rings.Length * 2);
            Array.Resize(ref _rings, grown);
            Array.Resize(ref _ringSizes, grown);
            if (_meshRings.Length > 0) Array.Resize(ref _meshRings, grown);
        }
        // the mesh may be smaller than the rings' room (a first build, sides or caps changed): it grows only when short
        _writer.Reserve(_mesh, needed, Sides, StartCap, EndCap, UseVertexColors, WriteUvs, CompareRewrites);
    }

    /// <summary>Regenerates the mesh now.</summary>
    public void RebuildNow()
    {
        var s = Source();
        _rebuilds++;
        bool sameLook = s == _builtSpline && Sides == _builtSides && UseVertexColors == _builtColors && Color == _builtColor
            && WriteUvs == _builtUvs && RingsPerSegment == _builtRate && ClipFrom.Equals(_builtFrom) && ClipTo.Equals(_builtTo);
        int builtVersion = _builtSplineVersion;
        bool sameTransforms = s is not null && (!DependsOnTransforms(s)
            || (SplineTransformVersion(s) == _builtSplineTransform && Transform.Version == _builtOwnTransform));
        _builtSpline = s;
        _builtFrom = ClipFrom; _builtTo = ClipTo; _builtSize = SizeValue; _builtSides = Sides;
        _builtStart = StartCap; _builtEnd = EndCap; _builtColors = UseVertexColors; _builtColor = Color; _builtUvs = WriteUvs; _builtRate = RingsPerSegment;
        if (s is null) { Empty(); return; }
        _builtSplineVersion = s.Version;
        _builtSplineTransform = SplineTransformVersion(s);
        _builtOwnTransform = Transform.Version;

        var curve = s.Curve;
        int n = curve.PointCount;
        double from = Math.Clamp(double.IsNaN(ClipFrom) ? 0 : ClipFrom, 0, 1);
        double to = Math.Clamp(double.IsNaN(ClipTo) ? 0 : ClipTo, 0, 1);
        if (n < 2 || to <= from) { Empty(); return; }

        // rings sit at even percents of the spline (its sample rate, or the tube's own, per segment) inside the range, plus both ends
        int rate = RingRate(curve);
        int full = (n - 1) * rate;
        // room for the whole spline at once: a clip range opening up (a branch growing in) then
        // fills buffers it already has instead of growing them step by step
        ReserveRings(full + 3);

        // on a Bézier or linear curve sampled by percent, sample k lies on segment k / rate whatever
        // the point count, and a point shapes only the segments either side of it: rings before the
        // segment behind the first changed point are still right (a B-spline's knots move with the count)
        int keep = 0;
        if (sameLook && sameTransforms && from == 0 && curve.SampleMode == SplineSampleMode.Default
            && curve.Kind != SplineKind.BSpline && _ringCount > 1)
        {
            int segment = curve.FirstPointChangedSince(builtVersion) - 1;
            keep = Math.Clamp(segment * rate, 0, _ringCount - 1);
        }
        for (int i = 0; i < keep; i++) _rings[i].Radius = RadiusAt(_ringSizes[i]);
        int count = keep;
        if (count == 0) AddRing(curve, from, ref count);
        int k0 = (int)Math.Floor(from * full) + 1;
        for (int k = Math.Max(k0, count); k < full; k++)
        {
            double p = k / (double)full;
            if (p >= to) break;
            if (p - from > 1e-7) AddRing(curve, p, ref count);
        }
        AddRing(curve, to, ref count);
        _ringCount = count;

        var rings = _rings;
        if (DependsOnTransforms(s) && !ToMeshSpace(s, keep, count)) rings = _meshRings;
        _writer.Write(_mesh, new ReadOnlySpan<TubeRing>(rings, 0, count), Sides, StartCap, EndCap, UseVertexColors, keep, WriteUvs, CompareRewrites);
    }

    private int RingRate(SplineCurve curve) => RingsPerSegment > 0 ? RingsPerSegment : curve.SampleRate;

    private void Empty()
    {
        _ringCount = 0;
        MeshBuilder.Clear(_mesh);
    }

    // Rings come out in the spline's own space; that is this mesh's space only for a local spline on this object.
    private bool DependsOnTransforms(Spline s) => s.GameObject != GameObject || !s.IsLocal;

    private void AddRing(SplineCurve curve, double percent, ref int count)
    {
        var sample = new SplineSample();
        curve.Evaluate(percent, ref sample);
        float distance = count == 0 ? 0f : _rings[count - 1].Distance + Vector3.Distance(_rings[count - 1].Center, sample.Position);
        var c = UseVertexColors ? sample.Color * Color : Color;
        _ringSizes[count] = sample.Size;
        _rings[count++] = new TubeRing(sample.Position, sample.Direction, sample.Normal, RadiusAt(sample.Size), c, distance);
    }

    // Rings are built in the spline's own space; carry them into this object's local space (the
    // first `kept` are there already, from the last build with the same transforms, but for their radius).
    // True when the two spaces are one (the spline's rings are then drawn as they are).
    private bool ToMeshSpace(Spline s, int kept, int count)
    {
        var m = s.IsLocal ? s.Transform.LocalToWorldMatrix * Transform.WorldToLocalMatrix : Transform.WorldToLocalMatrix;
        if (m.IsIdentity) return true;
        if (_meshRings.Length < _rings.Length) Array.Resize(ref _meshRings, _rings.Length);
        float scale = (Vector3.TransformNormal(Vector3.UnitX, m).Length() + Vector3.TransformNormal(Vector3.UnitY, m).Length()
            + Vector3.TransformNormal(Vector3.UnitZ, m).Length()) / 3f;
        for (int i = 0; i < kept; i++) _meshRings[i].Radius = _rings[i].Radius * scale;
        for (int i = kept; i < count; i++)
        {
            ref readonly var raw = ref _rings[i];
            ref var r = ref _meshRings[i];
            r.Center = Vector3.Transform(raw.Center, m);
            r.Forward = Vector3.TransformNormal(raw.Forward, m);
            r.Up = Vector3.TransformNormal(raw.Up, m);
            r.Radius = raw.Radius * scale;
            r.Color = raw.Color;
            r.Distance = raw.Distance * scale;
        }
        return false;
    }

    private static int SplineTransformVersion(Spline s) => s.IsLocal ? s.Transform.Version : 0;

    private Spline? Source()
    {
        if (Spline is not null && !Spline.IsAlive) Spline = null;
        Spline ??= GetComponent<Spline>();
        return Spline;
    }
}
