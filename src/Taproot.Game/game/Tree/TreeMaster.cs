using System.Collections;
using Taproot.Engine;
using Tolvan.Tech;

/// <summary>
/// The tree phase's scene controller: turns the depth the root reached into a number of revealed
/// branches, announces growth, credits coins for every landed leaf and ends the level two seconds
/// after the last falling leaf. Branches, leaf slots and leaves report to it through <see cref="Instance"/>.
/// </summary>
public class TreeMaster : Behaviour
{
    /// <summary>The scene's instance (null when none).</summary>
    public static TreeMaster? Instance
    {
        get => EngineObject.Alive(SingletonSlot<TreeMaster>.Of(World.Current).Value);
        private set => SingletonSlot<TreeMaster>.Of(World.Current).Value = value;
    }

    /// <summary>Seconds between the last landed leaf and the end of the level.</summary>
    public const float EndDelay = 2f;
    /// <summary>Seconds before the cameras switch at the start of the phase.</summary>
    public const float CameraSwitchDelay = 0.1f;

    public int NumberOfLeafBunchSlotsInBranch = 10;
    public VirtualCamera? NormalCam;
    public VirtualCamera? GameplayCam;
    public BranchV2? m_RootBranch;
    /// <summary>Coin values: entries 0 and 1 set the coins per leaf; entry L is the popup number at value level L.</summary>
    public int[] m_Values = [1, 2, 5, 10, 20, 100];
    public List<BranchV2> branches = new();
    public List<BranchV2> activatedBranches = new();
    public EventManager? eventManager;
    public CurrencyManager? currencyManager;
    public UpgradeSystemManager? upgradesManager;
    public UIManager? uiManager;
    public HapticManager? haptics;
    public int CurrentBranchLevel;
    public int CurrentValueLevel;
    public int CurrentLushLevel;
    public bool gameOver;
    public bool growing;
    public int growCount;
    public int leafCount;
    public bool fallingBegun;

    /// <summary>Set when the tree phase has started; a second start is refused.</summary>
    public bool Loaded { get; private set; }
    /// <summary>Leaves that landed and paid in this level.</summary>
    public int LeavesCollected { get; private set; }
    /// <summary>Coins the landed leaves paid in this level.</summary>
    public int CoinsEarned { get; private set; }
    /// <summary>Set once the end routine has started; it never starts twice.</summary>
    public bool Ending { get; private set; }

    private readonly Action<object?> _onUpgrade;
    private readonly Action<object?> _onLoaded;
    private readonly List<BranchV2> _layer = new();
    private readonly List<BranchV2> _nextLayer = new();

    public TreeMaster()
    {
        _onUpgrade = OnUpgrade;
        _onLoaded = OnLoaded;
    }

    protected override void Awake()
    {
        var existing = Instance;
        if (existing is not null && existing != this) { GameObject.Destroy(this); return; }
        Instance = this;
        var host = TolvanSDK.Instance;
        eventManager = host.GetManager<EventManager>();
        upgradesManager = host.GetManager<UpgradeSystemManager>();
        currencyManager = host.GetManager<CurrencyManager>();
        uiManager = host.GetManager<UIManager>();
        haptics = host.GetManager<HapticManager>();
    }

    protected override void OnEnable()
    {
        eventManager?.StartListening(Bindings.Events.OnUpgrade, _onUpgrade);
        eventManager?.StartListening(Bindings.Events.OnLoaded, _onLoaded);
    }

    protected override void OnDisable()
    {
        eventManager?.StopListening(Bindings.Events.OnUpgrade, _onUpgrade);
        eventManager?.StopListening(Bindings.Events.OnLoaded, _onLoaded);
    }

    protected override void Update() => growing = growCount > 0;

    /// <summary>Starts the tree phase: reveals the branches the depth earned and announces growth.</summary>
    public void LoadActual()
    {
        if (Loaded)
        {
            // a second start would list every branch twice and count their growth twice
            Log.Warning("TREE: LoadActual was called again; the tree phase is already running.");
            return;
        }
        Loaded = true;
        haptics?.PlayHaptic(HapticTypes.SoftImpact);
        StartCoroutine(SwitchCameras());
        _endLevel = PrepareCoroutine(EndLevel());

        int n = World.Find.ObjectsOfType<BranchV2>(includeInactive: true).Count;
        CurrentBranchLevel = (int)MathF.Truncate(DepthRatio() * (n - 1)) + 1;

        var rootObject = GameObject.FindWithTag("MainBranch");
        Log.Info(rootObject?.Name ?? "no MainBranch");
        m_RootBranch = rootObject?.GetComponent<BranchV2>();
        if (m_RootBranch is null)
        {
            Log.Error("TREE: no object tagged MainBranch carries a BranchV2; the tree phase shows nothing.");
            return;
        }
        CurrentValueLevel = upgradesManager?.GetUpgradeLvlOf(1) ?? 0;

        branches.Add(m_RootBranch);
        activatedBranches.Add(m_RootBranch);
        m_RootBranch.Init();
        m_RootBranch.Activate();
        ActivateBreadthFirst(m_RootBranch);

        eventManager?.TriggerEvent(Bindings.Events.OnGrow, CurrentLushLevel);
        PrepareCoinTexts();
        PrewarmTweens();
    }

