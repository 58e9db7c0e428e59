/*
 * Checks how CameraSwitcher moves between virtual cameras, for good or for a set time, and how it
 * copes with a faulty table. Build lays out a main camera with a brain and one virtual camera per
 * requested row, runs a frame, and hands back a Views object through which the tests reach the
 * switcher, the brain and the cameras. Most tests then switch, step time and compare CurrentCamera
 * with which camera objects are active. The last test skips Build and tries the scene setup
 * command on loose cameras.
 */
using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Tests.Widgets;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Cameras;

public class CameraSwitcherTests
{
    // the shipped table has only Default; tests add two more views
    private const Bindings.Cameras Default = Bindings.Cameras.Default;
    /// <summary>
    /// A plain number cast to the enum has no name of its own, so a log message prints it as a
    /// digit; the missing-row test below looks for "no row for 2".
    /// </summary>
    private const Bindings.Cameras A = (Bindings.Cameras)1;
    private const Bindings.Cameras B = (Bindings.Cameras)2;

    private sealed class Views
    {
        public CameraSwitcher Switcher = null!;
        public CameraBrain Brain = null!;
        public readonly Dictionary<Bindings.Cameras, VirtualCamera> Cams = new();
        public bool Active(Bindings.Cameras c) => Cams[c].GameObject.ActiveSelf;
    }

    private static UiRig Build(out Views views, params Bindings.Cameras[] rows)
    {
        // A lambda cannot capture an out parameter, so the scene is filled into this local and
        // assigned to views at the end.
        var v = new Views();
        // A call without rows gets the full table of three; naming rows lets a test leave one out
        // or list one twice.
        if (rows.Length == 0) rows = [Default, A, B];
        var rig = new UiRig(host: false, build: (_, w) =>
        {
            var main = new GameObject(w, "Main Camera") { Tag = "MainCamera" };
            main.AddComponent<Camera>();
            v.Brain = main.AddComponent<CameraBrain>();
            // With a cut the real camera stands at the new view after one frame, which the
            // permanent switch test compares exactly; a blend could still be on its way.
            v.Brain.BlendStyle = CameraBlendStyle.Cut;
            var switcherGo = new GameObject(w, "CameraSwitcher");
            v.Switcher = switcherGo.AddComponent<CameraSwitcher>();
            foreach (var camera in rows)
            {
                var go = new GameObject(w, "VCam " + camera);
                go.Transform.SetParent(switcherGo.Transform, false);
                // Places the views at x = 0, 10 and 20, so a position tells which view the real
                // camera has taken.
                go.Transform.Position = new Vector3((int)camera * 10f, 0f, -10f);
                var vcam = go.AddComponent<VirtualCamera>();
                // A repeated row overwrites the earlier entry here, while m_Configs below receives
                // both, which is the duplicate the switcher has to report.
                v.Cams[camera] = vcam;
                v.Switcher.m_Configs.Add(new CameraSwitcher.Config { VCam = vcam, Camera = camera });
                go.SetActive(camera == Default); // the scene starts on the default view
            }
        });
        // Tests read CurrentCamera and the log straight after Build, so this frame has to run
        // before the rig is returned.
        rig.Frames(1);
        views = v;
        return rig;
    }

    [Fact]
    public void A_permanent_switch_moves_the_real_camera_to_the_new_view()
    {
        using var rig = Build(out var v);
        Assert.Equal(Default, v.Switcher.CurrentCamera);
        Assert.Same(v.Cams[Default], v.Brain.ActiveVirtualCamera);

        v.Switcher.SwitchCameraPermanent(A);
        rig.Frames(1);

        Assert.True(v.Active(A));
        Assert.False(v.Active(Default));
        Assert.Same(v.Cams[A], v.Brain.ActiveVirtualCamera);
        Assert.Equal(v.Cams[A].Transform.Position, v.Brain.Transform.Position);
    }

    [Fact]
    public void Switching_to_the_current_camera_changes_nothing_and_starts_no_routine()
    {
        using var rig = Build(out var v);
        // The count before the calls is the baseline, since the world may already be running
        // routines of its own.
        int routines = rig.World.RunningRoutineCount;
        v.Switcher.SwitchCameraTemporary(Default, 2f);
        v.Switcher.SwitchCameraPermanent(Default);
        Assert.Equal(routines, rig.World.RunningRoutineCount);
        Assert.True(v.Active(Default));
        Assert.False(v.Active(A));
    }

