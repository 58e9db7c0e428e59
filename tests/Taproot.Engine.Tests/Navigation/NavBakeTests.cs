/*
 * Checks how floor and obstacle shapes turn into a grid of walkable cells, and how that grid is
 * put into a world and taken out again. The bake tests query the baked data directly; the install
 * tests go through the NavigationSystem of a TestWorld, filled by hand or by a NavMeshSurface.
 * Many sample points lie a few tenths of a unit from a boundary, so changing the fixture's sizes,
 * cell size or radius can flip the expected answers.
 */
using System.Numerics;
using Taproot.Engine;

namespace Taproot.Engine.Tests.Navigation;

public class NavBakeTests
{
    /// <summary>
    /// With the 0.5 radius the wall (x 4.5 to 5.5, z up to 8) grows to x 4 to 6 and z 8.5, so 4.1
    /// is blocked and 3.8 is free. In the gap, z = 8.2 is still under the grown end while 9 is
    /// clear of both it and the floor's edge at 10.
    /// </summary>
    [Theory]
    // point, walkable with a 0.5 radius
    [InlineData(2f, 2f, true)]
    [InlineData(5f, 2f, false)]     // in the wall
    [InlineData(4.1f, 2f, false)]   // within the radius of the wall's face (x = 4.5)
    [InlineData(3.8f, 2f, true)]    // clear of it
    [InlineData(0.2f, 5f, false)]   // within the radius of the floor's edge
    [InlineData(5f, 9f, true)]      // through the gap
    [InlineData(5f, 8.2f, false)]   // by the wall's end
    [InlineData(-1f, 5f, false)]    // off the grid
    public void The_bake_keeps_the_agent_radius_from_walls_and_edges(float x, float z, bool walkable)
    {
        var data = NavFixtures.Bake(NavFixtures.WallWithGap());
        Assert.Equal(walkable, data.IsWalkable(new Vector3(x, 0f, z)));
    }

    [Fact]
    public void A_rotated_box_and_a_disc_block_what_they_cover()
    {
        // The radius is 0 here, so the shapes block just what they cover. Turned by 90 degrees the
        // box spans x 2.75 to 3.25 and z 1 to 5; without the turn it would span x 1 to 5, and the
        // first two answers would swap.
        var data = NavMeshBuilder.Bake(NavFixtures.TenByTen(0f), new[]
        {
            NavShape.Box(NavAreaType.Walkable, new Vector3(5f, 0f, 5f), new Vector2(10f, 10f)),
            NavShape.Box(NavAreaType.Obstacle, new Vector3(3f, 0f, 3f), new Vector2(4f, 0.5f), yawDegrees: 90f),
            NavShape.Circle(NavAreaType.Obstacle, new Vector3(7f, 0f, 7f), 1f),
        });
        Assert.False(data.IsWalkable(new Vector3(3f, 0f, 4.6f)));  // the box turned to lie along z
        Assert.True(data.IsWalkable(new Vector3(4.6f, 0f, 3f)));
        // This point is 0.71 from the disc's centre. The next one is 1.27 away yet inside the
        // disc's bounding square, so it tells a round test from a square one.
        Assert.False(data.IsWalkable(new Vector3(7.5f, 0f, 7.5f)));
        Assert.True(data.IsWalkable(new Vector3(7.9f, 0f, 7.9f)));  // outside the disc's rim
    }

    [Fact]
    public void Rebuilding_in_place_opens_and_closes_floor_and_moves_the_version()
    {
        var shapes = new List<NavShape> { NavShape.Box(NavAreaType.Walkable, new Vector3(2.5f, 0f, 5f), new Vector2(5f, 10f)) };
        var data = NavMeshBuilder.Bake(NavFixtures.TenByTen(0f), shapes);
        int version = data.Version;
        var tile = new Vector3(7.5f, 0f, 5f);
        Assert.False(data.IsWalkable(tile));

        shapes.Add(NavShape.Box(NavAreaType.Walkable, new Vector3(7.5f, 0f, 5f), new Vector2(5f, 10f))); // a tile unlocks
        // Rebuild writes into the same data object, so whoever holds it sees the new floor; the
        // changed Version is how a holder can notice.
        NavMeshBuilder.Rebuild(data, shapes);
        Assert.True(data.IsWalkable(tile));
        Assert.NotEqual(version, data.Version);
        // Ten units at 0.25 a cell is 40 cells a side, and with no radius the two halves leave no
        // seam or border blocked.
        Assert.Equal(40 * 40, data.WalkableCellCount);
        Assert.Equal(0, NavFixtures.Allocated(() => NavMeshBuilder.Rebuild(data, shapes)));
    }

