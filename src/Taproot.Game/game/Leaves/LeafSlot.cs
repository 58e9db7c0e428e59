using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.TreeGame;
using Tolvan.Tech;

/// <summary>
/// One place a leaf grows. It takes a leaf from the "Leaf" pool, grows it from nothing to full
/// size (four times faster for 0.3 s after every press), colours it along a ripeness gradient,
/// shakes it when ripe and lets it fall when plucked; unless it plucks once, it then grows the next.
/// </summary>
public class LeafSlot : Behaviour
{
    /// <summary>The slot's states.</summary>
    public enum State { Empty = 0, Growing = 1, ReadyForPluck = 2 }

    /// <summary>Seconds a press keeps the growth fast.</summary>
    public const float FastGrowthSeconds = 0.3f;
    /// <summary>Fast growth takes this share of <see cref="GrowTime"/>.</summary>
    public const float FastGrowthFactor = 0.25f;
    public const string LeafPool = "Leaf";
    /// <summary>Swings per second of a ripe leaf's shake.</summary>
    public const int ShakeVibrato = 10;

    /// <summary>Swings of the ripe shake lasting <paramref name="seconds"/> (as the tween counts them).</summary>
    public static int ShakeSwings(float seconds) => Math.Max(2, (int)(ShakeVibrato * seconds));

    public float GrowTime = 5f;
    public float GrowDelay = 3f;
    public float AutoPluckDelay = 2f;
    public LeafManager? m_LeafManager;
    public LeafBunch? m_LeafBunch;
    /// <summary>Growth progress (0..1) to a gradient position.</summary>
    public AnimationCurve? m_GradCurve;
    /// <summary>Leaf material per value level.</summary>
    public Material[] m_Mats = [];
    /// <summary>Leaf colour gradient per value level.</summary>
    public Gradient[] m_ColorGrad = [];
    public bool m_AutoPluck;
    public bool m_PluckOnce;
    public State m_CurrentState = State.Empty;
    public Leaf? m_ActiveLeaf;
    /// <summary>Not used.</summary>
    public bool gameOver;
    public bool growing;
    public bool growingFast;
    /// <summary>Taken from the host at creation; not used.</summary>
    public GlobalPoolManager? m_GlobalPoolsManager;
    public float timer;
    /// <summary>Size a growing leaf shows at progress 0 (0: it grows from nothing); it reaches full size at progress 1 either way.</summary>
    public float m_BudScale;

    // every press schedules its own clear 0.3 s later, and a later press never cancels an earlier clear
    private readonly float[] _fastClears = new float[16];
    private int _fastClearHead, _fastClearCount;
    private TouchSystem? _touch;
    private float _readyAt, _autoPluckAt;
    private bool _readyPending, _autoPluckPending;

    protected override void Awake()
    {
        m_GlobalPoolsManager = TolvanSDK.Instance.GetManager<GlobalPoolManager>();
        _touch = World.GetSystem<TouchSystem>();
    }

    /// <summary>Sets the owning manager and bunch.</summary>
    public void Init(LeafManager manager, LeafBunch bunch)
    {
        m_LeafManager = manager;
        m_LeafBunch = bunch;
    }

    /// <summary>Puts a new leaf on an empty slot; it starts growing after <paramref name="delay"/> s.</summary>
    public void StartGrowing(float delay)
    {
        if (m_CurrentState != State.Empty) return;
        var pools = m_LeafManager?.GlobalPoolManager ?? m_GlobalPoolsManager
            ?? throw new InvalidOperationException($"Leaf slot '{Name}' has no pool manager to take a leaf from.");
        m_CurrentState = State.Growing;
        var go = pools.GetItemFromPool(LeafPool);
        var leaf = go.GetComponent<Leaf>() ?? throw new InvalidOperationException($"The \"{LeafPool}\" pool lent '{go.Name}', which carries no Leaf.");
        m_ActiveLeaf = leaf;
        leaf.LeafSlot = this;
        var t = go.Transform;
        t.SetParent(Transform, false);
        t.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        t.LocalScale = Vector3.Zero;
        go.SetActive(true);
        ApplyMaterial(leaf);
        if (delay > 0f) { _readyAt = Time.Time + delay; _readyPending = true; }
        else BeginGrowth();
    }

