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
        Assert.InRange(path.CornerCount, 3, 6); // smoothed: a few bends by the gap, not a staircase of 50 cells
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
        var data = NavFixtures.Bake(shapes);
        var path = new NavPath();

        Assert.True(data.CalculatePath(new Vector3(1f, 0f, 5f), new Vector3(-3f, 0f, 5f), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.True(data.IsWalkable(path.End));
        Assert.InRange(path.End.X, 0.5f, 0.6f);

        Assert.True(data.CalculatePath(new Vector3(1f, 0f, 5f), new Vector3(8.5f, 0f, 5f), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.InRange(path.End.X, 4f, 4.5f); // the island's near shore is out of reach; the path stops at its own edge
        Assert.True(NavFixtures.Walkable(data, path));
    }

    [Fact]
    public void Without_any_walkable_cell_there_is_no_path()
    {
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
        for (int i = 0; i < 6; i++) shapes.Add(NavShape.Box(NavAreaType.Obstacle, new Vector3(6f + i * 7f, 0f, i % 2 == 0 ? 20f : 30f), new Vector2(1f, 40f)));
        var data = NavMeshBuilder.Bake(NavBakeSettings.Covering(0f, 0f, 50f, 50f, 0.25f, 0.4f), shapes);
        var path = new NavPath();
        var from = new Vector3(1f, 0f, 1f);
        var to = new Vector3(49f, 0f, 49f);
        Assert.True(data.CalculatePath(from, to, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(NavFixtures.Walkable(data, path));
        long bytes = NavFixtures.Allocated(() =>
        {
            data.CalculatePath(from, to, path);
            data.SamplePosition(new Vector3(6f, 0f, 20f), 5f, out _);
            data.MoveClamped(from, new Vector3(3f, 0f, 2f));
            data.LineOfSight(from, to);
        });
        Assert.Equal(0, bytes);
    }
}
