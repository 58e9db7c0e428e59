/*
 * Checks path queries over baked grids: the route's shape and status, what happens when the goal
 * can't be reached, and that warm queries allocate nothing. CalculatePath fills a NavPath supplied
 * by the caller, which is reused from one query to the next, and its return value says whether
 * there is a path at all, so a partial one still counts as true. The second class compares paths
 * over random obstacles with an independent Dijkstra search on the same cells.
 */
using System.Numerics;
using Taproot.Engine;

namespace Taproot.Engine.Tests.Navigation;

public class NavPathTests
{
    [Fact]
    public void A_path_goes_around_the_wall_through_the_gap_with_few_corners()
    {
        var data = NavFixtures.Bake(NavFixtures.WallWithGap());
        var path = new NavPath();
        var from = new Vector3(2f, 0f, 2f);
        var to = new Vector3(8f, 0f, 2f);
        Assert.True(data.CalculatePath(from, to, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(from, path[0]);
        Assert.Equal(to, path.End);
        Assert.True(NavFixtures.Walkable(data, path));
        // The straight distance is 6, but the wall blocks it, so the path has to climb to the gap
        // and come back. Three corners is the least that can bend round anything.
        Assert.InRange(path.CornerCount, 3, 6); // smoothed: a few bends by the gap, not a staircase of 50 cells
        // The grown wall covers x 4 to 6 and reaches z = 8.5. An inner corner in the wider band
        // 3.5 to 6.5 must therefore lie near its end; a low one would mean a needless bend beside
        // the wall.
        for (int i = 1; i < path.CornerCount - 1; i++)
            if (path[i].X is > 3.5f and < 6.5f) Assert.True(path[i].Z > 8f, $"corner {path[i]} beside the wall lies by its end");
        // the tangent walk round the wall's grown end is about 14.2; cells cost a little on top
        Assert.InRange(path.Length, 14f, 16f);
    }

    [Fact]
    public void A_straight_walk_is_one_leg()
    {
        var data = NavFixtures.Bake(NavFixtures.WallWithGap());
        var path = new NavPath();
        // Both ends and the line between them stay left of x = 4, where the grown wall starts, so
        // smoothing must leave just the two end points.
        Assert.True(data.CalculatePath(new Vector3(1f, 0f, 1f), new Vector3(3.5f, 0f, 7.5f), path));
        Assert.Equal(2, path.CornerCount);
    }

    [Fact]
    public void An_end_off_the_floor_or_on_a_cut_off_island_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        var shapes = new[]
        {
            NavShape.Box(NavAreaType.Walkable, new Vector3(2.5f, 0f, 5f), new Vector2(5f, 10f)),
            NavShape.Box(NavAreaType.Walkable, new Vector3(8.5f, 0f, 5f), new Vector2(3f, 10f)), // an island
        };
        // The 0.5 radius trims the main floor to x 0.5 to 4.5 and the island to x 7.5 to 9.5, with
        // no cells joining them.
        var data = NavFixtures.Bake(shapes);
        var path = new NavPath();

        Assert.True(data.CalculatePath(new Vector3(1f, 0f, 5f), new Vector3(-3f, 0f, 5f), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.True(data.IsWalkable(path.End));
        // The upper bound of 0.6 is below the first walkable cell's centre at 0.625, so the path
        // must end at the near edge of that cell, not at its middle.
        Assert.InRange(path.End.X, 0.5f, 0.6f);

        // This goal is itself walkable, unlike the one before; it is Partial because no walk leads
        // there.
        Assert.True(data.CalculatePath(new Vector3(1f, 0f, 5f), new Vector3(8.5f, 0f, 5f), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.InRange(path.End.X, 4f, 4.5f); // the island's near shore is out of reach; the path stops at its own edge
        Assert.True(NavFixtures.Walkable(data, path));
    }

    [Fact]
    public void Without_any_walkable_cell_there_is_no_path()
    {
        // No point of a 0.5 by 0.5 floor is further than 0.25 from an edge, so the 0.5 radius
        // removes the whole floor.
        var data = NavMeshBuilder.Bake(NavFixtures.TenByTen(), new[] { NavShape.Box(NavAreaType.Walkable, new Vector3(5f, 0f, 5f), new Vector2(0.5f, 0.5f)) });
        var path = new NavPath();
        Assert.False(data.CalculatePath(new Vector3(1f, 0f, 1f), new Vector3(9f, 0f, 9f), path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.Equal(0, path.CornerCount);
    }

    [Fact]
    public void Queries_on_a_large_grid_allocate_nothing()
    {
        var shapes = new List<NavShape> { NavShape.Box(NavAreaType.Walkable, new Vector3(25f, 0f, 25f), new Vector2(50f, 50f)) };
        // Walls stand at x = 6, 13, 20 and on to 41. Even ones span z 0 to 40 and odd ones z 10 to
        // 50, so the openings alternate between the two sides and the path must wind across the
        // 200 by 200 grid.
        for (int i = 0; i < 6; i++) shapes.Add(NavShape.Box(NavAreaType.Obstacle, new Vector3(6f + i * 7f, 0f, i % 2 == 0 ? 20f : 30f), new Vector2(1f, 40f)));
        var data = NavMeshBuilder.Bake(NavBakeSettings.Covering(0f, 0f, 50f, 50f, 0.25f, 0.4f), shapes);
        var path = new NavPath();
        var from = new Vector3(1f, 0f, 1f);
        var to = new Vector3(49f, 0f, 49f);
        Assert.True(data.CalculatePath(from, to, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(NavFixtures.Walkable(data, path));
        // The same path object is refilled in each run, and Allocated makes warm-up runs before
        // measuring, so buffers that grow on first use don't count.
        long bytes = NavFixtures.Allocated(() =>
        {
            data.CalculatePath(from, to, path);
            // The sampled point is in the middle of the first wall, so the query has to search
            // outwards for floor.
            data.SamplePosition(new Vector3(6f, 0f, 20f), 5f, out _);
            data.MoveClamped(from, new Vector3(3f, 0f, 2f));
            data.LineOfSight(from, to);
        });
        Assert.Equal(0, bytes);
    }
}

public class NavPathOptimalityTests
{
    /// <summary>Shortest 8-neighbour cell walk (no corner cutting) by plain Dijkstra, from cell centre to cell centre.</summary>
    private static float ReferenceLength(NavMeshData data, int sx, int sz, int ex, int ez)
    {
        int w = data.Width, n = w * data.Depth;
        // Infinity marks a cell not reached yet. Cells are indexed as z * w + x.
        var dist = Enumerable.Repeat(float.PositiveInfinity, n).ToArray();
        var queue = new PriorityQueue<int, float>();
        dist[sz * w + sx] = 0f;
        queue.Enqueue(sz * w + sx, 0f);
        while (queue.TryDequeue(out int c, out float dc))
        {
            // The queue can't lower an entry's priority, so a cell is queued again when a shorter
            // way is found, and the outdated longer entry is dropped here.
            if (dc > dist[c]) continue;
            int cx = c % w, cz = c / w;
            for (int dx = -1; dx <= 1; dx++)
            for (int dz = -1; dz <= 1; dz++)
            {
                if (dx == 0 && dz == 0) continue;
                int nx = cx + dx, nz = cz + dz;
                // This relies on false for coordinates off the grid: nx = w would otherwise index
                // the first cell of the next row.
                if (!data.IsCellWalkable(nx, nz)) continue;
                // A diagonal step needs both cells beside it to be walkable, or the walk would cut
                // an obstacle's corner.
                if (dx != 0 && dz != 0 && (!data.IsCellWalkable(nx, cz) || !data.IsCellWalkable(cx, nz))) continue;
                float nd = dc + (dx != 0 && dz != 0 ? MathF.Sqrt(2f) : 1f) * data.CellSize;
                int ni = nz * w + nx;
                if (nd < dist[ni]) { dist[ni] = nd; queue.Enqueue(ni, nd); }
            }
        }
        // Stays infinite when the end can't be reached, which the caller reads as a cut-off goal.
        return dist[ez * w + ex];
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Paths_over_random_rubble_are_walkable_complete_when_reachable_and_no_longer_than_the_best_cell_walk(int seed)
    {
        // A fixed seed repeats the same rubble and end points, so a failing seed and trial can be
        // replayed. Adding or reordering draws changes every case after them.
        var rng = new Random(seed);
        var shapes = new List<NavShape> { NavShape.Box(NavAreaType.Walkable, new Vector3(10f, 0f, 10f), new Vector2(20f, 20f)) };
        for (int i = 0; i < 30; i++)
        {
            var at = new Vector3((float)rng.NextDouble() * 20f, 0f, (float)rng.NextDouble() * 20f);
            shapes.Add(i % 2 == 0
                ? NavShape.Circle(NavAreaType.Obstacle, at, 0.3f + (float)rng.NextDouble())
                : NavShape.Box(NavAreaType.Obstacle, at, new Vector2(0.4f + (float)rng.NextDouble() * 4f, 0.4f + (float)rng.NextDouble() * 2f), (float)rng.NextDouble() * 180f));
        }
        var data = NavMeshBuilder.Bake(NavBakeSettings.Covering(0f, 0f, 20f, 20f, 0.25f, 0.3f), shapes.ToArray());
        var path = new NavPath();
        for (int trial = 0; trial < 20; trial++)
        {
            var a = new Vector3((float)rng.NextDouble() * 20f, 0f, (float)rng.NextDouble() * 20f);
            var b = new Vector3((float)rng.NextDouble() * 20f, 0f, (float)rng.NextDouble() * 20f);
            // A blocked end would make the path partial for another reason than a cut-off goal, so
            // such trials are skipped.
            if (!data.IsWalkable(a) || !data.IsWalkable(b)) continue;
            Assert.True(data.CalculatePath(a, b, path));
            Assert.True(NavFixtures.Walkable(data, path), $"seed {seed} trial {trial}: a leg leaves the floor");
            data.CellOf(a, out int ax, out int az);
            data.CellOf(b, out int bx, out int bz);
            // The cell walk is an upper bound, since smoothed legs may run at any angle and come
            // out shorter. Each end lies at most 0.177 from its cell centre, 0.354 for both, which
            // the slack of 1.5 cells (0.375) covers.
            float best = ReferenceLength(data, ax, az, bx, bz);
            if (float.IsPositiveInfinity(best))
            {
                Assert.Equal(NavPathStatus.Partial, path.Status);
                continue;
            }
            Assert.Equal(NavPathStatus.Complete, path.Status);
            Assert.Equal(b, path.End);
            // the exact ends may lie up to half a cell's diagonal off their cell centres
            Assert.True(path.Length <= best + data.CellSize * 1.5f, $"seed {seed} trial {trial}: {path.Length} against a best cell walk of {best}");
        }
    }
}