    private void BeginGrowth()
    {
        _readyPending = false;
        timer = 0f;
        growing = true;
    }

    protected override void Update()
    {
        // most slots of a tree stand empty with nothing pending: nothing to do
        if (m_ActiveLeaf is null && !growing && !_readyPending && !_autoPluckPending && _fastClearCount == 0) return;
        var leaf = EngineObject.Alive(m_ActiveLeaf);
        if (growing)
        {
            if (PointerWentDown())
            {
                growingFast = true;
                ScheduleFastClear(Time.Time + FastGrowthSeconds);
            }
            float seconds = growingFast ? GrowTime * FastGrowthFactor : GrowTime;
            timer = Calc.MoveTowards(timer, 1f, seconds > 0f ? Time.DeltaTime / seconds : 1f);
            if (leaf is not null) leaf.Transform.LocalScale = new Vector3(m_BudScale + (1f - m_BudScale) * timer);
            if (timer >= 1f) Ripen(leaf);
            if (leaf is not null) ApplyColor(leaf);
        }
        // after the growth step, as a timed clear would run after the frame's updates
        RunFastClears();
        if (leaf is not null) ApplyMaterial(leaf);
        // timed steps kept as state, not routines, so a leaf's round allocates nothing
        if (_readyPending && Time.Time >= _readyAt) BeginGrowth();
        if (_autoPluckPending && Time.Time >= _autoPluckAt)
        {
            _autoPluckPending = false;
            Pluck();
        }
    }

    protected override void OnDisable()
    {
        // as a routine would, a pending step stops with the slot
        _readyPending = false;
        _autoPluckPending = false;
    }

    private void Ripen(Leaf? leaf)
    {
        m_CurrentState = State.ReadyForPluck;
        growing = false;
        if (m_AutoPluck) { _autoPluckAt = Time.Time + AutoPluckDelay; _autoPluckPending = true; }
        if (leaf is null) return;
        leaf.Ripen();
        leaf.Transform.DOShakeRotation(AutoPluckDelay, 20f, ShakeVibrato, 15f, true);
    }

    /// <summary>Lets a ripe leaf fall; anything else is ignored.</summary>
    public void Pluck()
    {
        if (m_CurrentState != State.ReadyForPluck) return;
        var leaf = EngineObject.Alive(m_ActiveLeaf);
        m_CurrentState = State.Empty;
        m_ActiveLeaf = null;
        if (leaf is not null)
        {
            leaf.Release();
            TreeFeel.Play(Bindings.Sounds.LeafPluck);
        }
        if (!(TreeMaster.Instance?.gameOver ?? false) && !m_PluckOnce) StartGrowing(GrowDelay);
    }

    private void ApplyMaterial(Leaf leaf)
    {
        var renderer = leaf.LeafRenderer;
        int i = LeafTables.Index(leaf.Level, m_Mats.Length);
        if (renderer is not null && i >= 0) renderer.SharedMaterial = m_Mats[i];
    }

    // the ripeness colour goes into the renderer's tint, which survives the material being reassigned every frame
    private void ApplyColor(Leaf leaf)
    {
        var renderer = leaf.LeafRenderer;
        int i = LeafTables.Index(leaf.Level, m_ColorGrad.Length);
        if (renderer is null || i < 0) return;
        float at = m_GradCurve?.Evaluate(timer) ?? timer;
        renderer.Tint = m_ColorGrad[i].Evaluate(at);
    }

    private bool PointerWentDown()
    {
        var touch = _touch;
        if (touch is null) return false;
        var fingers = touch.Fingers;
        for (int i = 0; i < fingers.Count; i++) if (fingers[i].Down) return true;
        return false;
    }

    private void ScheduleFastClear(float at)
    {
        if (_fastClearCount == _fastClears.Length) return; // presses faster than frames can hold; the earliest clears still come
        _fastClears[(_fastClearHead + _fastClearCount) % _fastClears.Length] = at;
        _fastClearCount++;
    }

    private void RunFastClears()
    {
        float now = Time.Time;
        while (_fastClearCount > 0 && _fastClears[_fastClearHead] <= now)
        {
            growingFast = false;
            _fastClearHead = (_fastClearHead + 1) % _fastClears.Length;
            _fastClearCount--;
        }
    }
}
