/*
 * Checks that a level config builds the tree phase into a level, using a host world put together
 * by hand instead of a TreeScene. The first test goes from BuildLevel through LoadActual to a
 * fully grown tree and follows the camera handover on the way. The second gives the config a path
 * with no stored tree and expects a logged error and no phase.
 */
using Taproot.Engine;
using Taproot.Game.Content;
using Taproot.Game.Content.TreeGame;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Tree;

public class TreeLevelConfigTests
{
    [Fact]
    public void A_tree_level_builds_the_tree_phase_under_the_level_root_and_hands_over_from_the_live_camera()
    {
        // Assigned inside the world's setup callback and kept out here, so the test can later
        // check that this very camera was taken over.
        VirtualCamera? rootCam = null;
        using var t = new TestWorld(2, w =>
        {
            ProjectSettings.Apply(w);
            w.AddSystem(new PhysicsWorld());
            w.AddSystem(new TouchSystem());
            w.AddSystem(new TweenSystem());
            w.AddSystem(new CameraSystem());
            TreePhaseDemo.BuildHost(w);
            new GameObject(w, "Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>().GameObject.AddComponent<CameraBrain>();
            rootCam = new GameObject(w, "RootCam").AddComponent<VirtualCamera>();
            rootCam.FieldOfView = 66f;
            var root = new GameObject(w, "RootMaster").AddComponent<RootMaster>();
            root.Enabled = false; // holds the depth only; the root phase is not played here
            // Depth at its maximum makes every branch grow, which the check on activated branches
            // near the end relies on.
            root.depthTraveled = root.maxDepth;
        });
        var controller = new RecordingController();
        var config = TreeLevelConfig.ForLevel(2);
        var loaded = new List<object?>();
        // Listening must start before BuildLevel, because the event is raised during the build and
        // would otherwise be missed.
        TolvanSDK.Instance.GetManager<EventManager>()!.StartListening(Bindings.Events.OnLoaded, loaded.Add);

        var level = config.BuildLevel(controller);
        Assert.Equal("Level", level.Name);
        var phase = config.Built!;
        // Master and root branch both hang directly under the level object, so they belong to the
        // level's hierarchy.
        Assert.Same(level, phase.Master.Transform.Parent);
        Assert.Same(level, phase.Root.Transform.Parent);
        // Fifteen branches are a full tree of four generations, 2^4 - 1.
        Assert.Equal(15, phase.BranchCount);
        Assert.Equal(new object?[] { config }, loaded);
        Assert.True(t.World.Log.Contains("Loaded"));

        t.Frames(2);
        phase.Master.LoadActual();
        // Outlasts the tenth of a second after LoadActual at which the cameras switch.
        t.Seconds(0.2f);
        Assert.Same(rootCam, phase.Master.NormalCam);
        Assert.False(rootCam!.Enabled);
        Assert.True(phase.GameplayCam.Enabled);
        // The 66 given to the root camera above must be copied to the gameplay camera, so the view
        // does not jump at the switch.
        Assert.Equal(66f, phase.GameplayCam.FieldOfView);
        t.Seconds(5f);
        Assert.All(phase.Master.activatedBranches, b => Assert.True(b.grown && b.m_Renderer!.Enabled));
        Assert.True(phase.Master.leafCount > 0);
        Assert.Empty(t.World.Exceptions);
    }

    [Fact]
    public void A_level_whose_stored_tree_is_missing_is_logged_and_builds_without_a_tree()
    {
        // Only the host is built, without cameras or physics, since no phase is expected to come
        // out of the build.
        using var t = new TestWorld(2, w => { ProjectSettings.Apply(w); TreePhaseDemo.BuildHost(w); });
        var config = new TreeLevelConfig { m_TreePath = "Trees/Nowhere" };
        config.BuildLevel(new RecordingController());
        // BuildLevel has to return normally here; the null Built is how a caller can tell that
        // there is no tree.
        Assert.Null(config.Built);
        Assert.True(t.World.Log.Contains("TREE: the level's stored tree 'Trees/Nowhere' is missing", LogLevel.Error));
    }
}