    [Fact]
    public void A_temporary_switch_returns_after_its_real_time_even_while_the_game_is_paused()
    {
        using var rig = Build(out var v);
        // Scaled time stands still from here, so only a wait on real time can bring the view back.
        rig.World.Time.TimeScale = 0f;
        v.Switcher.SwitchCameraTemporary(A, 2f);
        rig.Seconds(1.95f);
        Assert.Equal(A, v.Switcher.CurrentCamera);
        rig.Seconds(0.1f);
        Assert.Equal(Default, v.Switcher.CurrentCamera);
        Assert.True(v.Active(Default));
        Assert.False(v.Active(A));
    }

    [Fact]
    public void Two_temporary_switches_in_a_row_restore_in_turn()
    {
        using var rig = Build(out var v);
        v.Switcher.SwitchCameraTemporary(A, 2f); // remembers Default
        v.Switcher.SwitchCameraTemporary(B, 5f); // remembers A

        // Both waits run side by side from time zero. At 2 seconds the first restores Default,
        // although B is showing. At 5 seconds the second restores A, the view that was current
        // when B was requested, so the sequence ends on A rather than on Default.
        rig.Seconds(2.05f);
        Assert.Equal(Default, v.Switcher.CurrentCamera);
        Assert.True(v.Active(Default));
        Assert.False(v.Active(B));

        rig.Seconds(3f);
        Assert.Equal(A, v.Switcher.CurrentCamera);
        Assert.True(v.Active(A));
        Assert.False(v.Active(Default));
    }

    [Fact]
    public void A_permanent_switch_made_during_a_temporary_one_is_undone_when_the_wait_ends()
    {
        using var rig = Build(out var v);
        v.Switcher.SwitchCameraTemporary(A, 1f);
        rig.Seconds(0.5f);
        v.Switcher.SwitchCameraPermanent(B);
        // The total is 1.1 seconds, just past the one-second wait, which restores the view it
        // remembered without regard to B having been chosen since.
        rig.Seconds(0.6f);
        Assert.Equal(Default, v.Switcher.CurrentCamera);
        Assert.False(v.Active(B));
        Assert.True(v.Active(Default));
    }

    [Fact]
    public void A_table_without_a_default_row_logs_an_error_and_still_switches()
    {
        using var rig = Build(out var v, A, B);
        Assert.True(rig.World.Log.Contains("has no Default row", LogLevel.Error));
        // Without a Default row no view is current at the start, so the temporary switch below has
        // nothing to remember.
        Assert.Null(v.Switcher.CurrentCamera);

        v.Switcher.SwitchCameraTemporary(A, 1f);
        rig.Seconds(1.1f);
        Assert.Equal(A, v.Switcher.CurrentCamera); // nothing to go back to: the view stays
        v.Switcher.SwitchCameraPermanent(B);
        Assert.True(v.Active(B));
        Assert.False(v.Active(A));
        Assert.Empty(rig.World.Exceptions);
    }

    [Fact]
    public void A_camera_without_a_row_and_a_camera_listed_twice_are_logged_not_thrown()
    {
        using var rig = Build(out var v, Default, A, A);
        Assert.True(rig.World.Log.Contains("listed twice", LogLevel.Error));
        v.Switcher.SwitchCameraPermanent(B);
        Assert.True(rig.World.Log.Contains("no row for 2", LogLevel.Error));
        // A refused switch must leave the current view as it was.
        Assert.Equal(Default, v.Switcher.CurrentCamera);
        Assert.Empty(rig.World.Exceptions);
    }

    [Fact]
    public void Scene_setup_gathers_the_virtual_cameras_under_one_switcher_and_refuses_a_second()
    {
        using var rig = new UiRig(host: false, build: (_, w) =>
        {
            new GameObject(w, "Cam 1").AddComponent<VirtualCamera>();
            new GameObject(w, "Cam 2").AddComponent<VirtualCamera>();
        });
        var config = new CameraModuleConfig();
        config.AddCameraSwitcherToScene();
        var switcher = rig.World.Find.ObjectOfType<CameraSwitcher>()!;
        Assert.Equal("CameraSwitcher", switcher.Name);
        // Both loose cameras have become children of the new switcher.
        Assert.Equal(2, switcher.Transform.ChildCount);

        config.AddCameraSwitcherToScene();
        Assert.True(rig.World.Log.Contains("We already have the SDK manager on the scene! -> CameraSwitcher", LogLevel.Error));
        Assert.Single(rig.World.Find.ObjectsOfType<CameraSwitcher>());
    }
}
