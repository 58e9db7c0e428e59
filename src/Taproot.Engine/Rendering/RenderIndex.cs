using System.Numerics;
using System.Runtime.InteropServices;

namespace Taproot.Engine;

/// <summary>
/// The renderers of a world, kept so a frame asks only those the camera can see. Mesh renderers
/// sit in a grid of square cells in x and y by the centre of their world bounds; their transforms
/// and meshes tell the index when they change, so a still renderer costs nothing until the
/// camera's view reaches its cell. Large ones and other renderers (trails, lines, skinned meshes)
/// are asked every frame. Candidates come out in registration order, as the draw lists always had them.
/// A cell chains its renderers through the renderers themselves, so filling a cell grows nothing;
/// <see cref="Reserve"/> makes room ahead in the lists every renderer joins.
/// </summary>
internal sealed class RenderIndex
{
    /// <summary>Cell side in world units; a renderer whose bounding radius is larger sits with the large ones.</summary>
    public const float CellSize = 8f;
    private const long LargeCell = long.MinValue;

    private readonly List<Renderer> _all = new();
    private readonly List<Renderer> _loose = new();
    private readonly List<Renderer> _large = new();
    // the first renderer of each cell's chain (null once emptied: a cell, once made, is kept)
    private readonly Dictionary<long, Renderer?> _cells = new();
    private readonly List<Renderer> _dirty = new();
    private readonly List<Transform> _moved = new();
    private readonly List<Renderer> _visible = new();
    private readonly List<Renderer> _scratch = new();
    private readonly int[] _layerCounts = new int[32];
    private float _zMin = float.MaxValue, _zMax = float.MinValue;
    private int _sequence;
    private bool _stale;

    private static readonly Comparison<Renderer> BySequence = static (a, b) => a.Sequence.CompareTo(b.Sequence);

    public int Count => _all.Count;

    /// <summary>
    /// Makes room for <paramref name="count"/> more renderers than are registered now (in every
    /// list they join and for the new cells they may open), so that switching them on, moving
    /// them and drawing them later makes nothing: for objects taken from a pool in play.
    /// </summary>
    public void Reserve(int count)
    {
        if (count <= 0) return;
        int n = _all.Count + count;
        _all.EnsureCapacity(n);
        _dirty.EnsureCapacity(n);
        _moved.EnsureCapacity(n);
        _visible.EnsureCapacity(n);
        _scratch.EnsureCapacity(4);
        _large.EnsureCapacity(_large.Count + count);
        _loose.EnsureCapacity(_loose.Count + count);
        _cells.EnsureCapacity(_cells.Count + count);
    }

    public void Register(Renderer r)
    {
        if (r.Index is not null) return;
        r.JoinIndex(this);
        r.Sequence = ++_sequence;
        _all.Add(r);
        r.CountedLayer = r.GameObject.Layer & 31;
        _layerCounts[r.CountedLayer]++;
        r.Transform.RenderWatch = this; // layer changes keep the counts right for every kind
        if (!r.Indexed) { _loose.Add(r); return; }
        MarkDirty(r);
    }

    public void Unregister(Renderer r)
    {
        if (!ReferenceEquals(r.Index, this)) return;
        _all.Remove(r);
        _layerCounts[r.CountedLayer]--;
        if (r.Indexed) Unplace(r);
        else _loose.Remove(r);
        if (r.InVisibleList) { r.InVisibleList = false; _visible.Remove(r); }
        r.LeaveIndex();
    }

    /// <summary>The renderer's world bounds must be worked out again before the next query.</summary>
    public void MarkDirty(Renderer r)
    {
        if (r.DirtyQueued) return;
        r.DirtyQueued = true;
        _dirty.Add(r);
    }

    /// <summary>A watched transform moved, or its object changed layer.</summary>
    public void TransformChanged(Transform t)
    {
        if (t.RenderQueued) return;
        t.RenderQueued = true;
        _moved.Add(t);
    }

    /// <summary>Renderers registered on the layers of <paramref name="mask"/>.</summary>
    public int CountOnLayers(int mask)
    {
        int n = 0;
        for (int i = 0; i < 32; i++) if ((mask & (1 << i)) != 0) n += _layerCounts[i];
        return n;
    }

