using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech.IdleArcade;

/// <summary>
/// A zone's world-space price sign. While the main player stands in the zone it takes the
/// price from the coin balance, one step per frame after a short delay, saving the price still
/// due after every step, and unlocks the zone when nothing is left to pay.
/// </summary>
public class ZoneUnlockUI : Behaviour
{
    public const string ZONE_UNLOCK_UI_KEY = "ZONE_UNLOCK_UI_KEY";

    public WorldText? CoinText;
    /// <summary>The zone's full price in coins.</summary>
    public int BaseUnlockValue = 100;
    /// <summary>Seconds the player must stand in the zone before the payment starts.</summary>
    public float m_InteractionStartDelay = 0.5f;
    /// <summary>The price is paid in about this many steps.</summary>
    public int m_CoinReductionStepCount = 20;
    public DBManager? m_DBManager;
    public CurrencyManager? m_CurrencyManager;
    public int m_RemainingCoinValue;
    public IZone? m_Zone;
    public bool m_IsInteractionOngoing;
    /// <summary>Game time at which the interaction began.</summary>
    public float m_InteractionTime;
    public Vector3 m_StartingScale = Vector3.One;
    /// <summary>The coin balance as the last payment step read it.</summary>
    public int m_AvailableCoins;
    /// <summary>Coins paid per step.</summary>
    public int m_CoinReductionValue;
    private int _worldNumber = IdleArcadeWorld.DefaultWorldNumber;

    /// <summary>The save key of the remaining price: the zone id and the world number, so every world keeps its own.</summary>
    public string DBKey() => ZONE_UNLOCK_UI_KEY + "_" + (m_Zone?.UniqueZoneId ?? "") + "_" + _worldNumber;

    public void Init(IZone zone)
    {
        m_Zone = zone;
        var host = TolvanSDK.Instance;
        m_DBManager = host.GetManager<DBManager>();
        m_CurrencyManager = host.GetManager<CurrencyManager>();
        _worldNumber = IdleArcadeWorld.CurrentWorldNumber();
        m_RemainingCoinValue = m_DBManager is null ? BaseUnlockValue : m_DBManager.GetPayload(DBKey(), BaseUnlockValue);
        m_StartingScale = Transform.LocalScale;
        WritePrice();
    }

    /// <summary>The main player arrived: enlarge the sign and get ready to take the payment.</summary>
    public void InteractionBegin()
    {
        var zone = m_Zone ?? throw new InvalidOperationException($"The price sign '{Name}' began an interaction before Init.");
        if (m_RemainingCoinValue <= 0)
        {
            // nothing left to pay (paid off before the zone's own state was saved): open it rather than wait for coins forever
            zone.MarkUnlock();
            return;
        }
        Transform.DOKill();
        Transform.DOScale(m_StartingScale * 1.25f, 0.3f).SetEase(Ease.OutBack);
        m_AvailableCoins = Balance();
        m_CoinReductionValue = Math.Max(1, Math.Min(m_RemainingCoinValue / Math.Max(1, m_CoinReductionStepCount), m_AvailableCoins));
        m_InteractionTime = Time.Time;
        m_IsInteractionOngoing = true;
    }

    /// <summary>The player left: stop paying and shrink the sign back.</summary>
    public void InteractionExit()
    {
        m_IsInteractionOngoing = false;
        Transform.DOKill();
        Transform.DOScale(m_StartingScale, 0.3f).SetEase(Ease.InBack);
    }

    protected override void Update()
    {
        if (!m_IsInteractionOngoing || Time.Time - m_InteractionTime <= m_InteractionStartDelay) return;
        // the live balance every step: coins earned or spent elsewhere meanwhile count
        m_AvailableCoins = Balance();
        if (m_AvailableCoins < 1 || m_RemainingCoinValue < 1) return;

        // never more than is still due: the last step of an uneven price takes only the rest
        int step = Math.Min(Math.Min(m_CoinReductionValue, m_AvailableCoins), m_RemainingCoinValue);
        m_RemainingCoinValue -= step;
        m_DBManager?.SetPayload(DBKey(), m_RemainingCoinValue);
        m_CurrencyManager!.ReduceCurrencyCountBy(Bindings.Currency.Coin, step);
        m_AvailableCoins -= step;
        WritePrice();
        if (m_RemainingCoinValue == 0)
        {
            m_IsInteractionOngoing = false;
            m_Zone!.MarkUnlock();
        }
    }

    private int Balance() => m_CurrencyManager?.GetCurrencyCount(Bindings.Currency.Coin) ?? 0;

    private void WritePrice()
    {
        if (CoinText is not null) CoinText.Text = m_RemainingCoinValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
