using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// A base mesh with named morph targets. Each shape stores per-vertex position (and optionally
/// normal) offsets; weights 0–100 mix them into <see cref="Output"/>, which is rebuilt only when
/// a weight or the base changed. Instances share the shape data but keep their own weights.
/// </summary>
public sealed class BlendShapeMesh
{
    private sealed class Shape(string name, Vector3[] deltas, Vector3[]? normalDeltas)
    {
        public readonly string Name = name;
        public readonly Vector3[] Deltas = deltas;
        public readonly Vector3[]? NormalDeltas = normalDeltas;
    }

    private readonly List<Shape> _shapes;
    private float[] _weights;
    private bool _dirty = true;
    private int _baseVersion = -1;

    public BlendShapeMesh(Mesh baseMesh)
    {
        Base = baseMesh;
        _shapes = new List<Shape>();
        _weights = [];
        Output = new Mesh(baseMesh.Name + " (morphed)");
    }

    private BlendShapeMesh(BlendShapeMesh source)
    {
        Base = source.Base;
        _shapes = source._shapes;
        _weights = new float[source._weights.Length];
        Output = new Mesh(source.Base.Name + " (morphed)");
    }

    /// <summary>The unmorphed geometry.</summary>
    public Mesh Base { get; }
    /// <summary>The morphed geometry that renderers draw.</summary>
    public Mesh Output { get; }
    public int ShapeCount => _shapes.Count;

    /// <summary>A copy sharing the shapes, with its own weights (all 0) and output mesh.</summary>
    public BlendShapeMesh CreateInstance() => new(this);

    /// <summary>Adds a shape from per-vertex position offsets (one per base vertex); returns its index.</summary>
    public int AddShape(string name, ReadOnlySpan<Vector3> deltas, ReadOnlySpan<Vector3> normalDeltas = default)
    {
        if (deltas.Length != Base.VertexCount)
            throw new InvalidOperationException($"Blend shape '{name}' has {deltas.Length} offsets; the base mesh has {Base.VertexCount} vertices.");
        if (!normalDeltas.IsEmpty && normalDeltas.Length != Base.VertexCount)
            throw new InvalidOperationException($"Blend shape '{name}' has {normalDeltas.Length} normal offsets; the base mesh has {Base.VertexCount} vertices.");
        if (GetShapeIndex(name) >= 0) throw new InvalidOperationException($"The mesh already has a blend shape named '{name}'.");
        _shapes.Add(new Shape(name, deltas.ToArray(), normalDeltas.IsEmpty ? null : normalDeltas.ToArray()));
        Array.Resize(ref _weights, _shapes.Count);
        _dirty = true;
        return _shapes.Count - 1;
    }

    /// <summary>Adds a shape whose full weight moves every vertex onto the same vertex of <paramref name="target"/>.</summary>
    public int AddShapeFromTarget(string name, Mesh target)
    {
        if (target.VertexCount != Base.VertexCount)
            throw new InvalidOperationException($"Blend target '{target.Name}' has {target.VertexCount} vertices; the base mesh has {Base.VertexCount}.");
        var d = new Vector3[Base.VertexCount];
        var nd = new Vector3[Base.VertexCount];
        for (int i = 0; i < d.Length; i++)
        {
            d[i] = target.Vertices[i] - Base.Vertices[i];
            nd[i] = target.Normals[i] - Base.Normals[i];
        }
        return AddShape(name, d, nd);
    }

    public string GetShapeName(int index) => _shapes[CheckIndex(index)].Name;

    /// <summary>The index of the named shape, or −1.</summary>
    public int GetShapeIndex(string name)
    {
        for (int i = 0; i < _shapes.Count; i++) if (_shapes[i].Name == name) return i;
        return -1;
    }

    /// <summary>Sets a shape's weight, clamped to [0, 100].</summary>
    public void SetWeight(int index, float weight)
    {
        CheckIndex(index);
        if (_weights.Length < _shapes.Count) Array.Resize(ref _weights, _shapes.Count); // shapes added to a shared set later
        weight = Calc.Clamp(weight, 0f, 100f);
        if (_weights[index] == weight) return;
        _weights[index] = weight;
        _dirty = true;
    }

    public void SetWeight(string name, float weight)
    {
        int i = GetShapeIndex(name);
        if (i < 0) throw new InvalidOperationException($"The mesh has no blend shape named '{name}'.");
        SetWeight(i, weight);
    }

    public float GetWeight(int index)
    {
        CheckIndex(index);
        return index < _weights.Length ? _weights[index] : 0f;
    }

    private int CheckIndex(int index)
    {
        if ((uint)index >= (uint)_shapes.Count)
            throw new InvalidOperationException($"Blend shape {index} does not exist; the mesh has {_shapes.Count}.");
        return index;
    }

    /// <summary>Rebuilds <see cref="Output"/> when a weight or the base mesh changed; returns whether it did.</summary>
    public bool Apply()
    {
        var b = Base;
        if (!_dirty && _baseVersion == b.Version) return false;
        var o = Output;
        int n = b.VertexCount;
        bool hasColors = b.Colors.Length >= n && n > 0;
        o.Reserve(n, b.IndexCount, hasColors);
        if (_baseVersion != b.Version)
        {
            Array.Copy(b.Uvs, o.Uvs, n);
            Array.Copy(b.Indices, o.Indices, b.IndexCount);
            if (hasColors) Array.Copy(b.Colors, o.Colors, n);
            o.IndexCount = b.IndexCount;
        }
        Array.Copy(b.Vertices, o.Vertices, n);
        Array.Copy(b.Normals, o.Normals, n);
        bool normalsMoved = false;
        for (int s = 0; s < _shapes.Count && s < _weights.Length; s++)
        {
            float w = _weights[s] * 0.01f;
            if (w == 0f) continue;
            var shape = _shapes[s];
            var d = shape.Deltas;
            int count = Math.Min(n, d.Length);
            for (int i = 0; i < count; i++) o.Vertices[i] += d[i] * w;
            if (shape.NormalDeltas is { } nd)
            {
                normalsMoved = true;
                for (int i = 0; i < Math.Min(n, nd.Length); i++) o.Normals[i] += nd[i] * w;
            }
        }
        if (normalsMoved)
            for (int i = 0; i < n; i++)
                o.Normals[i] = o.Normals[i].LengthSquared() > 1e-12f ? Vector3.Normalize(o.Normals[i]) : b.Normals[i];
        o.VertexCount = n;
        o.MarkChanged();
        _baseVersion = b.Version;
        _dirty = false;
        return true;
    }
}
