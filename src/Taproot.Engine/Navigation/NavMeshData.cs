using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// Baked navigation data: a grid of walkable cells on the x–z plane at one floor height. A
/// point is walkable when the cell it falls in is. Built by <see cref="NavMeshBuilder"/>, made
/// live with <see cref="NavigationSystem.Install"/>, and rebaked in place when the walkable area
/// changes (<see cref="Version"/> moves, agents re-plan). All queries are allocation-free.
/// </summary>
public sealed class NavMeshData
{
    private readonly bool[] _walkable;
    internal readonly float[] Clearance;
    /// <summary>Per cell, one bit per neighbour step the path search may take (see <see cref="NavPathfinder"/>).</summary>
    internal readonly byte[] Moves;
    /// <summary>Per cell, the id of the walkable island it belongs to (0: not walkable).</summary>
    internal readonly int[] Island;
    /// <summary>
    /// Per straight step (0–3) and cell: how many steps ahead the next jump point lies (≥ 0),
    /// or, as −1 − n, that n open cells lead into a wall with none on the way.
    /// </summary>
    internal readonly int[][] Reach;
    private readonly int[] _queue;
    private NavPathfinder? _pathfinder;

    internal NavMeshData(NavBakeSettings settings)
    {
        settings.Validate();
        Settings = settings;
        Width = settings.Width;
        Depth = settings.Depth;
        _walkable = new bool[Width * Depth];
        Clearance = new float[Width * Depth];
        Moves = new byte[Width * Depth];
        Island = new int[Width * Depth];
        _queue = new int[Width * Depth];
        Reach = new int[4][];
        for (int k = 0; k < 4; k++) Reach[k] = new int[Width * Depth];
    }

    public NavBakeSettings Settings { get; }
    public int Width { get; }
    public int Depth { get; }
    public float CellSize => Settings.CellSize;
    /// <summary>World y of the floor.</summary>
    public float Height => Settings.Height;
    /// <summary>World (x, z) of the grid's low corner.</summary>
    public Vector2 Min => Settings.Min;
    /// <summary>World (x, z) of the grid's high corner.</summary>
    public Vector2 Max => Settings.Min + new Vector2(Width, Depth) * Settings.CellSize;
    /// <summary>Counts the bakes of this data; agents re-plan when it moves.</summary>
    public int Version { get; internal set; }
    /// <summary>How many cells are walkable.</summary>
    public int WalkableCellCount { get; internal set; }

    internal NavPathfinder Pathfinder => _pathfinder ??= new NavPathfinder(this);

