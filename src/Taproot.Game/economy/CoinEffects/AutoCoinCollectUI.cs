using System.Collections;
using System.Globalization;
using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// An end-of-level payout screen: each showing draws a payout, shows it, bursts one coin icon per
/// coin into the balance panel and credits the payout <see cref="m_UpdateCurrencyAfter"/> seconds
/// later. It pays exactly once per showing: a screen hidden before the delay pays as it hides,
/// and a second call of <see cref="UpdateCurrency"/> pays nothing.
/// </summary>
public class AutoCoinCollectUI : IUIObject
{
    public CoinCollectEffect? m_CoinCollectEffect;
    public Vector2 m_CoinCountMinMax = new(30f, 60f);
    public float m_UpdateCurrencyAfter = 1.5f;
    public Text? m_CoinText;
    public CurrencyManager? m_CurrencyManager;
    public int m_CoinsGainedInLevel;

    private bool _owed;

    /// <summary>Whether this showing's payout is still to be credited.</summary>
    public bool IsPayoutOwed => _owed;

    protected override void OnEnable()
    {
        m_CurrencyManager = HostLookup.Manager<CurrencyManager>(World);
        m_CoinsGainedInLevel = (int)World.Random.Range(m_CoinCountMinMax.X, m_CoinCountMinMax.Y);
        _owed = true;
        if (m_CoinText is not null) m_CoinText.Content = m_CoinsGainedInLevel.ToString(CultureInfo.InvariantCulture);
        m_CoinCollectEffect?.PickCoins(m_CoinsGainedInLevel);
        StartCoroutine(_CreditLater());
    }

    // the payout was promised on screen: hiding the screen early must not take it back
    protected override void OnDisable() => UpdateCurrency();

    /// <summary>Credits this showing's payout, once.</summary>
    public void UpdateCurrency()
    {
        if (!_owed) return;
        _owed = false;
        if (m_CurrencyManager is not { IsAlive: true })
        {
            Log.Warning($"COINS: no CurrencyManager to credit the payout of {m_CoinsGainedInLevel} coins.");
            return;
        }
        m_CurrencyManager.IncrementCurrencyCountBy(Bindings.Currency.Coin, m_CoinsGainedInLevel);
    }

    private IEnumerator _CreditLater()
    {
        yield return new WaitForSeconds(m_UpdateCurrencyAfter);
        UpdateCurrency();
    }
}
