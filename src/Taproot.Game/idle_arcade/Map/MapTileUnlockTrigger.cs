using System.Text;
using Taproot.Engine;

namespace Tolvan.Tech.IdleArcade;

/// <summary>
/// Buys a group of tiles (or a zone item) with coins, one coin per frame while the main player
/// stands on it, down to the last coin it can take. The price still due is saved after every
/// step, so quitting mid-purchase loses nothing that was paid.
/// </summary>
public class MapTileUnlockTrigger : IUnlockTrigger
{
    public sealed class Payload
    {
        public int RemainingCost;
    }

    public const string DB_KEY_PREFIX = "MapTileUnlockTrigger_Key_";

    public CurrencyManager? m_CurrencyManager;
    public DBManager? m_DBManager;
    public Payload m_CurrentPayload = new();
    public string m_ItemIdStr = "";
    public bool m_ReduceCoins;
    public float m_Interval, m_ReductionTime, m_ReductionSpeed;
    private int _world = 1;
    private bool _loaded;

    public int RemainingCost => m_CurrentPayload.RemainingCost;
    public bool IsPaying => m_ReduceCoins;

    /// <summary>
    /// The key of the price still due. Worlds after the first add their number, since every
    /// world numbers its tiles from 0; world 1 keeps the plain key.
    /// </summary>
    public string DBKey() => DB_KEY_PREFIX + ItemId + "_" + m_ItemIdStr + (_world > 1 ? "W" + _world : "");

    public Payload DefaultPayload() => new() { RemainingCost = BaseUnlockCost };

    protected override void Start() => Load();

    /// <summary>Reads the saved price (once); called before the first frame or when the player arrives first.</summary>
    public void Load()
    {
        if (_loaded) return;
        _loaded = true;
        var ids = new StringBuilder();
        for (int i = 0; i < ItemsToUnlock.Count; i++) ids.Append(ItemsToUnlock[i].ItemId).Append('_');
        m_ItemIdStr = ids.ToString();
        var host = TolvanSDK.Instance;
        m_CurrencyManager = host.GetManager<CurrencyManager>();
        m_DBManager = host.GetManager<DBManager>();
        _world = IdleArcadeWorld.CurrentWorldNumber();
        m_CurrentPayload = m_DBManager?.GetPayload(DBKey(), DefaultPayload()) ?? DefaultPayload();
        UnlockUI?.ShowPrice(m_CurrentPayload.RemainingCost);
    }

    public override void StartUnlock()
    {
        Load();
        if (m_HasTrigerredUnlock) return;
        m_ReduceCoins = true;
    }

    public void StartCoinReduction() => StartUnlock();

    public override void EndUnlock()
    {
        m_ReduceCoins = false;
        if (!m_HasTrigerredUnlock) SavePayload();
    }

    public void StopCoinReduction() => m_ReduceCoins = false;

    protected override void Update()
    {
        if (m_ReduceCoins) PaymentStep();
    }

    /// <summary>One frame of the purchase: one coin, or the unlock once nothing is due.</summary>
    public void PaymentStep()
    {
        // nothing left to pay (a save from an interrupted purchase): open without taking a coin
        if (m_CurrentPayload.RemainingCost <= 0)
        {
            m_ReduceCoins = false;
            TriggerUnlock();
            return;
        }
        var coins = m_CurrencyManager;
        if (coins is null || coins.GetCurrencyCount(Bindings.Currency.Coin) <= 0)
        {
            m_ReduceCoins = false;
            return;
        }
        m_CurrentPayload.RemainingCost--;
        coins.ReduceCurrencyCountBy(Bindings.Currency.Coin, 1);
        UnlockUI?.ShowPrice(m_CurrentPayload.RemainingCost);
        SavePayload();
        if (m_CurrentPayload.RemainingCost <= 0)
        {
            m_ReduceCoins = false;
            TriggerUnlock();
        }
    }

    private void SavePayload() => m_DBManager?.SetPayload(DBKey(), m_CurrentPayload);
}
