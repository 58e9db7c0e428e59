using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content;
using Taproot.Game.Content.TreeGame;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Tree;

/// <summary>Records the level completions the tree phase asks for.</summary>
internal sealed class RecordingController : IGameController
{
    public readonly List<(bool Success, int Coins, float Time)> Completions = new();
    public Func<float> Clock = () => 0f;
    public int CurrentLevelNumber { get; set; } = 1;
    public int CurrencyCollectedInLevel { get; set; }
    public void CompleteLevel(bool success, int currencyCollected) => Completions.Add((success, currencyCollected, Clock()));
    public GameConfig GameConfig() => new();
}

/// <summary>
/// A headless game scene holding the tree phase as the shipped one does: a host with events,
/// haptics, currency, upgrades and the pools; the root phase's controller with a chosen depth;
/// an input manager with the finger marker; and the tree phase built by its content builder.
/// </summary>
internal sealed class TreeScene : IDisposable
{
    public const float Dt = TestWorld.Dt;

    public TreeScene(StoredTree? tree = null, float depth = 250f, float maxDepth = 500f, int seed = 1)
    {
        tree ??= StoredTrees.ForLevel(new ResourceLibrary(), 1)!;
        Test = new TestWorld(seed, w =>
        {
            // saves as the shipped game makes them: committed at the end of a frame, written by the background writer
            w.Services.Set(new Taproot.Game.Hosting.GameOptions
            {
                Seed = seed,
                BackgroundSaves = true,
                DataDirectory = Path.Combine(Path.GetTempPath(), "taproot-tree-scene-" + Guid.NewGuid().ToString("N")),
            });
            ProjectSettings.Apply(w);
            w.AddSystem(new PhysicsWorld());
            w.AddSystem(new UiSystem());
            w.AddSystem(new TouchSystem());
            w.AddSystem(new TweenSystem());
            w.AddSystem(new CameraSystem());
            Parts = TreePhaseDemo.Build(w, tree, maxDepth > 0 ? depth / maxDepth : 0f);
            Parts.Root.depthTraveled = depth;
            Parts.Root.maxDepth = maxDepth;
        });
        Controller.Clock = () => World.Time.Time;
        TolvanSDK.Instance.Controller = Controller;
        Events = TolvanSDK.Instance.GetManager<EventManager>()!;
        Currency = TolvanSDK.Instance.GetManager<CurrencyManager>()!;
        Pools = TolvanSDK.Instance.GetManager<GlobalPoolManager>()!;
    }

    public TreePhaseDemo.Parts Parts { get; private set; } = null!;
    public TestWorld Test { get; }
    public World World => Test.World;
    public HeadlessPlatform Platform => Test.Platform;
    public TreePhase Phase => Parts.Phase;
    public TreeMaster Master => Phase.Master;
    public RootMaster Root => Parts.Root;
    public VirtualCamera Normal => Parts.RootCam;
    public InputManager Input => Parts.Input;
    public BoardMarker Marker => Parts.Marker;
    public GameObject MarkerObject => Parts.Marker.GameObject;
    public RecordingController Controller { get; } = new();
    public EventManager Events { get; }
    public CurrencyManager Currency { get; }
    public GlobalPoolManager Pools { get; }
    public int Coins => Currency.GetCurrencyCount(Bindings.Currency.Coin);
    public float Time => World.Time.Time;

    public void Frames(int n = 1) => Test.Frames(n);
    public void Seconds(float s) => Test.Seconds(s);

    /// <summary>Runs frames until the condition holds; fails after <paramref name="maxSeconds"/>.</summary>
    public void Until(Func<bool> condition, float maxSeconds, string what)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return;
            Frames();
        }
        Assert.True(condition(), $"{what} did not happen within {maxSeconds} s");
    }

    public List<BranchV2> Branches()
    {
        var all = new List<BranchV2>();
        StoredTreeBuilder.Collect(Phase.Root, all);
        return all;
    }

    public List<LeafSlot> Slots() => World.Find.ObjectsOfType<LeafSlot>();

    /// <summary>A lone bunch of the shipped template high above the tree, its slots tied to a leaf manager of its own.</summary>
    public LeafBunch LoneBunch(System.Numerics.Vector3 position)
    {
        var manager = new GameObject(World, "LoneLeafManager").AddComponent<LeafManager>();
        manager.GlobalPoolManager = Pools;
        var bunch = TreeTemplates.BunchTemplate(TreeLook.Of(World)).Instantiate<LeafBunch>();
        bunch.Transform.Position = position;
        bunch.LeafManager = manager;
        foreach (var slot in bunch.LeaveSlots) slot.Init(manager, bunch);
        return bunch;
    }

    /// <summary>Presses and lifts a finger at the screen's centre (one frame each).</summary>
    public void Tap()
    {
        Platform.ScriptedInput.FingerDown(0, new System.Numerics.Vector2(540, 960));
        Frames();
        Platform.ScriptedInput.FingerUp(0);
        Frames();
    }

    /// <summary>With the finger down, puts the marker on every ripe leaf in turn (two frames each, so a physics step sees it).</summary>
    public int PluckRipe()
    {
        int plucked = 0;
        Input.m_IsFingerDown = true;
        foreach (var slot in Slots())
        {
            if (slot.m_CurrentState != LeafSlot.State.ReadyForPluck || slot.m_ActiveLeaf is not { } leaf) continue;
            MarkerObject.Transform.Position = leaf.GetComponent<Collider>()!.WorldCenter;
            Frames(2);
            MarkerObject.Transform.Position = new System.Numerics.Vector3(0, -100, 0);
            Frames(2);
            if (slot.m_ActiveLeaf != leaf) plucked++;
        }
        Input.m_IsFingerDown = false;
        return plucked;
    }

    public void AssertNoExceptions() => Assert.True(World.Exceptions.Count == 0, World.Exceptions.Count == 0 ? "" : World.Exceptions[0].ToString());

    public void Dispose() => Test.Dispose();
}
