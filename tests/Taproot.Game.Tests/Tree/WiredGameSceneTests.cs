/*
 * Plays one whole level, from the first touch to the start of level 2, on a headless world driven
 * by scripted fingers. The constructor boots the world, registers a scene whose builder is Build
 * and loads it, so the root phase and the level manager are wired before the test body runs. From
 * there time moves only through Frames and Until, which step the platform and the world by the
 * same fixed amount and fail the test on a recorded exception. Dispose shuts the world down before
 * it removes the save folder.
 */
using System.Numerics;
using Taproot.Boot;
using Taproot.Engine;
using Taproot.Game.Content;
using Taproot.Game.Content.Levels;
using Taproot.Game.Content.Scenes;
using Taproot.Game.Content.TreeGame;
using Taproot.Game.Hosting;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Tree;

/// <summary>
/// The game scene wired the way the tree phase asks for: the shipped host with tree levels, the
/// root phase, and the finger marker equipped to pluck. Played with scripted fingers only.
/// </summary>
public sealed class WiredGameSceneTests : IDisposable
{
    private const string SceneName = "WiredGame";
    /// <summary>
    /// A power of two, so the step is exact in a float and 64 frames make exactly one second; the
    /// frame counts written as 64 * n below rely on that.
    /// </summary>
    private const float Dt = 1f / 64f;
    private readonly HeadlessPlatform _platform = new();
    private readonly World _world;
    /// <summary>
    /// The Guid gives each test instance its own save folder, so progress saved by one run cannot
    /// change the starting level or coins of another.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "taproot-tree-wired-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Assigned in Build, which runs inside the constructor's LoadSceneNow call, hence the
    /// null-forgiving start value.
    /// </summary>
    private RootPhaseScene _root = null!;
    private readonly Xunit.Abstractions.ITestOutputHelper _out;

    public WiredGameSceneTests(Xunit.Abstractions.ITestOutputHelper output)
    {
        _out = output;
        _world = GameBoot.CreateWorld(_platform, new GameOptions { Headless = true, DataDirectory = _data, Seed = 4 });
        // Registration has to come before the load, because the load finds the scene by its name.
        _world.Scenes.Register(new SceneDefinition(SceneName, Build));
        _world.Scenes.LoadSceneNow(SceneName);
    }

    /// <summary>What the game scene's builder does, plus the two tree-phase calls.</summary>
    private void Build(World world)
    {
        // The order matters: the level manager is looked up beneath the host, the root phase takes
        // the camera, and the marker is equipped from the finished root phase. The manager's scene
        // list has to name this test scene, not the shipped one.
        var host = HostBuilder.Build(world);
        var levels = host.GetComponentInChildren<GameLevelManager>()!;
        levels.m_LevelListSO = ShippedLevels.Create(TreeLevelConfig.ForLevel);
        levels.m_ScenesToHandleLoad = [SceneName];
        var camera = SceneKit.MainCamera(world, new Vector3(0, 0, -10), GameScene.Background);
        _root = RootPhaseContent.Build(world, mainCamera: camera);
        TreePhaseContent.EquipBoardMarker(_root.BoardMarker, _root.InputManager);
    }

