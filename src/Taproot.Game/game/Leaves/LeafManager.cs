using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;

/// <summary>
/// Places a branch's leaf bunches once the branch is revealed: a row of bunches from 20 % of the
/// branch to its tip, turned to either side, each starting a few leaves 0.1 s after the previous.
/// </summary>
public class LeafManager : Behaviour
{
    /// <summary>Seconds between the starts of two neighbouring bunches, base first.</summary>
    public const float BunchStagger = 0.1f;

    public Template? m_LeafBunchPrefab;
    public Vector2 m_TopRotationMinMax = new(-75, -110);
    public Vector2 m_BottomRotationMinMax = new(75, 110);
    /// <summary>Set by the generator; not used here.</summary>
    public TreeManager? TreeManager;
    public Spline? Spline;
    public BranchV2? Branch;
    public List<LeafBunch> LeafBunches = new();
    public GlobalPoolManager? GlobalPoolManager;

    // bunches made with the level, switched off until the branch places them
    private readonly List<LeafBunch> _prepared = new();
    private int _nextPrepared;

    /// <summary>Leaves per bunch on the branch with breadth-first number <paramref name="level"/> at lush level <paramref name="lush"/>.</summary>
    public static int LeavesPerBunch(int level, int lush) => lush < 2 * level - 2 ? 1 : lush - 2 * level + 3;

    /// <summary>Places the bunches along <paramref name="branch"/>.</summary>
    public void Init(BranchV2 branch)
    {
        Branch = branch;
        GlobalPoolManager = TolvanSDK.Instance.GetManager<GlobalPoolManager>();
        var tree = TreeMaster.Instance;
        int lush = tree?.CurrentLushLevel ?? 0;
        int n = tree?.NumberOfLeafBunchSlotsInBranch ?? 0;
        PlaceBunches(LeavesPerBunch(branch.Level, lush), n);
    }

    /// <summary>
    /// Makes the <paramref name="n"/> bunches the branch will place, switched off, so placing them
    /// in the tree phase builds nothing. Called when the level is built; nothing is drawn at random.
    /// </summary>
    public void Prepare(int n)
    {
        var template = m_LeafBunchPrefab;
        if (template is null || n <= 0) return;
        if (LeafBunches.Capacity < LeafBunches.Count + n) LeafBunches.Capacity = LeafBunches.Count + n;
        while (_prepared.Count - _nextPrepared < n)
        {
            var bunch = template.InstantiateInactive(Transform).GetComponent<LeafBunch>()
                ?? throw new InvalidOperationException($"The bunch template '{template.Name}' has no LeafBunch on its root.");
            bunch.Reserve();
            _prepared.Add(bunch);
        }
    }

    /// <summary>Leaf slots on the bunches this branch has placed or holds ready: the most leaves it can grow at once.</summary>
    public int SlotCount()
    {
        int n = 0;
        for (int i = 0; i < LeafBunches.Count; i++) n += LeafBunches[i].LeaveSlots.Count;
        for (int i = _nextPrepared; i < _prepared.Count; i++) if (_prepared[i].IsAlive) n += _prepared[i].LeaveSlots.Count;
        return n;
    }

    /// <summary>The first bunch placed or held ready (null when none).</summary>
    public LeafBunch? FirstBunch()
    {
        if (LeafBunches.Count > 0) return LeafBunches[0];
        for (int i = _nextPrepared; i < _prepared.Count; i++) if (_prepared[i].IsAlive) return _prepared[i];
        return null;
    }

    /// <summary>Bunches made ahead and not placed yet.</summary>
    public int PreparedCount => _prepared.Count - _nextPrepared;

    private LeafBunch NextBunch(Template template)
    {
        // in the order they were made, so the branch's children stand in the order they always had
        while (_nextPrepared < _prepared.Count)
        {
            var bunch = _prepared[_nextPrepared++];
            if (!bunch.IsAlive) continue;
            bunch.GameObject.SetActive(true);
            return bunch;
        }
        return template.Instantiate<LeafBunch>(Transform);
    }

    private void PlaceBunches(int count, int n)
    {
        if (n <= 0) return;
        var template = m_LeafBunchPrefab ?? throw new InvalidOperationException($"The leaf manager on '{Name}' has no bunch template (m_LeafBunchPrefab).");
        var spline = Spline ?? GetComponent<Spline>() ?? throw new InvalidOperationException($"The leaf manager on '{Name}' has no spline to place bunches on.");
        var rng = World.Random;
        for (int a = 0; a < n; a++)
        {
            var sample = spline.Evaluate(0.2 + 0.8 / n * a);
            var bunch = NextBunch(template);
            LeafBunches.Add(bunch);
            var t = bunch.Transform;
            t.Position = sample.Position;

            float angle = rng.Range(m_BottomRotationMinMax.X, m_BottomRotationMinMax.Y);
            if (rng.Value < 0.5f) angle = rng.Range(m_TopRotationMinMax.X, m_TopRotationMinMax.Y);
            var forward = Vector3.Transform(sample.Direction, Quat.AngleAxis(angle, Vector3.UnitZ));
            t.Rotation = Quat.LookRotation(forward);

            var euler = t.EulerAngles;
            float tilt = rng.Range(-90f, -45f);
            if (rng.Value < 0.5f) tilt = rng.Range(45f, 90f);
            float twist = rng.Range(0f, 45f);
            t.EulerAngles = new Vector3(euler.X, euler.Y + twist, tilt);

            bunch.LeafManager = this;
            bunch.Init(count, a * BunchStagger);
        }
    }

    /// <summary>One more leaf on every bunch, 0.1 s apart from base to tip.</summary>
    public void UpgradeLeaf()
    {
        int n = TreeMaster.Instance?.NumberOfLeafBunchSlotsInBranch ?? 0;
        for (int i = 0; i < n && i < LeafBunches.Count; i++) LeafBunches[i].AddLeaf(i * BunchStagger);
    }
}
