using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// Writes a tube into a mesh and remembers what it wrote (each ring's radius and frame, and the
/// rings themselves for callers that let it compare), so the next write of the same mesh redoes
/// only what changed: the rings from the first one that moved (a growing root changes
/// its tail), the end cap, and the radius of rings that only got thicker or thinner. Vertices run
/// start cap, rings, end cap; the mesh's buffers grow by doubling and keep what they hold. A tube
/// whose material reads no texture may leave out texture coordinates (the mesh then has none).
/// </summary>
internal sealed class TubeMeshWriter
{
    // each ring's radius as written, and (for callers that let the writer compare) the rings themselves
    private float[] _radii = new float[16];
    private TubeRing[] _rings = [];
    private bool _ringsKept;
    private Vector3[] _ups = new Vector3[16];
    // bounds of rings 0..k, so a rewrite bounds only the rings from the first it wrote
    private Vector3[] _prefixMin = new Vector3[16], _prefixMax = new Vector3[16];
    private int _count;
    private Mesh? _mesh;
    private int _meshVersion;
    private int _sides;
    private TubeCap _start, _end;
    private bool _colors, _uvs;

    /// <summary>Rings written again by the last write (all of them for a full build).</summary>
    public int LastRingsWritten { get; private set; }

    /// <summary>Grows the mesh's buffers (and this writer's) to hold a tube of <paramref name="rings"/> rings.</summary>
    public void Reserve(Mesh mesh, int rings, int sides, TubeCap startCap, TubeCap endCap, bool colors, bool uvs = true, bool compare = true)
    {
        sides = Math.Clamp(sides, 3, MeshBuilder.MaxTubeSides);
        int stride = sides + 1, capRings = Math.Max(2, sides / 4);
        int vertices = MeshBuilder.CapVertices(startCap, stride, capRings) + rings * stride + MeshBuilder.CapVertices(endCap, stride, capRings);
        int indices = MeshBuilder.CapIndices(startCap, sides, capRings) + Math.Max(0, rings - 1) * sides * 6 + MeshBuilder.CapIndices(endCap, sides, capRings);
        ReserveMesh(mesh, vertices, indices, colors, uvs);
        Grow(rings, compare);
    }

    // the mesh's own Reserve, but texture coordinates only when written
    private static void ReserveMesh(Mesh mesh, int vertices, int indices, bool colors, bool uvs)
    {
        if (uvs)
        {
            mesh.Reserve(vertices, indices, colors);
            // after a write without them, the other streams may be long enough already
            if (mesh.Uvs.Length < mesh.Vertices.Length) Array.Resize(ref mesh.Uvs, mesh.Vertices.Length);
            return;
        }
        if (mesh.Uvs.Length > 0) mesh.Uvs = Array.Empty<Vector2>();
        if (mesh.Vertices.Length < vertices)
        {
            int n = Math.Max(vertices, mesh.Vertices.Length * 2);
            Array.Resize(ref mesh.Vertices, n);
            Array.Resize(ref mesh.Normals, n);
        }
        if (colors && mesh.Colors.Length < vertices) Array.Resize(ref mesh.Colors, Math.Max(vertices, mesh.Colors.Length * 2));
        if (mesh.Indices.Length < indices) Array.Resize(ref mesh.Indices, Math.Max(indices, mesh.Indices.Length * 2));
    }

    /// <summary>Drops what was remembered: the next write builds the whole tube.</summary>
    public void Forget()
    {
        _mesh = null;
        _count = 0;
    }

