namespace Taproot.Engine;

/// <summary>The tables a bake fills for the path search: allowed steps, walkable islands, straight reach.</summary>
public sealed partial class NavMeshData
{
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
}
