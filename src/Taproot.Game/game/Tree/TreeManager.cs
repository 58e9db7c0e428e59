using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;

/// <summary>
/// The tree generator (a scene manager woken by the scene's game manager). It makes a root branch
/// on the stem spline and, while the up-arrow key is held, grows every growing branch one frame
/// time per frame; a branch that reaches its length forks into a left and a right child. The tree
/// phase never runs it: trees are grown in advance and stored with the levels.
/// </summary>
public class TreeManager : Behaviour, IManager
{
    public Template? m_BranchPrefab;
    public Spline? m_StemSpline;
    /// <summary>Not used.</summary>
    public Material? m_StemMaterial;
    public float m_BranchMaxWidth = 5f;
    public Vector2 m_BranchGrowthSpeedMinMax = new(10, 20);
    public Vector2 BranchLengthMinMax = new(2, 4);
    public Vector2 BranchBendIntervalMinMax = new(1, 3);
    public Vector2 LeftBranchOffRotationMinMax = new(-40, -10);
    public Vector2 RightBranchOffRotationMinMax = new(10, 40);
    /// <summary>Not used.</summary>
    public int LeafLevel = 1;
    public BranchV2? m_Root;
    public HashSet<BranchV2> m_GrowingBranches = new();

    private readonly List<BranchV2> _finished = new();
    private readonly List<BranchV2> _growingSnapshot = new();

    /// <summary>Start-up: the stem gets its two points and becomes the root branch.</summary>
    public void OnAwake()
    {
        m_GrowingBranches = new HashSet<BranchV2>();
        var stem = m_StemSpline ?? throw new InvalidOperationException("TreeManager needs a stem spline (m_StemSpline) to grow a tree on.");
        stem.SetPoints(new[] { StemPoint(new Vector3(0, -0.5f, 0)), StemPoint(Vector3.Zero) }, stem.Space);
        stem.RebuildImmediate();

        var rng = World.Random;
        var root = new BranchV2
        {
            Parent = null,
            LevelNumber = 0,
            GrowthSpeed = rng.Range(m_BranchGrowthSpeedMinMax.X, m_BranchGrowthSpeedMinMax.Y),
            TreeManager = this,
            MaxBranchWidth = m_BranchMaxWidth,
            MaxBranchLength = rng.Range(BranchLengthMinMax.X, BranchLengthMinMax.Y),
        };
        stem.GameObject.AddComponent(root);
        root.Init();
        m_Root = root;
        m_GrowingBranches.Add(root);
    }

    private static SplinePoint StemPoint(Vector3 p) => new(p) { Normal = Vector3.UnitZ, Size = 1f };

    protected override void Update()
    {
        if (World.Input.GetKey(Key.Up)) GrowBranches(Time.DeltaTime);
    }

    /// <summary>One generation step of <paramref name="dt"/> seconds for every growing branch.</summary>
    public void GrowBranches(float dt)
    {
        _finished.Clear();
        _growingSnapshot.Clear();
        foreach (var b in m_GrowingBranches) _growingSnapshot.Add(b);
        for (int i = 0; i < _growingSnapshot.Count; i++)
        {
            var branch = _growingSnapshot[i];
            if (branch.CanGrow()) branch.Grow(dt);
            else _finished.Add(branch);
        }
        for (int i = 0; i < _finished.Count; i++)
        {
            var branch = _finished[i];
            BranchOff(branch);
            if (branch.Parent is not null) branch.LeafManager?.Init(branch);
            m_GrowingBranches.Remove(branch);
        }
    }

    /// <summary>Forks a finished branch into its left and right children.</summary>
    public void BranchOff(BranchV2 branch)
    {
        branch.LeftChild = NewBranch(branch, LeftBranchOffRotationMinMax);
        branch.RightChild = NewBranch(branch, RightBranchOffRotationMinMax);
    }

    private BranchV2 NewBranch(BranchV2 parent, Vector2 angleRange)
    {
        var template = m_BranchPrefab ?? throw new InvalidOperationException("TreeManager needs a branch template (m_BranchPrefab) to fork branches.");
        var parentSpline = parent.Spline!;
        var tip = parentSpline.EvaluateAtPoint(parentSpline.PointCount - 1);
        var rng = World.Random;
        float angle = rng.Range(angleRange.X, angleRange.Y);

        var go = template.Instantiate(parentSpline.Transform);
        go.Transform.Position = tip.Position;
        go.Transform.LocalRotation = Quat.Euler(0, 0, angle);

        var spline = go.GetComponent<Spline>() ?? throw new InvalidOperationException($"The branch template '{template.Name}' has no Spline.");
        spline.Space = SplineSpace.Local;
        spline.Kind = SplineKind.BSpline;
        spline.SampleMode = SplineSampleMode.Uniform;
        var start = new SplinePoint(Vector3.Zero) { Normal = Vector3.UnitZ, Size = tip.Size };
        spline.SetPoints(new[] { start, start }, SplineSpace.Local);

        var branch = new BranchV2
        {
            Parent = parent,
            MaxBranchWidth = tip.Size,
            LevelNumber = parent.LevelNumber + 1,
            GrowthSpeed = rng.Range(m_BranchGrowthSpeedMinMax.X, m_BranchGrowthSpeedMinMax.Y),
            TreeManager = this,
            MaxBranchLength = rng.Range(BranchLengthMinMax.X, BranchLengthMinMax.Y),
        };
        go.AddComponent(branch);
        branch.Init();

        var leaves = go.GetComponent<LeafManager>();
        if (leaves is not null)
        {
            leaves.TreeManager = this;
            leaves.Spline = spline;
            branch.LeafManager = leaves;
        }
        m_GrowingBranches.Add(branch);
        spline.RebuildImmediate();
        return branch;
    }
}
