using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// Baked navigation data: a grid of walkable cells on the x–z plane at one floor height. A
/// point is walkable when the cell it falls in is. Built by <see cref="NavMeshBuilder"/>, made
/// live with <see cref="NavigationSystem.Install"/>, and rebaked in place when the walkable area
/// changes (<see cref="Version"/> moves, agents re-plan). All queries are allocation-free.
/// </summary>
public sealed partial class NavMeshData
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
    /// Finds a path from <paramref name="from"/> to <paramref name="to"/> into <paramref name="path"/>
    /// (its corners, smoothed; the first is the start). An end off the walkable area goes to the
    /// nearest walkable point: the path is then partial. False, with an invalid path, when no walk
    /// connects them.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path) => Pathfinder.Find(from, to, path);
}
