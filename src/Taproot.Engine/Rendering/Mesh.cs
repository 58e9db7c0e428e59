using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// Triangle geometry built in code. Arrays may be larger than the used counts so a generator can
/// rebuild in place without allocating; <see cref="Version"/> tells the backend when to re-upload.
/// </summary>
public sealed class Mesh
{
    private static int _nextId;

    public Mesh(string name = "Mesh") { Name = name; Id = Interlocked.Increment(ref _nextId); }

    public string Name { get; set; }
    public int Id { get; }
    public Vector3[] Vertices = [];
    public Vector3[] Normals = [];
    public Vector2[] Uvs = [];
    /// <summary>Per-vertex colours; empty means white.</summary>
    public Color[] Colors = [];
    /// <summary>Triangles, three indices each, clockwise seen from the front in our left-handed space.</summary>
    public int[] Indices = [];
    public int VertexCount;
    public int IndexCount;
    /// <summary>Grows on every change; the backend re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }
    public Vector3 BoundsMin, BoundsMax;

    /// <summary>Ensures the buffers hold at least the given counts (grows by doubling, keeps content).</summary>
    public void Reserve(int vertices, int indices, bool colors = false)
    {
        if (Vertices.Length < vertices)
        {
            int n = Math.Max(vertices, Vertices.Length * 2);
            Array.Resize(ref Vertices, n);
            Array.Resize(ref Normals, n);
            Array.Resize(ref Uvs, n);
        }
        if (colors && Colors.Length < vertices) Array.Resize(ref Colors, Math.Max(vertices, Colors.Length * 2));
        if (Indices.Length < indices) Array.Resize(ref Indices, Math.Max(indices, Indices.Length * 2));
    }

    /// <summary>Call after editing the buffers: recomputes bounds and bumps the version.</summary>
    public void MarkChanged()
    {
        if (VertexCount > 0)
        {
            var min = Vertices[0]; var max = Vertices[0];
            for (int i = 1; i < VertexCount; i++) { min = Vector3.Min(min, Vertices[i]); max = Vector3.Max(max, Vertices[i]); }
            BoundsMin = min; BoundsMax = max;
        }
        else BoundsMin = BoundsMax = Vector3.Zero;
        Version++;
        TellUsers();
    }

    /// <summary>Like <see cref="MarkChanged()"/> for a builder that already knows the bounds of what it wrote.</summary>
    internal void MarkChanged(Vector3 boundsMin, Vector3 boundsMax)
    {
        if (VertexCount > 0) { BoundsMin = boundsMin; BoundsMax = boundsMax; }
        else BoundsMin = BoundsMax = Vector3.Zero;
        Version++;
        TellUsers();
    }

    // drawing mesh renderers, chained through themselves (one shared mesh may have thousands, joining
    // and leaving as pooled objects come and go): their culling bounds follow this mesh's changes
    private MeshRenderer? _firstUser;

    internal void AddUser(MeshRenderer r)
    {
        if (r.UserOf is not null) throw new InvalidOperationException($"{r} already uses a mesh.");
        r.UserOf = this;
        r.PrevUser = null;
        r.NextUser = _firstUser;
        if (_firstUser is not null) _firstUser.PrevUser = r;
        _firstUser = r;
    }

    internal void RemoveUser(MeshRenderer r)
    {
        if (!ReferenceEquals(r.UserOf, this)) return;
        if (r.PrevUser is not null) r.PrevUser.NextUser = r.NextUser;
        else _firstUser = r.NextUser;
        if (r.NextUser is not null) r.NextUser.PrevUser = r.PrevUser;
        r.PrevUser = r.NextUser = null;
        r.UserOf = null;
    }

    private void TellUsers()
    {
        for (var r = _firstUser; r is not null; r = r.NextUser) r.MeshChanged();
    }

    /// <summary>Recomputes smooth normals from the triangles.</summary>
    public void RecalculateNormals()
    {
        for (int i = 0; i < VertexCount; i++) Normals[i] = Vector3.Zero;
        for (int t = 0; t + 2 < IndexCount; t += 3)
        {
            int a = Indices[t], b = Indices[t + 1], c = Indices[t + 2];
            // clockwise winding in a left-handed space: (b − a) × (c − a) points out of the front
            var n = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            Normals[a] += n; Normals[b] += n; Normals[c] += n;
        }
        for (int i = 0; i < VertexCount; i++)
            Normals[i] = Normals[i].LengthSquared() > 0f ? Vector3.Normalize(Normals[i]) : Vector3.UnitY;
    }
}
