using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// A* over one grid's walkable cells with jump points: 8 neighbours, never cutting past a
/// blocked corner, the octile distance as the estimate. Runs of open cells are skipped in one
/// jump, so only the cells where a walk may bend enter the open list; the result is the same
/// shortest cell walk plain A* finds. The jump points are then pulled tight to the corners a
/// straight walk cannot skip. Every buffer is sized to the grid once and a stamp per query
/// marks the cells it touched, so nothing is cleared or allocated per query. A walk between
/// two islands is never searched: the end moves to the nearest point of the start's island.
/// </summary>
internal sealed class NavPathfinder
{
    private static readonly float Sqrt2 = MathF.Sqrt(2f);
    // steps 0–3 straight, 4–7 diagonal
    internal static readonly int[] StepX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    internal static readonly int[] StepZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private readonly NavMeshData _data;
    private readonly float[] _g;
    private readonly float[] _f;
    private readonly int[] _parent;
    // per cell: the query that last touched it, shifted left once, plus 1 once it is closed
    private readonly int[] _state;
    private readonly int[] _heap;
    private readonly int[] _heapIndex;
    private readonly int[] _cells;
    private readonly int _w, _d;
    private int _heapCount;
    private int _query;
    private int _goal;

    public NavPathfinder(NavMeshData data)
    {
        _data = data;
        _w = data.Width;
        _d = data.Depth;
        int n = _w * _d;
        _g = new float[n];
        _f = new float[n];
        _parent = new int[n];
        _state = new int[n];
        _heap = new int[n];
        _heapIndex = new int[n];
        _cells = new int[n];
    }

    /// <summary>Cells the last query took off the open list (for tests and benchmarks).</summary>
    public int LastExpanded { get; private set; }