    /// <summary>Marks the renderers drawn last frame as not drawn; <see cref="MarkVisible"/> marks this frame's.</summary>
    public void ClearVisible()
    {
        for (int i = 0; i < _visible.Count; i++) { _visible[i].IsVisible = false; _visible[i].InVisibleList = false; }
        _visible.Clear();
    }

    public void MarkVisible(Renderer r)
    {
        r.IsVisible = true;
        if (r.InVisibleList) return;
        r.InVisibleList = true;
        _visible.Add(r);
    }

    /// <summary>
    /// Forgets the queued changes of a frame nobody drew (headless): they would keep destroyed
    /// objects alive and grow with nothing to read them. The next refresh places everything anew.
    /// </summary>
    public void Discard()
    {
        if (_moved.Count == 0 && _dirty.Count == 0) return;
        for (int i = 0; i < _moved.Count; i++) _moved[i].RenderQueued = false;
        for (int i = 0; i < _dirty.Count; i++) _dirty[i].DirtyQueued = false;
        _moved.Clear();
        _dirty.Clear();
        _stale = true;
    }

    /// <summary>Brings every changed renderer's place up to date.</summary>
    public void Refresh()
    {
        if (_stale)
        {
            _stale = false;
            for (int i = 0; i < _all.Count; i++)
            {
                var r = _all[i];
                int layer = r.GameObject.Layer & 31;
                if (layer != r.CountedLayer) { _layerCounts[r.CountedLayer]--; _layerCounts[layer]++; r.CountedLayer = layer; }
                if (r.Indexed) MarkDirty(r);
            }
        }
        for (int i = 0; i < _moved.Count; i++)
        {
            var t = _moved[i];
            t.RenderQueued = false;
            _scratch.Clear();
            t.GameObject.GetComponents(_scratch);
            for (int k = 0; k < _scratch.Count; k++)
            {
                var r = _scratch[k];
                if (!ReferenceEquals(r.Index, this)) continue;
                int layer = r.GameObject.Layer & 31;
                if (layer != r.CountedLayer) { _layerCounts[r.CountedLayer]--; _layerCounts[layer]++; r.CountedLayer = layer; }
                if (r.Indexed) MarkDirty(r);
            }
        }
        _scratch.Clear();
        _moved.Clear();
        for (int i = 0; i < _dirty.Count; i++)
        {
            var r = _dirty[i];
            r.DirtyQueued = false;
            if (ReferenceEquals(r.Index, this)) Place(r);
        }
        _dirty.Clear();
    }

    /// <summary>Fills <paramref name="into"/> with the renderers the view may see, in registration order.</summary>
    public void Query(in RenderContext context, List<Renderer> into)
    {
        into.Clear();
        if (!context.HasCamera)
        {
            into.AddRange(_all);
            return;
        }
        into.AddRange(_loose);
        into.AddRange(_large);
        if (_cells.Count > 0 && ViewRect(context, out var min, out var max))
        {
            // a renderer reaches at most one cell beyond the cell of its centre
            long x0 = CellOf(min.X) - 1, x1 = CellOf(max.X) + 1, y0 = CellOf(min.Y) - 1, y1 = CellOf(max.Y) + 1;
            if ((x1 - x0 + 1) * (y1 - y0 + 1) > _cells.Count)
            {
                foreach (var (key, first) in _cells)
                {
                    long cx = key >> 32, cy = (int)key;
                    if (cx >= x0 && cx <= x1 && cy >= y0 && cy <= y1) AddChain(first, into);
                }
            }
            else
            {
                for (long cx = x0; cx <= x1; cx++)
                    for (long cy = y0; cy <= y1; cy++)
                        if (_cells.TryGetValue(Key(cx, cy), out var first)) AddChain(first, into);
            }
        }
        CollectionsMarshal.AsSpan(into).Sort(BySequence);
    }

