/*
 * Builds levels from hand-made pieces and checks the scene objects and the controller's path that
 * BuildLevel leaves behind. Each test boots the runner scene through PathLevelKit, because
 * BuildLevel works on that world's controller. Where a test needs a certain mode or the marker
 * object, it puts its own catalogue on the controller and initialises it before the build. The
 * results are then read from the returned root, its children and controller.LevelSpline.
 */
using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;
using static Taproot.Game.Tests.PathLevels.PathLevelKit;

namespace Taproot.Game.Tests.PathLevels;

/// <summary>Levels built from pieces: chained along their paths in spline mode, placed by position in default mode.</summary>
public class LevelBuildTests
{
    /// <summary>
    /// Runs straight along +z for 2, then diagonally to (2, 0, 4). Its end direction differs from
    /// its start direction, so a second piece that was moved but not turned would fail the check.
    /// </summary>
    private static readonly Vector3[] Bend = [Vector3.Zero, new(0f, 0f, 2f), new(2f, 0f, 4f)];

    [Fact]
    public void Two_three_point_pieces_chain_into_a_six_point_level_path_the_second_starting_where_the_first_ends()
    {
        var (sim, controller, _) = BootRunner();
        // A deconstructed tuple cannot be declared with using, so this second name makes sure the
        // harness is disposed when the test ends.
        using var _sim = sim;
        var marker = new HCLevelObject.OnPathObjects { ObjectKey = MarkerKey, PositionOnSpline = 0.5 };
        var level = Level(Piece("A", Bend), Piece("B", Bend, marker));
        // The catalogue carries both the mode flag and the entry for MarkerKey, so it has to be in
        // place before the level is built.
        controller.m_GameConfig = Catalogue(splines: true);
        controller.m_GameConfig.Init();

        var root = level.BuildLevel(controller);

        var path = controller.LevelSpline!;
        Assert.Same(root.GameObject.GetComponent<Spline>(), path);
        // Three points from each piece: the joint is kept twice, as index 2 (end of the first) and
        // index 3 (start of the second).
        Assert.Equal(6, path.PointCount);
        AssertNear(path.GetPoint(2).Position, path.GetPoint(3).Position);
        AssertNear(new Vector3(2f, 0f, 4f), path.GetPoint(2).Position);
        // the second piece turned to the first piece's end direction (45° right) before its points were read
        var second = root.GetChild(1);
        AssertNear(new Vector3(2f, 0f, 4f), second.Position);
        AssertNear(Vector3.Normalize(new Vector3(1f, 0f, 1f)), second.Forward);
        // The pieces themselves are linear, so this kind comes from the build and not from them.
        Assert.Equal(SplineKind.BSpline, path.Kind);
        Assert.Equal(SplineSampleMode.Uniform, path.SampleMode);
        Assert.Equal(HCLevelConfig.LEVEL_SPLINE_SAMPLE_RATE, path.SampleRate);
        // the on-path marker sits half way along the second piece's own path, and moved with it
        var placed = second.Find("Marker")!;
        AssertNear(second.GetComponent<Spline>()!.Evaluate(0.5).Position, placed.Position);
    }

    [Fact]
    public void A_spline_level_without_pieces_builds_an_empty_root_with_an_empty_path_and_still_announces_itself()
    {
        var (sim, controller, _) = BootRunner();
        using var _sim = sim;
        var loaded = new List<object?>();
        // Listening starts before the build, so an announcement made during it or in the two
        // frames after it is caught.
        TolvanSDK.Instance.GetManager<EventManager>()!.StartListening(Bindings.Events.OnLoaded, loaded.Add);
        var empty = new HCLevelConfig();

        var root = empty.BuildLevel(controller);
        sim.Frames(2);

        Assert.Equal(0, root.ChildCount);
        Assert.Equal(0, controller.LevelSpline!.PointCount);
        Assert.Same(empty, Assert.Single(loaded));
        // Inactive objects are searched too, so a second root that was only switched off would
        // still be found.
        Assert.Single(sim.World.Find.ObjectsOfType<Transform>(includeInactive: true), t => t.Name == HCLevelConfig.LEVEL_ROOT_NAME);
    }

    [Fact]
    public void Default_mode_places_each_piece_by_its_configuration_and_its_objects_at_their_offsets()
    {
        var (sim, controller, _) = BootRunner();
        using var _sim = sim;
        var block = Block("Block", new HCLevelObject.ObjectConfiguration { ObjectKey = MarkerKey, PositionOffset = new Vector3(0f, 0f, 3f) });
        var level = new HCLevelConfig();
        level.LevelObjectConfigurations.Add(new HCLevelConfig.Configuration { LevelObject = block, Position = new Vector3(5f, 0f, 10f), Rotation = new Vector3(0f, 90f, 0f), Scale = new Vector3(2f) });
        controller.m_GameConfig = Catalogue(splines: false);
        controller.m_GameConfig.Init();
        // Held from before the build, to compare by reference afterwards.
        var spline = controller.LevelSpline;

        var root = level.BuildLevel(controller);

        var piece = root.GetChild(0);
        AssertNear(new Vector3(5f, 0f, 10f), piece.Position);
        Assert.Equal(new Vector3(2f), piece.LocalScale);
        // 3 ahead of a piece turned to face +x and scaled by 2: 6 along +x
        AssertNear(new Vector3(11f, 0f, 10f), piece.Find("Marker")!.Position);
        Assert.Null(root.GameObject.GetComponent<Spline>());
        Assert.Same(spline, controller.LevelSpline); // default mode leaves the controller's path alone
    }
}