    /// <summary>Whether cell (x, z) exists and is walkable.</summary>
    public bool IsCellWalkable(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth && _walkable[z * Width + x];

    internal bool IsWalkableIndex(int index) => _walkable[index];
    internal void SetWalkable(int index, bool walkable) => _walkable[index] = walkable;

    /// <summary>Works out which of its 8 neighbours each walkable cell may step to: walkable ones, diagonals only past two open sides.</summary>
    internal void ComputeMoves()
    {
        for (int z = 0; z < Depth; z++)
        {
            for (int x = 0; x < Width; x++)
            {
                int i = z * Width + x;
                int bits = 0;
                if (_walkable[i])
                {
                    for (int k = 0; k < 8; k++)
                    {
                        int nx = x + NavPathfinder.StepX[k], nz = z + NavPathfinder.StepZ[k];
                        if (!IsCellWalkable(nx, nz)) continue;
                        if (k >= 4 && (!IsCellWalkable(nx, z) || !IsCellWalkable(x, nz))) continue;
                        bits |= 1 << k;
                    }
                }
                Moves[i] = (byte)bits;
            }
        }
        LabelIslands();
        ComputeReach();
    }

    /// <summary>Fills <see cref="Reach"/> with one sweep per straight step, against the step so each cell reuses the next.</summary>
    private void ComputeReach()
    {
        for (int k = 0; k < 4; k++)
        {
            int dx = NavPathfinder.StepX[k], dz = NavPathfinder.StepZ[k];
            var reach = Reach[k];
            int x0 = dx > 0 ? Width - 1 : 0, xStep = dx > 0 ? -1 : 1;
            int z0 = dz > 0 ? Depth - 1 : 0, zStep = dz > 0 ? -1 : 1;
            for (int zi = 0, z = z0; zi < Depth; zi++, z += zStep)
            {
                for (int xi = 0, x = x0; xi < Width; xi++, x += xStep)
                {
                    int i = z * Width + x;
                    if (!_walkable[i]) { reach[i] = -1; continue; } // −1 − 0: a wall right here
                    if (IsForced(x, z, dx, dz)) { reach[i] = 0; continue; }
                    int nx = x + dx, nz = z + dz;
                    if (!IsCellWalkable(nx, nz)) { reach[i] = -2; continue; } // this one open cell, then the wall
                    int next = reach[nz * Width + nx];
                    reach[i] = next >= 0 ? next + 1 : next - 1;
                }
            }
        }
    }

    /// <summary>Whether a straight walk through (x, z) in step (dx, dz) must stop there because it just passed a blocked corner with open floor beyond.</summary>
    internal bool IsForced(int x, int z, int dx, int dz)
    {
        if (dx != 0)
            return (IsCellWalkable(x, z - 1) && !IsCellWalkable(x - dx, z - 1)) || (IsCellWalkable(x, z + 1) && !IsCellWalkable(x - dx, z + 1));
        return (IsCellWalkable(x - 1, z) && !IsCellWalkable(x - 1, z - dz)) || (IsCellWalkable(x + 1, z) && !IsCellWalkable(x + 1, z - dz));
    }

    /// <summary>Numbers the walkable islands (cells joined by the steps above), so a search knows at once whether a walk exists.</summary>
    private void LabelIslands()
    {
        Array.Clear(Island);
        int next = 0;
        for (int seed = 0; seed < Island.Length; seed++)
        {
            if (!_walkable[seed] || Island[seed] != 0) continue;
            int id = ++next, head = 0, tail = 0;
            Island[seed] = id;
            _queue[tail++] = seed;
            while (head < tail)
            {
                int c = _queue[head++];
                int bits = Moves[c];
                for (int k = 0; bits != 0; k++, bits >>= 1)
                {
                    if ((bits & 1) == 0) continue;
                    int n = c + NavPathfinder.StepX[k] + NavPathfinder.StepZ[k] * Width;
                    if (Island[n] != 0) continue;
                    Island[n] = id;
                    _queue[tail++] = n;
                }
            }
        }
        IslandCount = next;
    }

    /// <summary>How many separate walkable islands the floor has.</summary>
    public int IslandCount { get; private set; }

    /// <summary>Whether the world point's (x, z) lies on a walkable cell.</summary>
    public bool IsWalkable(Vector3 point) => CellOf(point, out int x, out int z) && _walkable[z * Width + x];

    /// <summary>Whether the world point's (x, z) lies over the grid at all.</summary>
    public bool Covers(Vector3 point) => CellOf(point, out _, out _);

    /// <summary>The cell under a world point; false when the point lies off the grid.</summary>
    public bool CellOf(Vector3 point, out int x, out int z)
    {
        float fx = (point.X - Min.X) / CellSize, fz = (point.Z - Min.Y) / CellSize;
        x = (int)MathF.Floor(fx);
        z = (int)MathF.Floor(fz);
        return (uint)x < (uint)Width && (uint)z < (uint)Depth;
    }

    /// <summary>The world centre of cell (x, z), on the floor.</summary>
    public Vector3 CellCenter(int x, int z) =>
        new(Min.X + (x + 0.5f) * CellSize, Height, Min.Y + (z + 0.5f) * CellSize);

    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> within <paramref name="maxDistance"/>
    /// (measured on the x–z plane), on the floor. False when there is none.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 hit) => Nearest(point, maxDistance, 0, out hit);

    /// <summary>The nearest walkable point, on island <paramref name="island"/> only unless it is 0.</summary>
    internal bool Nearest(Vector3 point, float maxDistance, int island, out Vector3 hit)
    {
        if (CellOf(point, out int px, out int pz) && _walkable[pz * Width + px] && (island == 0 || Island[pz * Width + px] == island))
        {
            hit = new Vector3(point.X, Height, point.Z);
            return true;
        }
        hit = default;
        var p = new Vector2(point.X, point.Z);
        int cx = Math.Clamp((int)MathF.Floor((p.X - Min.X) / CellSize), 0, Width - 1);
        int cz = Math.Clamp((int)MathF.Floor((p.Y - Min.Y) / CellSize), 0, Depth - 1);
        // distance from the point to the grid: rings start there
        var gridNearest = Vector2.Clamp(p, Min, Max);
        float offGrid = Vector2.Distance(p, gridNearest);
        if (offGrid > maxDistance) return false;
        int maxRing = Math.Max(Width, Depth);
        float best = float.PositiveInfinity;
        Vector2 bestPoint = default;
        for (int r = 0; r <= maxRing; r++)
        {
            int x0 = cx - r, x1 = cx + r, z0 = cz - r, z1 = cz + r;
            for (int z = z0; z <= z1; z++)
            {
                bool edgeRow = z == z0 || z == z1;
                for (int x = x0; x <= x1; x += edgeRow ? 1 : Math.Max(1, x1 - x0))
                {
                    if (!IsCellWalkable(x, z) || (island != 0 && Island[z * Width + x] != island)) continue;
                    var q = NearestInCell(p, x, z);
                    float d = Vector2.DistanceSquared(p, q);
                    if (d < best) { best = d; bestPoint = q; }
                }
            }
            // every cell of the next ring lies r cells past the point's own cell, and off the
            // grid the point is a further offGrid away at right angles to the grid
            float ringFloorSq = offGrid * offGrid + (r * CellSize) * (r * CellSize);
            if (best <= ringFloorSq || ringFloorSq > maxDistance * maxDistance) break;
        }
        if (float.IsPositiveInfinity(best) || best > maxDistance * maxDistance) return false;
        hit = new Vector3(bestPoint.X, Height, bestPoint.Y);
        return true;
    }

    /// <summary>The point of cell (x, z) nearest to <paramref name="p"/>, kept a hair inside the cell.</summary>
    internal Vector2 NearestInCell(Vector2 p, int x, int z)
    {
        float inset = CellSize * 1e-3f;
        var lo = Min + new Vector2(x, z) * CellSize + new Vector2(inset);
        var hi = Min + new Vector2(x + 1, z + 1) * CellSize - new Vector2(inset);
        return Vector2.Clamp(p, lo, hi);
    }

    /// <summary>
    /// Whether a straight walk from <paramref name="from"/> to <paramref name="to"/> stays on
    /// walkable cells the whole way (a pass exactly through a cell corner needs both side cells).
    /// </summary>
    public bool LineOfSight(Vector3 from, Vector3 to)
    {
        float ax = (from.X - Min.X) / CellSize, az = (from.Z - Min.Y) / CellSize;
        float bx = (to.X - Min.X) / CellSize, bz = (to.Z - Min.Y) / CellSize;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bx), ez = (int)MathF.Floor(bz);
        if (!IsCellWalkable(x, z) || !IsCellWalkable(ex, ez)) return false;
        float dx = bx - ax, dz = bz - az;
        int sx = dx > 0 ? 1 : dx < 0 ? -1 : 0, sz = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tdx = sx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tdz = sz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tmx = sx > 0 ? (x + 1 - ax) * tdx : sx < 0 ? (ax - x) * tdx : float.PositiveInfinity;
        float tmz = sz > 0 ? (z + 1 - az) * tdz : sz < 0 ? (az - z) * tdz : float.PositiveInfinity;
        int guard = Math.Abs(ex - x) + Math.Abs(ez - z) + 2;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            if (MathF.Abs(tmx - tmz) < 1e-6f)
            {
                // through a corner: both cells beside it must be open
                if (!IsCellWalkable(x + sx, z) || !IsCellWalkable(x, z + sz)) return false;
                x += sx; z += sz; tmx += tdx; tmz += tdz;
            }
            else if (tmx < tmz) { x += sx; tmx += tdx; }
            else { z += sz; tmz += tdz; }
            if (!IsCellWalkable(x, z)) return false;
        }
        return true;
    }

    /// <summary>
    /// Where a walk by <paramref name="offset"/> (x–z only) from a walkable point ends when it
    /// may not leave the walkable area: it slides along walls and stops at their edge. A start
    /// off the walkable area is first brought to the nearest walkable point.
    /// </summary>
    public Vector3 MoveClamped(Vector3 from, Vector3 offset)
    {
        var p = new Vector2(from.X, from.Z);
        if (!IsWalkable(from))
        {
            if (!SamplePosition(from, float.PositiveInfinity, out var onFloor)) return new Vector3(from.X, Height, from.Z);
            p = new Vector2(onFloor.X, onFloor.Z);
        }
        var d = new Vector2(offset.X, offset.Z);
        float length = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        // short sub-steps so a long move cannot hop over a thin wall
        int steps = Math.Max(1, (int)MathF.Ceiling(length / (CellSize * 0.5f)));
        var step = d / steps;
        for (int i = 0; i < steps; i++)
        {
            p = SlideAxis(p, step.X, axis: 0);
            p = SlideAxis(p, step.Y, axis: 1);
        }
        return new Vector3(p.X, Height, p.Y);
    }

    private Vector2 SlideAxis(Vector2 p, float delta, int axis)
    {
        if (delta == 0f) return p;
        var q = p;
        if (axis == 0) q.X += delta; else q.Y += delta;
        if (IsWalkable(new Vector3(q.X, 0f, q.Y))) return q;
        // blocked: stop at the far edge of the cell we are in, a hair inside it
        float min = axis == 0 ? Min.X : Min.Y;
        float c = axis == 0 ? p.X : p.Y;
        int cell = (int)MathF.Floor((c - min) / CellSize);
        float inset = CellSize * 1e-3f;
        float edge = delta > 0f ? min + (cell + 1) * CellSize - inset : min + cell * CellSize + inset;
        if (delta > 0f ? edge < c : edge > c) edge = c;
        if (axis == 0) p.X = edge; else p.Y = edge;
        return p;
    }

    /// <summary>
    /// Finds a path from <paramref name="from"/> to <paramref name="to"/> into <paramref name="path"/>
    /// (its corners, smoothed; the first is the start). An end off the walkable area goes to the
    /// nearest walkable point: the path is then partial. False, with an invalid path, when no walk
    /// connects them.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path) => Pathfinder.Find(from, to, path);
}