    private void Place(Renderer r)
    {
        var mesh = r.CullingMesh;
        if (mesh is null || mesh.IndexCount == 0) { Unplace(r); return; }
        RenderContext.BoundingSphere(mesh.BoundsMin, mesh.BoundsMax, r.Transform.LocalToWorldMatrix, out r.BoundsCenter, out r.BoundsRadius);
        var c = r.BoundsCenter;
        long cell = r.BoundsRadius > CellSize || !float.IsFinite(c.X + c.Y) ? LargeCell : Key(CellOf(c.X), CellOf(c.Y));
        _zMin = MathF.Min(_zMin, c.Z - r.BoundsRadius);
        _zMax = MathF.Max(_zMax, c.Z + r.BoundsRadius);
        if (r.Placed && r.Cell == cell) return;
        Unplace(r);
        r.Cell = cell;
        r.Placed = true;
        if (cell == LargeCell)
        {
            r.CellSlot = _large.Count;
            _large.Add(r);
            return;
        }
        _cells.TryGetValue(cell, out var first);
        r.CellPrev = null;
        r.CellNext = first;
        if (first is not null) first.CellPrev = r;
        _cells[cell] = r;
    }

    private void Unplace(Renderer r)
    {
        if (!r.Placed) return;
        r.Placed = false;
        if (r.Cell == LargeCell)
        {
            int last = _large.Count - 1;
            if (r.CellSlot != last)
            {
                _large[r.CellSlot] = _large[last];
                _large[r.CellSlot].CellSlot = r.CellSlot;
            }
            _large.RemoveAt(last);
            r.CellSlot = -1;
            return;
        }
        if (r.CellPrev is not null) r.CellPrev.CellNext = r.CellNext;
        else _cells[r.Cell] = r.CellNext;
        if (r.CellNext is not null) r.CellNext.CellPrev = r.CellPrev;
        r.CellPrev = r.CellNext = null;
    }

    private static void AddChain(Renderer? first, List<Renderer> into)
    {
        for (var r = first; r is not null; r = r.CellNext) into.Add(r);
    }

    private static long CellOf(float v) => (long)MathF.Floor(v / CellSize);
    private static long Key(long cx, long cy) => (cx << 32) | (uint)(int)cy;

    /// <summary>
    /// The x-y rectangle of the part of the view volume between the nearest and farthest depth
    /// (z) any placed renderer reaches: the corners of the volume inside that slab and the points
    /// where its edges cross the slab's faces. False when the view misses the slab.
    /// </summary>
    private bool ViewRect(in RenderContext context, out Vector3 min, out Vector3 max)
    {
        var view = context.View;
        Span<Vector3> c = stackalloc Vector3[8];
        float near = MathF.Max(view.Near, 1e-3f), far = MathF.Max(view.Far, near + 1e-3f);
        float tan = MathF.Tan(view.FieldOfView * 0.5f * Calc.Deg2Rad);
        for (int i = 0; i < 2; i++)
        {
            float d = i == 0 ? near : far;
            float h = view.Orthographic ? view.OrthographicSize : d * tan;
            float w = h * context.Aspect;
            var mid = view.Position + context.CameraForward * d;
            c[i * 4 + 0] = mid - context.CameraRight * w - context.CameraUp * h;
            c[i * 4 + 1] = mid + context.CameraRight * w - context.CameraUp * h;
            c[i * 4 + 2] = mid + context.CameraRight * w + context.CameraUp * h;
            c[i * 4 + 3] = mid - context.CameraRight * w + context.CameraUp * h;
        }
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        bool any = false;
        for (int i = 0; i < 8; i++)
            if (c[i].Z >= _zMin && c[i].Z <= _zMax) { Add(c[i], ref min, ref max); any = true; }
        for (int e = 0; e < 12; e++)
        {
            // near rectangle, far rectangle, then the four side edges
            int a = e < 4 ? e : e < 8 ? 4 + (e - 4) : e - 8;
            int b = e < 4 ? (e + 1) % 4 : e < 8 ? 4 + (e - 3) % 4 : e - 4;
            any |= Cross(c[a], c[b], _zMin, ref min, ref max);
            any |= Cross(c[a], c[b], _zMax, ref min, ref max);
        }
        return any;
    }

    private static bool Cross(Vector3 a, Vector3 b, float z, ref Vector3 min, ref Vector3 max)
    {
        if ((a.Z - z) * (b.Z - z) > 0f || a.Z == b.Z) return false;
        Add(Vector3.Lerp(a, b, (z - a.Z) / (b.Z - a.Z)), ref min, ref max);
        return true;
    }

    private static void Add(Vector3 p, ref Vector3 min, ref Vector3 max)
    {
        min = Vector3.Min(min, p);
        max = Vector3.Max(max, p);
    }
}