    // Every leaf shakes while it waits to be plucked, most of them at the same time, and each takes
    // a solver body from the physics when it starts growing: the tweens and bodies for all of them
    // (and the popups' rises) are made ahead, not one by one as the leaves start and ripen.
    private void PrepareForLeaves(int leaves)
    {
        TweenSystem.Of(World).Prewarm(leaves + Taproot.Game.Content.TreeGame.TreeTuning.PopupPoolSize + TweenHeadroom, swings: LeafSlot.ShakeSwings(LeafShakeSeconds()));
        PhysicsWorld.Of(World).ReserveBodies(leaves);
        World.GetSystem<RenderSystem>()?.ReserveRenderers(leaves);
        // the bunches' slots (a bunch per three) and the leaves wake, start and update as the phase goes on
        World.ReserveBehaviours(2 * leaves);
    }

    private void PrewarmTweens() => PrepareForLeaves(LeavesAtMost(activatedBranches));

    /// <summary>The most leaves <paramref name="shown"/> can grow at once (each bunch starts its share of its slots).</summary>
    public int LeavesAtMost(List<BranchV2> shown)
    {
        int leaves = 0;
        for (int i = 0; i < shown.Count; i++) leaves += LeavesAtMost(shown[i], shown[i].Level);
        return leaves;
    }

    private int LeavesAtMost(BranchV2 branch, int level)
    {
        var leafManager = branch.LeafManager;
        if (leafManager is null) return 0;
        int perBunch = LeafManager.LeavesPerBunch(level, CurrentLushLevel);
        return Math.Min(leafManager.SlotCount(), perBunch * NumberOfLeafBunchSlotsInBranch);
    }

    // every branch of the tree, numbered breadth first as the phase will number them, whatever depth is reached
    private int LeavesOfWholeTree()
    {
        var root = GameObject.FindWithTag("MainBranch")?.GetComponent<BranchV2>();
        if (root is null) return 0;
        _layer.Clear();
        _layer.Add(root);
        int leaves = 0;
        for (int head = 0; head < _layer.Count; head++)
        {
            var b = _layer[head];
            leaves += LeavesAtMost(b, head);
            if (EngineObject.Alive(b.LeftChild) is { } left) _layer.Add(left);
            if (EngineObject.Alive(b.RightChild) is { } right) _layer.Add(right);
        }
        _layer.Clear();
        return leaves;
    }

    private float LeafShakeSeconds()
    {
        float longest = 0f;
        for (int i = 0; i < activatedBranches.Count; i++)
        {
            var manager = activatedBranches[i].LeafManager;
            var bunch = manager?.m_LeafBunchPrefab is null ? null : manager.FirstBunch();
            if (bunch is null) continue;
            for (int s = 0; s < bunch.LeaveSlots.Count; s++) longest = MathF.Max(longest, bunch.LeaveSlots[s].AutoPluckDelay);
            break; // every bunch of the tree comes from one template
        }
        return longest;
    }

    /// <summary>Tweens made beyond the leaves' and popups' when the phase starts (coin panel, camera, hints).</summary>
    public const int TweenHeadroom = 32;

    // the coin counter shows every balance the revealed leaves can pay up to, made now rather than per landing
    private void PrepareCoinTexts()
    {
        if (currencyManager is null) return;
        long slots = 0;
        for (int i = 0; i < activatedBranches.Count; i++) slots += activatedBranches[i].LeafManager?.SlotCount() ?? 0;
        currencyManager.PrepareBalanceTexts(Bindings.Currency.Coin, (int)Math.Min(int.MaxValue, slots * CoinsPerLeaf()));
        // and the "+N" popups of this value level, joined in clumps as leaves land together
        if (m_Values.Length > 0) PlusOne.PrepareTexts(m_Values[LeafTables.Clamped(CurrentValueLevel, m_Values.Length)], PopupJoinsPrepared);
    }

