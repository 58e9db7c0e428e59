using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech.IdleArcade;

/// <summary>
/// A pooled shopper: a path-finding agent with an animator, a cart of picked items, a carry-bag
/// point and its working notes. Its states are the game's; this class holds the building blocks.
/// </summary>
public class IACustomer : IStateBehaviour<IACustomer>
{
    /// <summary>The customer's working notes.</summary>
    public sealed class Document
    {
        /// <summary>Its place in the billing queue.</summary>
        public Vector3 CurrentPositionAtBillingZone;
        /// <summary>Where it will leave.</summary>
        public Vector3 ExitPoint;
    }

    public const string ANIM_FORWARD = "Forward";
    public const float WalkingForward = 0.5f;

    public NavMeshAgent? m_Agent;
    public IMovementHandler? m_MovementHandler;
    public Animator? m_Animator;
    public CustomerBlob? m_CustomerBlob;
    public List<Item> m_ItemsInCart = new();
    public Transform? m_CarryBagOrigin;
    public Document StateDoc = new();
    public GlobalPoolManager? m_GlobalPoolsManager;
    /// <summary>The bill made by <see cref="CreateMoneyBillForPayment"/> and not yet handed on.</summary>
    public MoneyBill? m_PendingBill;

    public IACustomer() => m_StateConfigSO = SharedStateAsset<IACustomer>.Value;

    public NavMeshAgent? Agent => m_Agent;
    public IMovementHandler? MovementHandler => m_MovementHandler;
    public Animator? Animator => m_Animator;
    public CustomerBlob? CustomerBlob => m_CustomerBlob;
    public List<Item> ItemsOnCart => m_ItemsInCart;
    public Transform? CarryBagOrigin => m_CarryBagOrigin;

    protected override void OnAwake()
    {
        m_ItemsInCart = new List<Item>();
        m_GlobalPoolsManager = TolvanSDK.Instance.GetManager<GlobalPoolManager>();
    }

    /// <summary>Walking speed to the animator while the agent is on its way; at the destination 0 and <paramref name="onCharacterStop"/>.</summary>
    public void HandleAnimatorSpeed(Action? onCharacterStop)
    {
        if (m_Agent is not null && !NavigationUtility.HasAgentReachedDestination(m_Agent))
        {
            SetForward(WalkingForward);
            return;
        }
        SetForward(0f);
        onCharacterStop?.Invoke();
    }

    /// <summary>A bill from the pool, held above the customer's head.</summary>
    public MoneyBill CreateMoneyBillForPayment()
    {
        var pools = m_GlobalPoolsManager ?? throw new InvalidOperationException($"{Name} has no pool manager to take a bill from.");
        var go = pools.GetItemFromPool(PoolNames.MoneyBill);
        go.Transform.SetParent(Transform, true);
        go.Transform.Position = Transform.Position + Vector3.UnitY * 2f;
        var bill = go.GetComponent<MoneyBill>() ?? throw new InvalidOperationException($"The pooled bill '{go.Name}' carries no MoneyBill.");
        m_PendingBill = bill;
        return bill;
    }

    /// <summary>Gives back to their pools the cart's items and a bill still held (the customer is leaving or the world unloads).</summary>
    public void ReturnCarried()
    {
        var pools = m_GlobalPoolsManager;
        if (pools is null) return;
        for (int i = 0; i < m_ItemsInCart.Count; i++)
        {
            var item = EngineObject.Alive(m_ItemsInCart[i]);
            if (item is not null && IsLent(pools, item.ItemType.PoolId(), item.GameObject)) pools.ReturnItemToPool(item.ItemType.PoolId(), item.GameObject);
        }
        m_ItemsInCart.Clear();
        if (EngineObject.Alive(m_PendingBill) is { } bill && bill.Transform.Parent == Transform && IsLent(pools, PoolNames.MoneyBill, bill.GameObject))
            pools.ReturnItemToPool(PoolNames.MoneyBill, bill.GameObject);
        m_PendingBill = null;
    }

    private static bool IsLent(GlobalPoolManager pools, string pool, GameObject go) => pools.m_PoolDict.TryGetValue(pool, out var p) && p.IsLent(go);

    private void SetForward(float value)
    {
        if (m_Animator is { } a && a.HasParameter(ANIM_FORWARD)) a.SetFloat(ANIM_FORWARD, value);
    }
}
