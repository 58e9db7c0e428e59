using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.TreeGame;
using Tolvan.Tech;

/// <summary>
/// A pooled leaf. A slot takes it from the "Leaf" pool and grows it; once plucked it falls, and
/// when it reaches the ground it is collected: the tree credits its coins, it shrinks away in a
/// third of a second and goes back to its pool, and a "+N" popup rises where it landed.
/// </summary>
public class Leaf : Behaviour, IPoolable
{
    public const string GroundTag = "Ground";
    /// <summary>Share of the full size the landing shrink takes away per second.</summary>
    public const float ShrinkSpeed = 3f;
    /// <summary>Longest wait before the popup shows, seconds.</summary>
    public const float PopupMaxDelay = 0.3f;

    public Rigidbody? RB;
    public LeafSlot? LeafSlot;
    public MeshRenderer? LeafRenderer;
    /// <summary>Material per value level, chosen when the leaf is taken from the pool.</summary>
    public Material[] m_Materials = [];
    public bool m_SpawnPlusOne;
    /// <summary>The main camera; not used further.</summary>
    public Camera? m_Camera;
    /// <summary>Not used further.</summary>
    public CurrencyManager? m_CurrencyManager;
    public GlobalPoolManager? m_GlobalPoolsManager;
    /// <summary>The coin panel's icon; not used further.</summary>
    public Transform? m_Target;
    public bool m_StartMoving;
    public float scale = 1f;
    public int Level;
    public PooledObject? m_ThisItem;

    /// <summary>True from the pluck until the landing: only a falling leaf can be collected.</summary>
    public bool Falling { get; private set; }

    // off while the leaf grows: nothing may touch an unripe leaf, and hundreds of growing shapes
    // would cost the physics a resize every step (and their bodies a sync every step)
    private Collider? _collider;
    // the tree of the level the leaf was taken into (a pooled leaf lets go of it when it comes back)
    private TreeMaster? _tree;

    protected override void Awake()
    {
        _collider = GetComponent<Collider>();
        FindServices();
    }

    private void FindServices()
    {
        m_Camera = Camera.Main;
        var host = TolvanSDK.Instance;
        m_CurrencyManager = host.GetManager<CurrencyManager>();
        m_GlobalPoolsManager = host.GetManager<GlobalPoolManager>();
        // the panel's icon is only there when the currency manager has its panel
        m_Target = m_CurrencyManager?.m_CoinsUI?.CurrencyImage is not null ? m_CurrencyManager.CoinsUITransform : null;
    }

    /// <summary>Taken out of the pool: full size, the material of the value level, counted by the tree.</summary>
    public void OnSpawned()
    {
        scale = 1f;
        FindServices();
        m_ThisItem = GetComponent<PooledObject>();
        Transform.LocalScale = Vector3.One;
        m_StartMoving = false;
        Falling = false;
        if (RB is not null) RB.IsKinematic = true;
        SetTouchable(false);
        var tree = _tree = TreeMaster.Instance;
        Level = tree?.CurrentValueLevel ?? 0;
        int i = LeafTables.Index(Level, m_Materials.Length);
        if (LeafRenderer is not null && i >= 0) LeafRenderer.SharedMaterial = m_Materials[i];
        tree?.RegisterLeaf();
    }

    /// <summary>Given back to the pool.</summary>
    public void OnDespawned()
    {
        Transform.DOKill();
        Transform.LocalScale = Vector3.One;
        m_StartMoving = false;
        Falling = false;
        LeafSlot = null;
        // a leaf waits in the host's pool across levels: a camera kept from its last level would keep that whole level alive
        m_Camera = null;
        _tree = null;
        SetTouchable(false);
    }

    /// <summary>Called by the slot when the leaf is ripe: from now on the finger and the ground can touch it.</summary>
    public void Ripen() => SetTouchable(true);

    private void SetTouchable(bool on)
    {
        if (_collider is not null) _collider.Enabled = on;
        // a growing leaf needs no body either: it takes one from the physics when it ripens
        if (RB is not null) RB.Enabled = on;
    }

    protected override void Update()
    {
        if (m_StartMoving)
        {
            scale = Calc.MoveTowards(scale, 0f, ShrinkSpeed * Time.DeltaTime);
            Transform.LocalScale = new Vector3(scale);
            if (scale <= 0f)
            {
                m_StartMoving = false;
                ReturnToPool();
                return;
            }
        }
        var tree = EngineObject.Alive(_tree) ?? (_tree = TreeMaster.Instance);
        Level = tree?.CurrentValueLevel ?? Level;
    }

    private void ReturnToPool()
    {
        if (m_ThisItem is not null) m_ThisItem.Despawn();
        else m_GlobalPoolsManager?.ReturnItemToPool(LeafSlot.LeafPool, GameObject);
    }

    /// <summary>Plucks the leaf off its slot (the slot ignores it unless the leaf is ripe).</summary>
    public void Pluck()
    {
        // a leaf already falling must not pluck the next leaf its old slot is growing
        var slot = EngineObject.Alive(LeafSlot);
        if (slot is null || slot.m_ActiveLeaf != this) return;
        slot.Pluck();
    }

    /// <summary>Called by the slot on a pluck: stops the shake, leaves the slot where it is and starts to fall.</summary>
    public void Release()
    {
        Transform.DOKill();
        Transform.SetParent(null, true);
        SetTouchable(true);
        if (RB is not null) RB.IsKinematic = false;
        Falling = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Falling && other.CompareTag(GroundTag)) MoveToCanvas();
    }

    // a leaf plucked while it already touches the ground gets no new enter: it lands on the next step
    protected override void OnTriggerStay(Collider other)
    {
        if (Falling && other.CompareTag(GroundTag)) MoveToCanvas();
    }

    /// <summary>Collects the landed leaf: it stops, shrinks away, pays and shows its popup.</summary>
    public void MoveToCanvas()
    {
        if (!Falling) return;
        Falling = false;
        if (RB is not null) RB.IsKinematic = true;
        // collected: nothing touches it any more, and its shape would be rebuilt every frame it shrinks
        SetTouchable(false);
        m_StartMoving = true;
        var tree = TreeMaster.Instance;
        tree?.LeafCollect(this);
        if (tree is not null) TreeFeel.LeafPaid(Transform.Position);
        if (!m_SpawnPlusOne || tree is null || m_GlobalPoolsManager is null) return;
        int i = LeafTables.Clamped(Level, tree.m_Values.Length);
        if (i < 0) return;
        var popup = m_GlobalPoolsManager.GetItemFromPool(PlusOne.Pool).GetComponent<PlusOne>();
        // the popup waits on its own clock: this leaf goes back to its pool in a third of a second
        popup?.Activate(Transform.Position - new Vector3(0, 0, 1), tree.m_Values[i], World.Random.Range(0f, PopupMaxDelay));
    }
}