    public bool Find(Vector3 from, Vector3 to, NavPath path)
    {
        path.Clear();
        var d = _data;
        if (!d.SamplePosition(from, float.PositiveInfinity, out var start)) return false;
        d.CellOf(start, out int sx, out int sz);
        int startCell = sz * _w + sx;
        int island = d.Island[startCell];
        // the end on the start's own island: the nearest point there when it lies off the floor or beyond reach
        if (!d.Nearest(to, float.PositiveInfinity, island, out var end)) return false;
        bool complete = d.IsWalkable(to) && end.X == to.X && end.Z == to.Z;
        d.CellOf(end, out int ex, out int ez);
        int goal = ez * _w + ex;
        if (!Search(startCell, goal)) return false; // cannot happen on one island; fail rather than walk wrong

        // jump points from goal back to start, then forward
        int count = 0;
        for (int c = goal; ; c = _parent[c])
        {
            _cells[count++] = c;
            if (c == startCell) break;
        }
        // candidates: start, its cell's centre, the jump points' centres, the end; each sees the next
        path.Add(start);
        var anchor = start;
        var previous = start;
        for (int i = count - 1; i >= -1; i--)
        {
            var p = i >= 0 ? d.CellCenter(_cells[i] % _w, _cells[i] / _w) : end;
            if (!d.LineOfSight(anchor, p))
            {
                path.Add(previous);
                anchor = previous;
            }
            previous = p;
        }
        path.Add(end);
        Tighten(path);
        path.Status = complete ? NavPathStatus.Complete : NavPathStatus.Partial;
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

    private bool Open(int x, int z) => (uint)x < (uint)_w && (uint)z < (uint)_d && _data.IsWalkableIndex(z * _w + x);

    /// <summary>A* over jump points; true when the goal was reached.</summary>
    private bool Search(int startCell, int goal)
    {
        _goal = goal;
        var state = _state;
        var g = _g;
        if (++_query >= int.MaxValue / 2) { Array.Clear(state); _query = 1; }
        int open = _query << 1, closed = open | 1;
        int gx = goal % _w, gz = goal / _w;
        _heapCount = 0;
        Push(startCell, 0f, Estimate(startCell % _w, startCell / _w, gx, gz), startCell);
        int expanded = 0;
        while (_heapCount > 0)
        {
            int c = Pop();
            state[c] = closed;
            expanded++;
            if (c == goal) { LastExpanded = expanded; return true; }
            int cz = c / _w, cx = c - cz * _w;
            int dirs = Directions(c, cx, cz);
            float gc = g[c];
            for (int k = 0; dirs != 0; k++, dirs >>= 1)
            {
                if ((dirs & 1) == 0) continue;
                int jp = Jump(cx + StepX[k], cz + StepZ[k], StepX[k], StepZ[k]);
                if (jp < 0) continue;
                int s = state[jp];
                if (s == closed) continue;
                int jz = jp / _w, jx = jp - jz * _w;
                float gn = gc + Estimate(cx, cz, jx, jz);
                bool seen = s == open;
                if (seen && gn >= g[jp]) continue;
                // a hair of extra weight on the estimate breaks ties toward the goal
                float f = gn + Estimate(jx, jz, gx, gz) * 1.0001f;
                if (seen) Improve(jp, gn, f, c);
                else Push(jp, gn, f, c);
            }
        }
        LastExpanded = expanded;
        return false;
    }

    /// <summary>The steps worth trying from a cell, given the way its parent reached it (all allowed steps from the start).</summary>
    private int Directions(int c, int x, int z)
    {
        int p = _parent[c];
        if (p == c) return _data.Moves[c];
        int pz = p / _w, px = p - pz * _w;
        int dx = Math.Sign(x - px), dz = Math.Sign(z - pz);
        int dirs = 0;
        if (dx != 0 && dz != 0)
        {
            bool side = Open(x + dx, z), ahead = Open(x, z + dz);
            if (ahead) dirs |= Bit(0, dz);
            if (side) dirs |= Bit(dx, 0);
            if (side && ahead && Open(x + dx, z + dz)) dirs |= Bit(dx, dz);
        }
        else if (dx != 0)
        {
            bool next = Open(x + dx, z), up = Open(x, z + 1), down = Open(x, z - 1);
            if (next)
            {
                dirs |= Bit(dx, 0);
                if (up && Open(x + dx, z + 1)) dirs |= Bit(dx, 1);
                if (down && Open(x + dx, z - 1)) dirs |= Bit(dx, -1);
            }
            if (up) dirs |= Bit(0, 1);
            if (down) dirs |= Bit(0, -1);
        }
        else
        {
            bool next = Open(x, z + dz), right = Open(x + 1, z), left = Open(x - 1, z);
            if (next)
            {
                dirs |= Bit(0, dz);
                if (right && Open(x + 1, z + dz)) dirs |= Bit(1, dz);
                if (left && Open(x - 1, z + dz)) dirs |= Bit(-1, dz);
            }
            if (right) dirs |= Bit(1, 0);
            if (left) dirs |= Bit(-1, 0);
        }
        return dirs;
    }

    private static int Bit(int dx, int dz) => 1 << (dx, dz) switch
    {
        (1, 0) => 0, (-1, 0) => 1, (0, 1) => 2, (0, -1) => 3,
        (1, 1) => 4, (1, -1) => 5, (-1, 1) => 6, _ => 7,
    };

    /// <summary>
    /// Walks from (x, z) in the step (dx, dz) until a cell where the walk may have to bend (a jump
    /// point) or the goal; −1 when it runs into a wall first. A diagonal walk stops where a
    /// straight walk off it would find a jump point, and never squeezes past a blocked corner.
    /// Straight walks are looked up in the grid's reach table, so each costs one step.
    /// </summary>
    private int Jump(int x, int z, int dx, int dz)
    {
        if (dx == 0 || dz == 0) return Straight(x, z, dx, dz);
        while (true)
        {
            if (!Open(x, z)) return -1;
            int i = z * _w + x;
            if (i == _goal) return i;
            if (Straight(x + dx, z, dx, 0) >= 0 || Straight(x, z + dz, 0, dz) >= 0) return i;
            if (!Open(x + dx, z) || !Open(x, z + dz)) return -1;
            x += dx;
            z += dz;
        }
    }

    private int Straight(int x, int z, int dx, int dz)
    {
        if ((uint)x >= (uint)_w || (uint)z >= (uint)_d) return -1;
        int i = z * _w + x;
        int k = dx > 0 ? 0 : dx < 0 ? 1 : dz > 0 ? 2 : 3;
        int r = _data.Reach[k][i];
        // steps along this line that stay on open floor: up to the jump point, or up to the wall
        int span = r >= 0 ? r : -1 - r - 1;
        int gx = _goal % _w, gz = _goal / _w;
        if (dx != 0 ? gz == z : gx == x)
        {
            int t = dx != 0 ? (gx - x) * dx : (gz - z) * dz;
            if (t >= 0 && t <= span) return _goal;
        }
        return r >= 0 ? i + r * (dx + dz * _w) : -1;
    }

    /// <summary>Octile distance between two cells, in world units.</summary>
    private float Estimate(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return (hi - lo + lo * Sqrt2) * _data.CellSize;
    }

    private void Push(int n, float g, float f, int parent)
    {
        _state[n] = _query << 1;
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
