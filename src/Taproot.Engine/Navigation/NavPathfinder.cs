using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// A* over one grid's walkable cells (8 neighbours, no cutting past a blocked corner, octile
/// distance as the estimate), then string pulling: the cell path is cut down to the corners a
/// straight walk cannot skip. Every buffer is sized to the grid once; a stamp per query marks
/// which cells the query touched, so nothing is cleared or allocated per query.
/// </summary>
internal sealed class NavPathfinder
{
    private static readonly float Sqrt2 = MathF.Sqrt(2f);
    private static readonly int[] StepX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] StepZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private readonly NavMeshData _data;
    private readonly float[] _g;
    private readonly float[] _f;
    private readonly int[] _parent;
    private readonly int[] _stamp;
    private readonly bool[] _closed;
    private readonly int[] _heap;
    private readonly int[] _heapIndex;
    private readonly int[] _cells;
    private int _heapCount;
    private int _query;

    public NavPathfinder(NavMeshData data)
    {
        _data = data;
        int n = data.Width * data.Depth;
        _g = new float[n];
        _f = new float[n];
        _parent = new int[n];
        _stamp = new int[n];
        _closed = new bool[n];
        _heap = new int[n];
        _heapIndex = new int[n];
        _cells = new int[n];
    }

    /// <summary>Cells the last query expanded (for tests and benchmarks).</summary>
    public int LastExpanded { get; private set; }

    public bool Find(Vector3 from, Vector3 to, NavPath path)
    {
        path.Clear();
        var d = _data;
        if (!d.SamplePosition(from, float.PositiveInfinity, out var start)) return false;
        if (!d.SamplePosition(to, float.PositiveInfinity, out var end)) return false;
        bool exactEnd = d.IsWalkable(to);
        d.CellOf(start, out int sx, out int sz);
        d.CellOf(end, out int ex, out int ez);
        int w = d.Width;
        int startCell = sz * w + sx, goal = ez * w + ex;

        int found = Search(startCell, goal, ex, ez, out int nearest);
        bool reached = found == goal;
        if (!reached)
        {
            // the end lies on a walkable island the start cannot reach: walk to the closest reachable cell
            goal = nearest;
            end = d.CellCenter(goal % w, goal / w);
        }

        // cells from goal back to start, then forward
        int count = 0;
        for (int c = goal; ; c = _parent[c])
        {
            _cells[count++] = c;
            if (c == startCell) break;
        }
        path.Add(start);
        var anchor = start;
        var previous = start;
        for (int i = count - 2; i >= 0; i--)
        {
            var p = i == 0 ? end : d.CellCenter(_cells[i] % w, _cells[i] / w);
            if (!d.LineOfSight(anchor, p))
            {
                path.Add(previous);
                anchor = previous;
            }
            previous = p;
        }
        path.Add(end);
        Tighten(path);
        path.Status = reached && exactEnd ? NavPathStatus.Complete : NavPathStatus.Partial;
        return true;
    }

    /// <summary>Drops every corner whose neighbours see each other (greedy pulling can leave one by a goal or a bend).</summary>
    private void Tighten(NavPath path)
    {
        int kept = 1;
        for (int i = 1; i < path.CornerCount - 1; i++)
        {
            if (_data.LineOfSight(path[kept - 1], path[i + 1])) continue;
            path.SetCorner(kept++, path[i]);
        }
        path.SetCorner(kept++, path.End);
        path.Truncate(kept);
    }

    /// <summary>Runs A*; returns the goal when reached, else −1 with the reached cell nearest the goal.</summary>
    private int Search(int startCell, int goal, int gx, int gz, out int nearest)
    {
        var d = _data;
        int w = d.Width;
        float cell = d.CellSize;
        if (++_query == int.MaxValue) { Array.Clear(_stamp); _query = 1; }
        _heapCount = 0;
        Open(startCell, 0f, Estimate(startCell % w, startCell / w, gx, gz) * cell, startCell);
        nearest = startCell;
        float nearestH = float.PositiveInfinity;
        int expanded = 0;
        while (_heapCount > 0)
        {
            int c = Pop();
            _closed[c] = true;
            expanded++;
            if (c == goal) { LastExpanded = expanded; return goal; }
            int cx = c % w, cz = c / w;
            float h = Estimate(cx, cz, gx, gz);
            if (h < nearestH) { nearestH = h; nearest = c; }
            for (int k = 0; k < 8; k++)
            {
                int nx = cx + StepX[k], nz = cz + StepZ[k];
                if (!d.IsCellWalkable(nx, nz)) continue;
                if (k >= 4 && (!d.IsCellWalkable(nx, cz) || !d.IsCellWalkable(cx, nz))) continue;
                int n = nz * w + nx;
                bool seen = _stamp[n] == _query;
                if (seen && _closed[n]) continue;
                float g = _g[c] + (k >= 4 ? Sqrt2 : 1f) * cell;
                if (seen && g >= _g[n]) continue;
                // a hair of extra weight on the estimate breaks ties toward the goal
                float f = g + Estimate(nx, nz, gx, gz) * cell * 1.0001f;
                if (seen) Improve(n, g, f, c);
                else Open(n, g, f, c);
            }
        }
        LastExpanded = expanded;
        return -1;
    }

    private static float Estimate(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return hi - lo + lo * Sqrt2;
    }

    private void Open(int n, float g, float f, int parent)
    {
        _stamp[n] = _query;
        _closed[n] = false;
        _g[n] = g;
        _f[n] = f;
        _parent[n] = parent;
        _heap[_heapCount] = n;
        _heapIndex[n] = _heapCount;
        Up(_heapCount++);
    }

    private void Improve(int n, float g, float f, int parent)
    {
        _g[n] = g;
        _f[n] = f;
        _parent[n] = parent;
        Up(_heapIndex[n]);
    }

    private int Pop()
    {
        int top = _heap[0];
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapIndex[_heap[0]] = 0;
            Down(0);
        }
        return top;
    }

    private void Up(int i)
    {
        int item = _heap[i];
        float f = _f[item];
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (_f[_heap[p]] <= f) break;
            _heap[i] = _heap[p];
            _heapIndex[_heap[i]] = i;
            i = p;
        }
        _heap[i] = item;
        _heapIndex[item] = i;
    }

    private void Down(int i)
    {
        int item = _heap[i];
        float f = _f[item];
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= _heapCount) break;
            int r = l + 1;
            int m = r < _heapCount && _f[_heap[r]] < _f[_heap[l]] ? r : l;
            if (_f[_heap[m]] >= f) break;
            _heap[i] = _heap[m];
            _heapIndex[_heap[i]] = i;
            i = m;
        }
        _heap[i] = item;
        _heapIndex[item] = i;
    }
}
