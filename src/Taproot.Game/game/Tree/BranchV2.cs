using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;

/// <summary>
/// One branch of the tree: a spline drawn as a tube, with its parent and up to two children.
/// At generation time it grows its spline (<see cref="Grow"/>); in the tree phase it reveals its
/// tube from base to tip in one second once its parent is fully shown, then asks its
/// <see cref="LeafManager"/> for leaves when the tree has announced growth.
/// </summary>
public class BranchV2 : Behaviour
{
    /// <summary>Seconds of frame time a reveal takes (growth moves by frame time toward 1).</summary>
    public const float RevealSeconds = 1f;
    /// <summary>The thinnest a generated spline point gets.</summary>
    public const float MinWidth = 0.8f;

    public BranchV2? Parent;
    public BranchV2? LeftChild;
    public BranchV2? RightChild;
    public LeafManager? LeafManager;
    /// <summary>Revealed fraction of the tube, 0..1.</summary>
    public float TotalGrowth;
    /// <summary>Breadth-first number given by the tree phase (root 0).</summary>
    public int Level;
    /// <summary>Depth in the tree: root 0, child = parent + 1.</summary>
    public int LevelNumber;
    public float GrowthSpeed;
    public TreeManager? TreeManager;
    public float MaxBranchWidth;
    public float MaxBranchLength;
    public Spline? m_Spline;
    public TubeGenerator? m_Tube;
    public MeshRenderer? m_Renderer;
    public Vector3 m_GrowthDirection = new(0, 1, 0);
    public float m_GrowthElapsedTime;
    public float m_CurrentBranchGrowthTime;
    public bool activated;
    public bool grown;
    public bool leafGrow;
    public bool leafGrown;
    public EventManager? eventManager;

    private readonly Action<object?> _onGrow;

    public BranchV2() => _onGrow = OnGrow;

    /// <summary>The branch's spline.</summary>
    public Spline? Spline => m_Spline;

    protected override void Awake() => eventManager = TolvanSDK.Instance.GetManager<EventManager>();

    protected override void OnEnable() => eventManager?.StartListening(Bindings.Events.OnGrow, _onGrow);
    protected override void OnDisable() => eventManager?.StopListening(Bindings.Events.OnGrow, _onGrow);

    /// <summary>Takes the object's own spline, tube and renderer; hides the tube.</summary>
    public void Init()
    {
        m_Spline = GetComponent<Spline>();
        m_Tube = GetComponent<TubeGenerator>();
        m_Renderer = GetComponent<MeshRenderer>();
        if (m_Tube is not null) m_Tube.ClipTo = 0;
        if (m_Renderer is not null) m_Renderer.Enabled = false;
        if (Parent is null) TotalGrowth = 0f;
    }

    /// <summary>Chooses this branch for reveal.</summary>
    public void Activate()
    {
        activated = true;
        // the tube is revealed from base to tip later, in the tree phase: its buffers are made now, with the level
        if (m_Tube is not null && m_Spline is not null) m_Tube.ReserveForPoints(m_Spline.PointCount);
        TreeMaster.Instance?.AddGrowth();
    }

    /// <summary>Listener of OnGrow: leaves may be placed once the reveal is done.</summary>
    public void OnGrow(object? data) => leafGrow = true;

    /// <summary>Adds one more leaf to every bunch of this branch.</summary>
    public void UpgradeLeaf() => LeafManager?.UpgradeLeaf();

    /// <summary>True while the spline is shorter than <see cref="MaxBranchLength"/>.</summary>
    public bool CanGrow() => m_Spline is not null && m_Spline.CalculateLength(0.0, 1.0) < MaxBranchLength;

    /// <summary>One generation step: the tip moves on, bends when its time is up, widths follow.</summary>
    public void Grow(float dt)
    {
        var spline = m_Spline ?? throw new InvalidOperationException($"Branch '{Name}' has no spline; Init it before growing.");
        int last = spline.PointCount - 1;
        var point = spline.GetPoint(last, SplineSpace.World);
        point.SetPosition(point.Position + Transform.TransformVector(m_GrowthDirection * dt * GrowthSpeed));
        spline.SetPoint(last, point, SplineSpace.World);

        m_GrowthElapsedTime += dt;
        if (m_GrowthElapsedTime > m_CurrentBranchGrowthTime) AddNodeToBranchAndReset();
        HandleBranchWidthUpdates(dt);
    }

    /// <summary>Fixes a bend at the tip: a new tip point continues in a fresh upward-wandering direction.</summary>
    public void AddNodeToBranchAndReset()
    {
        var spline = m_Spline!;
        var tip = spline.GetPoint(spline.PointCount - 1, SplineSpace.World);
        var point = new SplinePoint(tip.Position) { Normal = Vector3.UnitZ, Size = tip.Size };
        spline.SetPoint(spline.PointCount, point, SplineSpace.World);
        m_GrowthElapsedTime = 0f;
        var rng = World.Random;
        var range = TreeManager?.BranchBendIntervalMinMax ?? new Vector2(1, 3);
        m_CurrentBranchGrowthTime = rng.Range(range.X, range.Y);
        m_GrowthDirection = new Vector3(rng.Range(-1f, 1f), 1f, 0f);
    }

    /// <summary>Moves every point's thickness toward its taper target by at most <paramref name="dt"/>.</summary>
    public void HandleBranchWidthUpdates(float dt)
    {
        var spline = m_Spline!;
        int n = spline.PointCount;
        for (int i = 0; i < n; i++)
        {
            float target = WidthTarget(MaxBranchWidth, n, i);
            spline.SetPointSize(i, Calc.MoveTowards(spline.GetPointSize(i), target, dt));
        }
    }

    /// <summary>Taper: the base at full width, each later point 0.4 / n of it thinner, never below 0.8.</summary>
    public static float WidthTarget(float maxWidth, int n, int i) => MathF.Max(MinWidth, maxWidth * (n - 0.4f * i) / n);

    protected override void Update()
    {
        if (!activated) return;
        if (!grown)
        {
            var parent = EngineObject.Alive(Parent);
            if (Parent is not null && (parent is null || parent.TotalGrowth != 1f)) return;
            if (TotalGrowth > 0f && m_Renderer is not null) m_Renderer.Enabled = true;
            TotalGrowth = Calc.MoveTowards(TotalGrowth, 1f, Time.DeltaTime / RevealSeconds);
            if (m_Tube is not null) m_Tube.ClipTo = TotalGrowth;
            if (TotalGrowth < 1f) return;
            grown = true;
            TreeMaster.Instance?.RemoveGrowth();
        }
        if (leafGrow && !leafGrown && LeafManager is not null)
        {
            leafGrown = true;
            LeafManager.Init(this);
        }
    }
}
