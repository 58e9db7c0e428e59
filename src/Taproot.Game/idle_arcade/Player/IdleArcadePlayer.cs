using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech.IdleArcade;

/// <summary>
/// The character the user walks: moves through its movement handler, carries a stack on its
/// back and switches between its empty-handed and carrying states as the stack fills and empties.
/// </summary>
public partial class IdleArcadePlayer
{
    public const string POOL_MONEY_BILL = PoolNames.MoneyBill;
    public const string ANIM_RESET = "Reset";
    public const string ANIM_CARRYING = "Carrying";
    public const string ANIM_FORWARD = "Forward";

    public Animator? m_Animator;
    public IMovementHandler? m_MovementHandler;
    public StackingSystem? m_StackingSystem;
    /// <summary>Seconds between two items taken onto the stack at a station.</summary>
    public float StackingTimeDelta = 0.1f;
    /// <summary>Seconds between two items put into a stock at a station.</summary>
    public float StockingTimeDelta = 0.1f;
    public GlobalPoolManager? m_GlobalPoolsManager;
    private readonly Action _onStackEmpty, _onFirstItem;

    public IdleArcadePlayer()
    {
        m_StateConfigSO = SharedStateAsset<IdleArcadePlayer>.Value;
        _onStackEmpty = OnStackEmpty;
        _onFirstItem = OnFirstItemAddedToStack;
    }

    public Animator? Animator => m_Animator;
    public IMovementHandler? MovementHandler => m_MovementHandler;
    public StackingSystem? StackingSystem => m_StackingSystem;

    protected override void Start()
    {
        m_GlobalPoolsManager = TolvanSDK.Instance.GetManager<GlobalPoolManager>();
        if (m_StackingSystem is not null)
        {
            m_StackingSystem.OnStackEmpty.AddListener(_onStackEmpty);
            m_StackingSystem.OnFirstItemAddedToStack.AddListener(_onFirstItem);
        }
        ChangeState<IdleArcadePlayerMovingWithoutItems>();
    }

    protected override void OnDestroy()
    {
        if (EngineObject.Alive(m_StackingSystem) is { } stack)
        {
            stack.OnStackEmpty.RemoveListener(_onStackEmpty);
            stack.OnFirstItemAddedToStack.RemoveListener(_onFirstItem);
        }
    }

    /// <summary>Puts the item on top of the stack unless the stack is full.</summary>
    public void AddToStack(Item item)
    {
        if (m_StackingSystem is null || m_StackingSystem.IsStackFull) return;
        m_StackingSystem.AddItem(item);
    }

    /// <summary>Draws the bill to the player and gives it back to its pool when it arrives; the coins are the caller's.</summary>
    public void ConsumeMoneyBill(MoneyBill bill)
    {
        var pools = m_GlobalPoolsManager;
        bill.LocalMoveTo(Vector3.UnitY * 1.5f, Vector3.Zero, Transform, () =>
        {
            if (pools is not null && EngineObject.Alive(bill) is { } arrived) pools.ReturnItemToPool(POOL_MONEY_BILL, arrived.GameObject);
        });
    }

    public void OnFirstItemAddedToStack() => ChangeState<IdleArcadePlayerMovingWithItems>();

    public void OnStackEmpty() => ChangeState<IdleArcadePlayerMovingWithoutItems>();

    /// <summary>Animator calls go through here: a character without an animator (or without the parameter) is left alone.</summary>
    internal void AnimatorTrigger(string name)
    {
        if (m_Animator is { } a && a.HasParameter(name)) a.SetTrigger(name);
    }

    internal void AnimatorFloat(string name, float value)
    {
        if (m_Animator is { } a && a.HasParameter(name)) a.SetFloat(name, value);
    }
}
