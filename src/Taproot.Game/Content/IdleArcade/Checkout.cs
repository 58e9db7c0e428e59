using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Game.Content.IdleArcade;

/// <summary>
/// The till: customers queue in a line of spots, the first one pays one bill per item onto the
/// money pile, and the player standing at the pile picks the bills up as coins.
/// </summary>
public sealed class Checkout : Behaviour
{
    public ProceduralStockSystem Pile = null!;
    /// <summary>Queue spots, the till first.</summary>
    public List<Transform> m_QueueSpots = new();
    /// <summary>Where the player stands to pick up the money.</summary>
    public Transform? m_MoneyPad;
    public readonly List<IACustomer> Queue = new();
    /// <summary>Coins paid while the pile was full; picked up with the next bill.</summary>
    public int m_OverflowCoins;
    private float _collectTimer;
    private CurrencyManager? _coins;

    public Vector3 MoneyPadPosition => (m_MoneyPad ?? Pile.Transform).Position;

    protected override void Awake()
    {
        if (IdleShop.Instance is { } shop) shop.m_Checkout = this;
    }

    protected override void Start() => _coins = TolvanSDK.Instance.GetManager<CurrencyManager>();

    /// <summary>Joins the end of the queue; returns the customer's place (0 is at the till).</summary>
    public int Join(IACustomer customer)
    {
        if (!Queue.Contains(customer)) Queue.Add(customer);
        return Queue.IndexOf(customer);
    }

    public void Leave(IACustomer customer) => Queue.Remove(customer);

    public int PlaceOf(IACustomer customer) => Queue.IndexOf(customer);

    /// <summary>The spot of queue place <paramref name="place"/> (places past the last spot line up behind it).</summary>
    public Vector3 SpotOf(int place)
    {
        int last = m_QueueSpots.Count - 1;
        var spot = m_QueueSpots[Math.Min(place, last)].Position;
        if (place <= last) return spot;
        var back = last > 0 ? Vector3.Normalize(m_QueueSpots[last].Position - m_QueueSpots[last - 1].Position) : Vector3.UnitZ;
        return spot + back * (place - last);
    }

    /// <summary>One bill onto the pile (or its coins kept aside when the pile is full).</summary>
    public void TakeBill(MoneyBill bill)
    {
        if (Pile.IsStockFull)
        {
            Pile.AddInvisibleItemOfValue(IdleTuning.ItemValue);
            m_OverflowCoins += IdleTuning.ItemValue;
            IdleShop.Pools().ReturnItemToPool(PoolNames.MoneyBill, bill.GameObject);
            return;
        }
        Pile.AddItem(bill);
    }

    protected override void Update()
    {
        var shop = IdleShop.Instance;
        var player = shop?.Player;
        if (player is null || !shop!.PlayerNear(MoneyPadPosition, IdleTuning.StationReach)) { _collectTimer = 0f; return; }
        if ((_collectTimer += Time.DeltaTime) < IdleTuning.CollectInterval) return;
        _collectTimer = 0f;
        int coins = m_OverflowCoins;
        m_OverflowCoins = 0;
        if (Pile.RemoveItemFromStock() is MoneyBill bill)
        {
            player.ConsumeMoneyBill(bill);
            coins += IdleTuning.ItemValue;
        }
        if (coins == 0) return;
        _coins?.IncrementCurrencyCountBy(Bindings.Currency.Coin, coins);
        shop.CoinsEarned += coins;
    }
}