    /// <summary>Joined popups whose sum texts are made when the phase starts.</summary>
    public const int PopupJoinsPrepared = 128;

    /// <summary>clamp01(depth / maxDepth); a maximum depth of 0 or less counts any depth as full.</summary>
    private static float DepthRatio()
    {
        var root = RootMaster.Instance;
        if (root is null)
        {
            Log.Warning("TREE: no RootMaster in the scene; the tree grows as for depth 0.");
            return 0f;
        }
        if (root.maxDepth <= 0f) return root.depthTraveled > 0f ? 1f : 0f;
        return Calc.Clamp01(root.depthTraveled / root.maxDepth);
    }

    private void ActivateBreadthFirst(BranchV2 root)
    {
        _layer.Clear();
        _layer.Add(root);
        int i = 0;
        while (_layer.Count > 0)
        {
            _nextLayer.Clear();
            for (int b = 0; b < _layer.Count; b++)
            {
                Visit(_layer[b].LeftChild, ref i);
                Visit(_layer[b].RightChild, ref i);
            }
            _layer.Clear();
            _layer.AddRange(_nextLayer);
        }
    }

    private void Visit(BranchV2? child, ref int i)
    {
        child = EngineObject.Alive(child);
        if (child is null) return;
        branches.Add(child);
        _nextLayer.Add(child);
        child.Init();
        i++;
        child.Level = i;
        if (CurrentBranchLevel < i) return;
        activatedBranches.Add(child);
        child.Activate();
    }

    private IEnumerator SwitchCameras()
    {
        yield return new WaitForSeconds(CameraSwitchDelay);
        if (GameplayCam is null) yield break;
        // a scene that did not name its normal camera hands over from the one in use
        NormalCam ??= World.GetSystem<CameraSystem>()?.PickLive();
        if (NormalCam is not null && NormalCam != GameplayCam)
        {
            GameplayCam.FieldOfView = NormalCam.FieldOfView;
            NormalCam.Enabled = false;
        }
        GameplayCam.Enabled = true;
    }

    /// <summary>A branch was activated for reveal.</summary>
    public void AddGrowth() => growCount++;

    /// <summary>A branch finished its reveal.</summary>
    public void RemoveGrowth() { if (growCount > 0) growCount--; }

    /// <summary>A leaf was taken into play.</summary>
    public void RegisterLeaf() => leafCount++;

    /// <summary>Credits a landed leaf; the last one (after the first) starts the end of the level.</summary>
    public void LeafCollect(Leaf leaf)
    {
        int coins = CoinsPerLeaf();
        currencyManager?.IncrementCurrencyCountBy(Bindings.Currency.Coin, coins);
        LeavesCollected++;
        CoinsEarned += coins;
        leafCount--;
        if (!fallingBegun)
        {
            fallingBegun = true;
            return;
        }
        if (leafCount != 0 || Ending) return;
        // once only: a second start would complete the level twice and skip the next one
        Ending = true;
        StartCoroutine(_endLevel ?? PrepareCoroutine(EndLevel()));
        _endLevel = null;
    }

    /// <summary>Coins one landed leaf pays at the current value level.</summary>
    public int CoinsPerLeaf() => m_Values[0] + m_Values[1] * (CurrentValueLevel + 1);

    // the level's end is made with the phase: the last leaf's landing starts it and makes nothing
    private Routine? _endLevel;
    private static readonly WaitForSeconds EndWait = new(EndDelay);

    private IEnumerator EndLevel()
    {
        yield return EndWait;
        var root = RootMaster.Instance;
        if (root is null)
        {
            Log.Error("TREE: the level cannot end: there is no RootMaster in the scene.");
            yield break;
        }
        root.GameOver(true);
    }

    /// <summary>Listener of OnUpgrade: the leaf value follows upgrade 1.</summary>
    public void OnUpgrade(object? data)
    {
        if (data is UpgradeDataPojo { index: 1 } && upgradesManager is not null)
            CurrentValueLevel = upgradesManager.GetUpgradeLvlOf(1);
    }

    /// <summary>Listener of OnLoaded: every branch tube starts hidden.</summary>
    public void OnLoaded(object? data)
    {
        Log.Info("Loaded");
        // with the level, before any phase runs: room for the leaves of the whole tree
        PrepareForLeaves(LeavesOfWholeTree());
        var found = World.Find.ObjectsOfType<TubeGenerator>();
        for (int i = 0; i < found.Count; i++)
        {
            var renderer = found[i].GetComponent<MeshRenderer>();
            if (renderer is not null) renderer.Enabled = false;
        }
    }
}
