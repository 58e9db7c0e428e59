using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Content.TreeGame;

/// <summary>
/// Grows a tree with the generator in a headless world of its own: a stem, a scene game manager
/// waking a <see cref="TreeManager"/>, and the up-arrow key held until every branch of the wanted
/// generations has forked. The same seed always grows the same tree.
/// </summary>
public static class TreeGeneration
{
    /// <summary>Frame time of the generator run (exact in binary, like the game's fixed frame).</summary>
    public const float FrameTime = 1f / 64f;
    private const int MaxFrames = 64 * 600;

    /// <summary>Grows 2^<paramref name="generations"/> − 1 branches from <paramref name="seed"/>.</summary>
    public static StoredTree Generate(int seed, int generations)
    {
        if (generations < 1) throw new InvalidOperationException($"A tree needs at least one generation, got {generations}.");
        var previous = World.CurrentOrNull;
        var platform = new HeadlessPlatform();
        var world = new World(platform, seed);
        try
        {
            TreeManager? manager = null;
            world.Scenes.Register(new SceneDefinition("TreeGeneration", w => manager = BuildScene(w)));
            world.Scenes.LoadSceneNow(0);
            platform.ScriptedInput.KeyDown(Key.Up);
            for (int frame = 0; frame < MaxFrames; frame++)
            {
                platform.Advance(FrameTime);
                world.Frame(FrameTime);
                if (world.Exceptions.Count > 0) throw new InvalidOperationException("The tree generator failed.", world.Exceptions[0]);
                if (Done(manager!, generations)) return StoredTreeCapture.Capture(manager!.m_Root!, generations, seed);
            }
            throw new InvalidOperationException($"The tree from seed {seed} did not reach {generations} generations in {MaxFrames} frames.");
        }
        finally
        {
            world.Dispose();
            previous?.MakeCurrent();
        }
    }

    // every branch still growing is a fresh child below the wanted depth: all wanted ones are done
    private static bool Done(TreeManager manager, int generations)
    {
        if (manager.m_GrowingBranches.Count == 0) return false;
        foreach (var b in manager.m_GrowingBranches) if (b.LevelNumber < generations) return false;
        return true;
    }

    private static TreeManager BuildScene(World world)
    {
        ProjectSettings.Apply(world);
        var hostGo = new GameObject(world, "TolvanSDK");
        var host = new TolvanSDK { m_InitOnAwake = true };
        hostGo.AddComponent(host);
        var events = new GameObject(world, "EventManager");
        events.Transform.SetParent(hostGo.Transform, false);
        events.AddComponent(new EventManager());
        events.AddComponent(new EventDelegateManager());
        host.RefreshManagersList();

        // no bunches while generating: the stored tree gets its leaves in play
        new GameObject(world, "TreeMaster").AddComponent(new TreeMaster { NumberOfLeafBunchSlotsInBranch = 0 });

        var stem = new GameObject(world, "Stem");
        stem.Transform.Position = TreeTuning.StemPosition;
        var stemSpline = stem.AddComponent<Spline>();
        stemSpline.Space = SplineSpace.Local;
        stemSpline.Kind = SplineKind.BSpline;
        stemSpline.SampleMode = SplineSampleMode.Uniform;

        var gmGo = new GameObject(world, "GameManager");
        var gm = new GameManager();
        var tmGo = new GameObject(world, "TreeManager");
        tmGo.Transform.SetParent(gmGo.Transform, false);
        var manager = new TreeManager
        {
            m_BranchPrefab = GeneratorBranch(),
            m_StemSpline = stemSpline,
            m_BranchGrowthSpeedMinMax = TreeTuning.GrowthSpeedMinMax,
        };
        tmGo.AddComponent(manager);
        gmGo.AddComponent(gm);
        gm.RefreshManagersList();
        return manager;
    }

    /// <summary>A bare branch for growing: a spline and a leaf manager (no look, no bunches).</summary>
    private static Template GeneratorBranch() => new("GeneratorBranch", parent =>
    {
        var go = new GameObject("Branch");
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.AddComponent<Spline>();
        go.AddComponent<LeafManager>();
        return go;
    });
}