    [Fact]
    public void Installed_data_is_found_until_its_handle_or_remove_all_takes_it_away()
    {
        using var t = new TestWorld();
        var nav = NavigationSystem.For(t.World);
        var a = nav.Install(NavFixtures.Bake(NavFixtures.WallWithGap()));
        // The second floor covers x 20 to 30, apart from the first, so each query point below can
        // be answered by one install alone.
        var b = nav.Install(NavMeshBuilder.Bake(NavBakeSettings.Covering(20f, 0f, 30f, 10f, 0.5f, 0f),
            new[] { NavShape.Box(NavAreaType.Walkable, new Vector3(25f, 0f, 5f), new Vector2(10f, 10f)) }));
        Assert.True(a.Valid && b.Valid);
        Assert.True(nav.IsWalkable(new Vector3(2f, 0f, 2f)));
        Assert.True(nav.IsWalkable(new Vector3(25f, 0f, 5f)));
        // Data that is already installed can't be installed a second time; the handle still owns
        // it.
        Assert.Throws<InvalidOperationException>(() => nav.Install(a.Data!));

        a.Remove();
        Assert.False(a.Valid);
        Assert.Null(a.Data);
        Assert.False(nav.IsWalkable(new Vector3(2f, 0f, 2f)));
        a.Remove(); // twice is harmless
        Assert.True(b.Valid);

        nav.RemoveAll();
        Assert.False(b.Valid);
        Assert.Equal(0, nav.InstalledCount);
        Assert.False(default(NavMeshHandle).Valid);
    }

    [Theory]
    [InlineData(0f, 10f, 0.25f)]
    [InlineData(10f, 10f, -1f)]
    [InlineData(10f, 0f, 0.25f)]
    public void A_bake_with_no_area_or_cells_is_refused(float sizeX, float sizeZ, float cell)
    {
        // The rows give zero width, a negative cell size and zero depth in turn; the message must
        // name the bake so the failure can be traced.
        var ex = Assert.Throws<InvalidOperationException>(() =>
            NavMeshBuilder.Bake(new NavBakeSettings(Vector2.Zero, new Vector2(sizeX, sizeZ), cell), NavFixtures.WallWithGap()));
        Assert.Contains("navigation bake", ex.Message);
    }

    [Fact]
    public void A_surface_with_no_floor_yet_installs_nothing_until_a_rebuild_finds_some()
    {
        using var t = new TestWorld();
        var nav = NavigationSystem.For(t.World);
        var go = new GameObject(t.World, "Level");
        var surface = go.AddComponent<NavMeshSurface>(); // enabled at once, before any area exists
        t.Frames(1);
        Assert.Null(surface.Data);
        Assert.False(surface.Handle.Valid);
        Assert.True(t.World.Log.Contains("NAV: the navigation surface on 'Level' has no walkable area", LogLevel.Warning));

        // The area sits on a child of the surface's object, and the test calls Rebuild itself to
        // have it picked up.
        var tile = new GameObject(t.World, "Tile");
        tile.Transform.SetParent(go.Transform, false);
        tile.AddComponent(new NavArea { Size = new Vector2(4f, 4f) });
        surface.Rebuild();
        Assert.True(surface.Handle.Valid);
        Assert.True(nav.IsWalkable(new Vector3(0.5f, 0f, 0.5f)));

        surface.Enabled = false;
        surface.Rebuild(); // baked while disabled: not installed until enabled again
        Assert.Equal(0, nav.InstalledCount);
        // Enabling installs the data baked while disabled, without another Rebuild. A count of 1
        // also shows that the earlier install was not left behind.
        surface.Enabled = true;
        Assert.Equal(1, nav.InstalledCount);
    }
}