    /// <summary>
    /// Writes the tube of <paramref name="rings"/>. A caller that knows the first
    /// <paramref name="sameRings"/> rings are the ones it passed last time (but perhaps for their
    /// radius) says so, and they are not compared again. With <paramref name="compare"/> the rings
    /// after those are compared with a copy of the last ones, so unchanged ones are not written
    /// again; without it the caller vouches that they all changed, and the writer keeps no copy.
    /// </summary>
    public void Write(Mesh mesh, ReadOnlySpan<TubeRing> rings, int sides, TubeCap startCap, TubeCap endCap, bool colors, int sameRings = 0,
        bool uvs = true, bool compare = true)
    {
        int count = rings.Length;
        if (count < 2 || sides < 3)
        {
            MeshBuilder.Clear(mesh);
            Forget();
            LastRingsWritten = 0;
            return;
        }
        sides = Math.Min(sides, MeshBuilder.MaxTubeSides);
        int stride = sides + 1; // the seam vertex is doubled so texture coordinates wrap
        int capRings = Math.Max(2, sides / 4);
        int startVerts = MeshBuilder.CapVertices(startCap, stride, capRings);
        int startIdx = MeshBuilder.CapIndices(startCap, sides, capRings);

        // what can be kept: only a mesh this writer wrote last, untouched since, with the same layout
        bool same = ReferenceEquals(mesh, _mesh) && mesh.Version == _meshVersion && sides == _sides
            && startCap == _start && endCap == _end && colors == _colors && uvs == _uvs && _count >= 2;
        int keep = 0;
        if (same)
        {
            int n = Math.Min(count, _count);
            keep = Math.Clamp(sameRings, 0, n);
            if (compare && _ringsKept) while (keep < n && SameButRadius(rings[keep], _rings[keep])) keep++;
            if (keep == count && count == _count && RadiiSame(rings)) { LastRingsWritten = 0; return; }
        }

        int vertices = startVerts + count * stride + MeshBuilder.CapVertices(endCap, stride, capRings);
        int indices = startIdx + (count - 1) * sides * 6 + MeshBuilder.CapIndices(endCap, sides, capRings);
        ReserveMesh(mesh, vertices, indices, colors, uvs);
        if (!colors && mesh.Colors.Length > 0) mesh.Colors = Array.Empty<Color>();
        mesh.VertexCount = vertices;
        mesh.IndexCount = indices;
        Remember(rings, keep, count, compare);

        Span<float> cos = stackalloc float[stride];
        Span<float> sin = stackalloc float[stride];
        for (int j = 0; j < stride; j++)
        {
            float a = MathF.Tau * j / sides;
            cos[j] = MathF.Cos(a);
            sin[j] = MathF.Sin(a);
        }

        var v = mesh.Vertices; var nr = mesh.Normals; var uv = mesh.Uvs; var col = mesh.Colors; var idx = mesh.Indices;
        // the ring prefixes' bounds are chained again from the first ring written on
        bool chaining = false;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        // kept rings whose radius alone changed: their normals are the unit directions out of the centre
        for (int k = 0; k < keep; k++)
        {
            ref readonly var ring = ref rings[k];
            int at = startVerts + k * stride;
            var vs = v.AsSpan(at, stride);
            if (ring.Radius == _radii[k])
            {
                // untouched, but past the first change: its bounds join the chain as written
                if (!chaining) continue;
                for (int j = 0; j < vs.Length; j++) { min = Vector3.Min(min, vs[j]); max = Vector3.Max(max, vs[j]); }
                _prefixMin[k] = min; _prefixMax[k] = max;
                continue;
            }
            if (!chaining) StartChain(k, ref chaining, ref min, ref max);
            var center = ring.Center;
            float radius = ring.Radius;
            var ns = nr.AsSpan(at, stride);
            for (int j = 0; j < vs.Length; j++)
            {
                var p = center + ns[j] * radius;
                vs[j] = p;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            _prefixMin[k] = min; _prefixMax[k] = max;
        }

        if (!chaining && keep < count) StartChain(keep, ref chaining, ref min, ref max);
        Vector3 prevUp = keep > 0 ? _ups[keep - 1] : Vector3.Zero;
        int vi = startVerts + keep * stride;
        int ii = startIdx + Math.Max(0, keep - 1) * sides * 6;
        for (int k = keep; k < count; k++)
        {
            ref readonly var ring = ref rings[k];
            MeshBuilder.Frame(ring, ref prevUp, out _, out var up, out var right);
            _ups[k] = up;
            for (int j = 0; j < stride; j++)
            {
                var dir = right * cos[j] + up * sin[j];
                var p = ring.Center + dir * ring.Radius;
                v[vi] = p;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                nr[vi] = dir;
                if (uvs) uv[vi] = new Vector2(j / (float)sides, ring.Distance);
                if (colors) col[vi] = ring.Color;
                vi++;
            }
            _prefixMin[k] = min; _prefixMax[k] = max;
            if (k > 0) MeshBuilder.Strip(idx, ref ii, startVerts + (k - 1) * stride, startVerts + k * stride, sides);
        }

        // the start cap follows ring 0 (kept unless it moved or changed size); the end cap the last ring
        if (keep == 0 || rings[0].Radius != _radii[0] || !same)
        {
            int cv = 0, ci = 0;
            CapAt(mesh, ref cv, ref ci, startCap, rings[0], startVerts, false, stride, sides, capRings, cos, sin, colors, uvs);
        }
        int ev = startVerts + count * stride;
        CapAt(mesh, ref ev, ref ii, endCap, rings[count - 1], startVerts + (count - 1) * stride, true, stride, sides, capRings, cos, sin, colors, uvs);

        LastRingsWritten = count - keep;
        // each ring's radius as written now
        for (int k = 0; k < count; k++) _radii[k] = rings[k].Radius;
        // everything written: the rings' prefix, then both caps
        min = _prefixMin[count - 1]; max = _prefixMax[count - 1];
        for (int i = 0; i < startVerts; i++) { min = Vector3.Min(min, v[i]); max = Vector3.Max(max, v[i]); }
        for (int i = startVerts + count * stride; i < ev; i++) { min = Vector3.Min(min, v[i]); max = Vector3.Max(max, v[i]); }
        mesh.MarkChanged(min, max);
        _mesh = mesh;
        _meshVersion = mesh.Version;
        _sides = sides; _start = startCap; _end = endCap; _colors = colors; _uvs = uvs;
    }

    // the chain of ring bounds picks up from the prefix before ring k (kept from the last write)
    private void StartChain(int k, ref bool chaining, ref Vector3 min, ref Vector3 max)
    {
        chaining = true;
        if (k > 0) { min = _prefixMin[k - 1]; max = _prefixMax[k - 1]; }
    }

    private void CapAt(Mesh mesh, ref int vi, ref int ii, TubeCap cap, in TubeRing ring, int ringStart, bool atEnd,
        int stride, int sides, int capRings, ReadOnlySpan<float> cos, ReadOnlySpan<float> sin, bool colors, bool uvs)
    {
        if (cap == TubeCap.None) return;
        var prevUp = atEnd && _count > 1 ? _ups[_count - 2] : Vector3.Zero;
        MeshBuilder.Frame(ring, ref prevUp, out var f, out var up, out var right);
        // the ring's own up as the tube used it
        up = _ups[atEnd ? _count - 1 : 0];
        right = Vector3.Normalize(Vector3.Cross(up, f));
        MeshBuilder.Cap(mesh, ref vi, ref ii, cap, ring, ringStart, atEnd ? f : -f, up, right, stride, sides, capRings, cos, sin, colors, atEnd, uvs);
    }

    private void Grow(int count, bool compare)
    {
        if (compare && _rings.Length < count) Array.Resize(ref _rings, Math.Max(count, _radii.Length));
        if (_radii.Length >= count) return;
        int n = Math.Max(count, _radii.Length * 2);
        if (_rings.Length > 0) Array.Resize(ref _rings, n);
        Array.Resize(ref _radii, n);
        Array.Resize(ref _ups, n);
        Array.Resize(ref _prefixMin, n);
        Array.Resize(ref _prefixMax, n);
    }

    private void Remember(ReadOnlySpan<TubeRing> rings, int same, int count, bool compare)
    {
        Grow(count, compare);
        // radii are stored after the write: the kept rings compare their old radius first.
        // A copy taken after writes that kept none starts again from the first ring
        if (compare)
        {
            int from = _ringsKept ? same : 0;
            rings[from..count].CopyTo(_rings.AsSpan(from));
        }
        _ringsKept = compare;
        _count = count;
    }

    private bool RadiiSame(ReadOnlySpan<TubeRing> rings)
    {
        for (int k = 0; k < rings.Length; k++) if (rings[k].Radius != _radii[k]) return false;
        return true;
    }

    private static bool SameButRadius(in TubeRing a, in TubeRing b) =>
        a.Center == b.Center && a.Forward == b.Forward && a.Up == b.Up && a.Color == b.Color && a.Distance == b.Distance;
}
