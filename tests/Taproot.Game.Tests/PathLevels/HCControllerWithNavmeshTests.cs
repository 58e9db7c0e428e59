/*
 * Checks that building a level swaps the navigation data for that level's own. The rig holds a
 * controller with two levels whose floors lie far apart, so asking whether a point is walkable
 * tells which floor is loaded. Loading the "Arena" scene triggers a build, and completing a level
 * before the next load selects the second floor. Destroying the controller must take its data away
 * too, and with the switch off nothing may be installed.
 */
using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Hosting;
using Taproot.Testing;
using Tolvan.Tech;

namespace Taproot.Game.Tests.PathLevels;

/// <summary>The path-based controller that loads each level's navigation data.</summary>
public class HCControllerWithNavmeshTests
{
    private const string Arena = "Arena";

    /// <summary>
    /// Bakes a floor centred on x, within 5 units to either side. Centres of 0, 100 and -100
    /// therefore never overlap.
    /// </summary>
    private static NavMeshData Floor(float x) =>
        NavMeshBuilder.Bake(NavBakeSettings.Covering(x - 5f, -5f, x + 5f, 5f), new List<NavShape> { NavShape.Box(NavAreaType.Walkable, new Vector3(x, 0f, 0f), new Vector2(8f, 8f)) });

    private sealed class Rig : IDisposable
    {
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "taproot-navlevels-" + Guid.NewGuid().ToString("N"));
        public readonly TestWorld T;
        /// <summary>
        /// Baked by field initialisers, which run before the constructor body, so the build
        /// callback can already use both.
        /// </summary>
        public readonly NavMeshData First = Floor(0f), Second = Floor(100f);
        public HCControllerWithNavmesh Controller = null!;

        public Rig(bool needNavmesh)
        {
            T = new TestWorld(build: w =>
            {
                w.Services.Set(new GameOptions { Headless = true, DataDirectory = _folder });
                HostKit.Build(w, HostKit.Child(new DBManager()), HostKit.Events());
                // Kept in a field because the tests read the navigation handle straight from the
                // controller.
                Controller = new HCControllerWithNavmesh
                {
                    m_GameConfig = new GameConfig { NeedNavmeshInLevelGeneration = needNavmesh },
                    m_ScenesToHandleLoad = [Arena],
                    m_LevelConfigs = [new HCLevelConfig { NavMeshData = First }, new HCLevelConfig { NavMeshData = Second }],
                };
                new GameObject(w, "Controller").AddComponent(Controller);
                // The scene builds nothing. Its load is merely the signal the controller reacts
                // to, since the name is listed in m_ScenesToHandleLoad.
                w.Scenes.Register(new SceneDefinition(Arena, _ => { }));
            });
        }

        public NavigationSystem Navigation => NavigationSystem.For(T.World);

        public void LoadArena()
        {
            T.World.Scenes.LoadScene(Arena);
            T.Frames(2);
        }

        public void Dispose()
        {
            // Disposes the world before its save folder is deleted; an IOException during the
            // deletion is ignored.
            T.Dispose();
            try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Each_build_unloads_what_was_loaded_and_loads_the_chosen_levels_navigation_data_until_the_controller_goes()
    {
        using var rig = new Rig(needNavmesh: true);
        rig.LoadArena();
        // Kept from the first build, so that its turning invalid can be checked after the second.
        var firstHandle = rig.Controller.m_NavMeshDataInstance;
        Assert.True(firstHandle.Valid);
        Assert.Same(rig.First, firstHandle.Data);
        Assert.Equal(1, rig.Navigation.InstalledCount);
        Assert.True(rig.Navigation.IsWalkable(Vector3.Zero));

        // The success moves the controller to level 2, so the load below builds with the second
        // floor.
        rig.Controller.CompleteLevel(true, 0);
        rig.Navigation.Install(Floor(-100f)); // something else's data: a level build unloads everything
        rig.LoadArena();

        Assert.False(firstHandle.Valid);
        Assert.Same(rig.Second, rig.Controller.m_NavMeshDataInstance.Data);
        // The first floor and the foreign one are both gone: had either stayed, the count would be
        // 2 or 3.
        Assert.Equal(1, rig.Navigation.InstalledCount);
        // The origin lies on the first floor, x = 100 on the second, so these two checks confirm
        // the swap by position as well.
        Assert.False(rig.Navigation.IsWalkable(Vector3.Zero));
        Assert.True(rig.Navigation.IsWalkable(new Vector3(100f, 0f, 0f)));

        // Destroyed at once and not at the end of a frame, so the count can be checked on the next
        // line.
        GameObject.DestroyImmediate(rig.Controller.GameObject);
        Assert.Equal(0, rig.Navigation.InstalledCount);
    }

    [Fact]
    public void Without_the_navmesh_switch_a_build_loads_no_navigation_data()
    {
        using var rig = new Rig(needNavmesh: false);
        rig.LoadArena();

        // Both levels still carry navigation data here, so it is the switch alone that keeps the
        // handle invalid.
        Assert.False(rig.Controller.m_NavMeshDataInstance.Valid);
        Assert.Equal(0, rig.Navigation.InstalledCount);
    }
}
