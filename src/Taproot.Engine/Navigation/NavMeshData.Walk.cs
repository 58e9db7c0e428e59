using System.Numerics;

namespace Taproot.Engine;

/// <summary>Straight walks over the grid: line of sight and moves clamped to the floor.</summary>
public sealed partial class NavMeshData
{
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
}
