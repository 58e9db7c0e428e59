using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// Bakes walkable shapes into a <see cref="NavMeshData"/> grid. A cell is walkable when its
/// centre lies on a walkable shape, keeps the agent radius from every obstacle (obstacles are
/// grown exactly, with round corners) and keeps the agent radius from the floor's edge (a
/// chamfer distance over the grid; the floor is rasterised inward, so this errs on the safe side
/// by up to half a cell).
/// </summary>
public static class NavMeshBuilder
{
    private static readonly float Sqrt2 = MathF.Sqrt(2f);

    /// <summary>Bakes new data over the settings' area.</summary>
    public static NavMeshData Bake(NavBakeSettings settings, ReadOnlySpan<NavShape> shapes)
    {
        var data = new NavMeshData(settings);
        Fill(data, shapes);
        return data;
    }

    /// <summary>Bakes new data; a list form of <see cref="Bake(NavBakeSettings, ReadOnlySpan{NavShape})"/>.</summary>
    public static NavMeshData Bake(NavBakeSettings settings, List<NavShape> shapes) =>
        Bake(settings, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(shapes));

    /// <summary>
    /// Bakes again into the same data (the grid keeps its area and cells) when the walkable area
    /// changed; allocates nothing. Its <see cref="NavMeshData.Version"/> moves, so agents re-plan.
    /// </summary>
    public static void Rebuild(NavMeshData data, ReadOnlySpan<NavShape> shapes) => Fill(data, shapes);

    public static void Rebuild(NavMeshData data, List<NavShape> shapes) =>
        Rebuild(data, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(shapes));

    private static void Fill(NavMeshData data, ReadOnlySpan<NavShape> shapes)
    {
        int w = data.Width, depth = data.Depth;
        float radius = data.Settings.AgentRadius, cell = data.CellSize;
        var clear = data.Clearance;
        // with a radius, a cell counts as floor only when it lies wholly on it, so the floor's
        // edge is never overestimated; without one, its centre decides
        float floorInset = radius > 0f ? -cell * 0.5f : 0f;
        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < w; x++)
            {
                var c = data.CellCenter(x, z);
                var p = new Vector2(c.X, c.Z);
                bool floor = false;
                for (int i = 0; i < shapes.Length && !floor; i++)
                    floor = shapes[i].Area == NavAreaType.Walkable && shapes[i].Contains(p, floorInset);
                clear[z * w + x] = floor ? float.PositiveInfinity : 0f;
            }
        }
        if (radius > 0f) ChamferDistance(clear, w, depth, cell);

        int walkable = 0;
        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < w; x++)
            {
                int index = z * w + x;
                // the clearance runs centre to centre; the blocked cell's edge is half a cell nearer
                bool open = clear[index] > 0f && (radius <= 0f || clear[index] - cell * 0.5f >= radius - 1e-5f);
                if (open)
                {
                    var c = data.CellCenter(x, z);
                    var p = new Vector2(c.X, c.Z);
                    for (int i = 0; i < shapes.Length && open; i++)
                        if (shapes[i].Area == NavAreaType.Obstacle && shapes[i].Contains(p, radius)) open = false;
                }
                data.SetWalkable(index, open);
                if (open) walkable++;
            }
        }
        data.WalkableCellCount = walkable;
        data.ComputeMoves();
        data.Version++;
    }

    /// <summary>Two passes of an 8-neighbour chamfer: distance from each cell centre to the nearest blocked one (off the grid counts as blocked).</summary>
    private static void ChamferDistance(float[] d, int w, int depth, float cell)
    {
        float diag = cell * Sqrt2;
        for (int z = 0; z < depth; z++)
            for (int x = 0; x < w; x++)
            {
                int i = z * w + x;
                if (d[i] == 0f) continue;
                float v = d[i];
                v = MathF.Min(v, At(d, w, depth, x - 1, z) + cell);
                v = MathF.Min(v, At(d, w, depth, x, z - 1) + cell);
                v = MathF.Min(v, At(d, w, depth, x - 1, z - 1) + diag);
                v = MathF.Min(v, At(d, w, depth, x + 1, z - 1) + diag);
                d[i] = v;
            }
        for (int z = depth - 1; z >= 0; z--)
            for (int x = w - 1; x >= 0; x--)
            {
                int i = z * w + x;
                if (d[i] == 0f) continue;
                float v = d[i];
                v = MathF.Min(v, At(d, w, depth, x + 1, z) + cell);
                v = MathF.Min(v, At(d, w, depth, x, z + 1) + cell);
                v = MathF.Min(v, At(d, w, depth, x + 1, z + 1) + diag);
                v = MathF.Min(v, At(d, w, depth, x - 1, z + 1) + diag);
                d[i] = v;
            }
    }

    private static float At(float[] d, int w, int depth, int x, int z) =>
        (uint)x < (uint)w && (uint)z < (uint)depth ? d[z * w + x] : 0f;
}
