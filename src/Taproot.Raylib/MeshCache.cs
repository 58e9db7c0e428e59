using System.Numerics;
using Raylib_cs;
using Taproot.Engine;

namespace Taproot.Raylib;

/// <summary>
/// GPU copies of our meshes: uploaded on first draw, re-uploaded only when the mesh's
/// <see cref="Mesh.Version"/> moved (in place when the new data fits the buffers, which get
/// headroom once a mesh has changed), and freed when unused for a while. Meshes above 65 535
/// vertices are drawn without an index buffer (the native indices are 16-bit).
/// No native copy of a mesh's vertices is kept once they are on the GPU: the managed mesh is the
/// one copy on our side, and in-place updates are written through one shared staging buffer.
/// The 16-bit indices stay (the native draw call picks indexed drawing by their presence).
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private sealed class Entry
    {
        public RMesh Native;
        public int Version = -1;
        public int VertexCapacity, IndexCapacity;
        public bool Indexed, HasColors;
        public int LastUsed;
        public int Uploads;
    }

    private readonly Dictionary<int, Entry> _entries = new();
    private readonly List<int> _evict = new();
    private RMesh _staging;
    private int _stagingVertices;
    private int _frame;

    /// <summary>Full uploads since start (creation or growth).</summary>
    public int Uploads { get; private set; }
    /// <summary>In-place buffer updates since start.</summary>
    public int Updates { get; private set; }
    public int Count => _entries.Count;
    /// <summary>Meshes let go by the last eviction pass (the platform trims the C heap after one).</summary>
    public int LastEvicted { get; private set; }

    public void BeginFrame()
    {
        _frame++;
        LastEvicted = 0;
        if (_frame % EvictAfterFrames != 0) return;
        foreach (var (id, e) in _entries)
            if (_frame - e.LastUsed > EvictAfterFrames) _evict.Add(id);
        for (int i = 0; i < _evict.Count; i++)
        {
            RL.UnloadMesh(_entries[_evict[i]].Native);
            _entries.Remove(_evict[i]);
        }
        LastEvicted = _evict.Count;
        _evict.Clear();
    }

    /// <summary>The native mesh for drawing, current with the mesh's data; false when it has nothing to draw.</summary>
    public bool Get(Mesh mesh, out RMesh native)
    {
        native = default;
        int verts = mesh.VertexCount, idx = mesh.IndexCount - mesh.IndexCount % 3;
        if (verts <= 0 || idx <= 0 || mesh.Vertices.Length < verts || mesh.Indices.Length < idx) return false;
        if (!_entries.TryGetValue(mesh.Id, out var e))
        {
            e = new Entry();
            _entries.Add(mesh.Id, e);
        }
        e.LastUsed = _frame;
        if (e.Version != mesh.Version || e.Native.VaoId == 0) Refresh(mesh, e, verts, idx);
        native = e.Native;
        return native.VaoId != 0;
    }

    private void Refresh(Mesh mesh, Entry e, int verts, int idx)
    {
        bool indexed = verts <= ushort.MaxValue;
        int outVerts = indexed ? verts : idx;
        bool colors = mesh.Colors.Length >= verts;
        bool fits = e.Native.VaoId != 0 && e.Indexed == indexed && e.HasColors == colors
            && outVerts <= e.VertexCapacity && (!indexed || idx <= e.IndexCapacity);
        if (fits)
        {
            var staging = Staging(outVerts);
            staging.Indices = e.Native.Indices;
            Write(mesh, ref staging, indexed, colors, verts, idx);
            int vbytes = outVerts * sizeof(float);
            RL.UpdateMeshBuffer(e.Native, 0, staging.Vertices, vbytes * 3, 0);
            RL.UpdateMeshBuffer(e.Native, 1, staging.TexCoords, vbytes * 2, 0);
            RL.UpdateMeshBuffer(e.Native, 2, staging.Normals, vbytes * 3, 0);
            if (colors) RL.UpdateMeshBuffer(e.Native, 3, staging.Colors, outVerts * 4, 0);
            if (indexed) RL.UpdateMeshBuffer(e.Native, 6, staging.Indices, idx * sizeof(ushort), 0);
            Updates++;
        }
        else
        {
            bool changing = e.Uploads > 0;
            if (e.Native.VaoId != 0) RL.UnloadMesh(e.Native);
            // a mesh that changed once will change again: leave room to update it in place
            int vcap = changing ? outVerts + outVerts / 2 : outVerts;
            int icap = indexed ? (changing ? idx + idx / 2 : idx) : 0;
            icap -= icap % 3;
            var n = new RMesh
            {
                Vertices = (float*)RL.MemAlloc((uint)(vcap * 3 * sizeof(float))),
                TexCoords = (float*)RL.MemAlloc((uint)(vcap * 2 * sizeof(float))),
                Normals = (float*)RL.MemAlloc((uint)(vcap * 3 * sizeof(float))),
                Colors = colors ? (byte*)RL.MemAlloc((uint)(vcap * 4)) : null,
                Indices = indexed ? (ushort*)RL.MemAlloc((uint)(icap * sizeof(ushort))) : null,
            };
            Write(mesh, ref n, indexed, colors, verts, idx);
            // upload whole capacity so later frames can update in place
            n.VertexCount = vcap;
            n.TriangleCount = indexed ? icap / 3 : vcap / 3;
            RL.UploadMesh(ref n, changing);
            FreeVertexData(ref n); // the GPU has them now
            e.Native = n;
            e.VertexCapacity = vcap;
            e.IndexCapacity = icap;
            e.Indexed = indexed;
            e.HasColors = colors;
            e.Uploads++;
            Uploads++;
        }
        e.Native.VertexCount = outVerts;
        e.Native.TriangleCount = idx / 3;
        e.Version = mesh.Version;
    }

    /// <summary>The shared staging buffers for vertex data, grown to hold <paramref name="vertices"/>.</summary>
    private RMesh Staging(int vertices)
    {
        if (vertices > _stagingVertices)
        {
            FreeVertexData(ref _staging);
            _stagingVertices = vertices;
            _staging = new RMesh
            {
                Vertices = (float*)RL.MemAlloc((uint)(vertices * 3 * sizeof(float))),
                TexCoords = (float*)RL.MemAlloc((uint)(vertices * 2 * sizeof(float))),
                Normals = (float*)RL.MemAlloc((uint)(vertices * 3 * sizeof(float))),
                Colors = (byte*)RL.MemAlloc((uint)(vertices * 4)),
            };
        }
        return _staging;
    }

    private static void FreeVertexData(ref RMesh n)
    {
        if (n.Vertices != null) RL.MemFree(n.Vertices);
        if (n.TexCoords != null) RL.MemFree(n.TexCoords);
        if (n.Normals != null) RL.MemFree(n.Normals);
        if (n.Colors != null) RL.MemFree(n.Colors);
        n.Vertices = null; n.TexCoords = null; n.Normals = null; n.Colors = null;
    }

    private static void Write(Mesh mesh, ref RMesh n, bool indexed, bool colors, int verts, int idx)
    {
        var v = mesh.Vertices; var nr = mesh.Normals; var uv = mesh.Uvs; var c = mesh.Colors; var ind = mesh.Indices;
        bool hasNormals = nr.Length >= verts, hasUvs = uv.Length >= verts;
        if (indexed)
        {
            for (int i = 0; i < verts; i++) Put(ref n, i, i, v, nr, uv, c, hasNormals, hasUvs, colors);
            for (int i = 0; i < idx; i++) n.Indices[i] = (ushort)Math.Clamp(ind[i], 0, verts - 1);
        }
        else
        {
            for (int i = 0; i < idx; i++) Put(ref n, i, Math.Clamp(ind[i], 0, verts - 1), v, nr, uv, c, hasNormals, hasUvs, colors);
        }
    }

    private static void Put(ref RMesh n, int at, int from, Vector3[] v, Vector3[] nr, Vector2[] uv, Color[] c, bool hasNormals, bool hasUvs, bool colors)
    {
        var p = v[from];
        n.Vertices[at * 3] = p.X; n.Vertices[at * 3 + 1] = p.Y; n.Vertices[at * 3 + 2] = p.Z;
        var q = hasNormals ? nr[from] : Vector3.UnitY;
        n.Normals[at * 3] = q.X; n.Normals[at * 3 + 1] = q.Y; n.Normals[at * 3 + 2] = q.Z;
        var t = hasUvs ? uv[from] : Vector2.Zero;
        n.TexCoords[at * 2] = t.X; n.TexCoords[at * 2 + 1] = t.Y;
        if (colors)
        {
            var k = c[from];
            n.Colors[at * 4] = k.R8; n.Colors[at * 4 + 1] = k.G8; n.Colors[at * 4 + 2] = k.B8; n.Colors[at * 4 + 3] = k.A8;
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) if (e.Native.VaoId != 0) RL.UnloadMesh(e.Native);
        _entries.Clear();
        FreeVertexData(ref _staging);
        _stagingVertices = 0;
    }
}