    public void Dispose()
    {
        // The world goes first, so that it is finished with the folder when the delete runs. An
        // IOException is swallowed because a leftover folder does no harm under a unique name.
        _world.Quit();
        _world.Dispose();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    /// <summary>
    /// Steps the platform before the world in each frame. Exceptions are checked once after all n
    /// frames, and the message is built only when there is one, since indexing an empty list would
    /// itself throw.
    /// </summary>
    private void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            _platform.Advance(Dt);
            _world.Frame(Dt);
        }
        Assert.True(_world.Exceptions.Count == 0, _world.Exceptions.Count == 0 ? "" : _world.Exceptions[0].ToString());
    }

    /// <summary>
    /// Tests the condition before each frame, so one that already holds costs no time, and once
    /// more after the last frame. The budget is seconds / Dt frames: 1 s allows 64, 120 s allows
    /// 7680. The condition is called repeatedly, so it should have no side effects.
    /// </summary>
    private void Until(Func<bool> condition, float seconds, string what)
    {
        for (int i = 0; i < (int)(seconds / Dt) && !condition(); i++) Frames();
        Assert.True(condition(), $"{what} did not happen within {seconds} s");
    }

    private Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void A_whole_level_from_the_first_touch_to_the_next_level_through_fingers_only()
    {
        var levels = TolvanSDK.Instance.GetManager<GameLevelManager>()!;
        var currency = TolvanSDK.Instance.GetManager<CurrencyManager>()!;
        var config = (TreeLevelConfig)levels.CurrentLevelConfig!;
        // Taken while level 1 is current, so later reads of phase.Master still speak of the first
        // tree after the level number has moved to 2.
        var phase = config.Built!;
        Frames(5);
        Assert.All(phase.Master.GetComponentsInChildrenOfLevel(), b => Assert.False(b.m_Renderer!.Enabled));

        // the root phase: hold until the battery is empty and the tip is back at the seed
        _platform.ScriptedInput.FingerDown(0, new Vector2(540, 700));
        Until(() => _root.RootMaster.gameOver, 120f, "the end of the root phase");
        _platform.ScriptedInput.FingerUp(0);
        float rootEnd = _world.Time.Time;
        Until(() => phase.Master.Loaded, 60f, "the rollback");
        float treeStart = _world.Time.Time;
        float depthRatio = Calc.Clamp01(_root.RootMaster.depthTraveled / _root.RootMaster.maxDepth);
        // The depth reached sets the starting branch level: a ratio of 0 gives 1, 0.5 gives 7 + 1
        // = 8, and a full 1 gives 15. The clamp above keeps a deeper run from passing 15.
        Assert.Equal((int)MathF.Truncate(depthRatio * 14) + 1, phase.Master.CurrentBranchLevel);
        Until(() => phase.GameplayCam.IsLive, 1f, "the tree camera");
        // Leaf positions are turned into screen points through the main camera, so touches aimed
        // during the blend would land beside their leaves.
        Frames(64 * 2); // the camera blend

        // the harvest: the finger sweeps from ripe leaf to ripe leaf
        int coins = currency.GetCurrencyCount(Bindings.Currency.Coin);
        int plucked = 0;
        bool down = false;
        // Bounded at 400 rounds so that a stuck harvest ends in a failed assertion instead of a
        // hang. A round without a ripe leaf waits 8 frames, an eighth of a second.
        for (int round = 0; round < 400 && levels.CurrentLevelNumber == 1; round++)
        {
            Leaf? ripe = null;
            foreach (var slot in _world.Find.ObjectsOfType<LeafSlot>())
                if (slot.m_CurrentState == LeafSlot.State.ReadyForPluck) { ripe = slot.m_ActiveLeaf; break; }
            if (ripe is null) { Frames(8); continue; }
            var at = ScreenOf(ripe.GetComponent<Collider>()!.WorldCenter);
            // The finger goes down once and then only moves, so the harvest is a single unbroken
            // swipe.
            if (!down) { _platform.ScriptedInput.FingerDown(0, at); down = true; }
            else _platform.ScriptedInput.FingerMove(0, at);
            Frames(3);
            // Three frames after the finger arrives the leaf should have let go; only leaves seen
            // falling then are counted.
            if (ripe.Falling) plucked++;
        }
        if (down) _platform.ScriptedInput.FingerUp(0);
        Until(() => levels.CurrentLevelNumber == 2, 30f, "the level's completion");

        _out.WriteLine($"root phase {rootEnd:0.0} s to {_root.RootMaster.depthTraveled:0} cm (ratio {depthRatio:0.00}); tree phase {_world.Time.Time - treeStart:0.0} s; {phase.Master.activatedBranches.Count} branches; {plucked} plucked by the finger");
        Assert.True(plucked > 10, $"the finger plucked only {plucked} leaves");
        int shown = phase.Master.activatedBranches.Count;
        // The payout grows with the branches shown: 8 branches give 3 * (30 + 10 * 7) = 300 coins
        // on top of the starting balance.
        Assert.Equal(coins + 3 * (30 + 10 * (shown - 1)), currency.GetCurrencyCount(Bindings.Currency.Coin));
        Assert.Equal(0, phase.Master.leafCount);
        // Three more seconds show that the completion fires once and does not run on into level 3.
        Frames(64 * 3);
        Assert.Equal(2, levels.CurrentLevelNumber);
    }
}

/// <summary>
/// The search starts at the master's parent, so it also finds branches placed beside the master,
/// and it includes inactive ones. The master therefore needs a parent.
/// </summary>
internal static class TreeMasterTestExtensions
{
    /// <summary>Every branch of the tree under the controller's level.</summary>
    public static List<BranchV2> GetComponentsInChildrenOfLevel(this TreeMaster master) =>
        master.Transform.Parent!.GameObject.GetComponentsInChildren<BranchV2>(includeInactive: true);
}
