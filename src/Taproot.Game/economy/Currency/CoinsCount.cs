using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>A plain coin counter: shows the coin balance in the short form and refreshes on every balance change.</summary>
public class CoinsCount : Behaviour
{
    public Text? m_CoinText;
    /// <summary>Looked up at creation.</summary>
    public CurrencyManager? m_CurrencyManager;

    private CurrencyManager.OnCurrencyUpdatedEvent? _listener;

    protected override void Awake()
    {
        m_CurrencyManager = TolvanSDK.Instance.GetManager<CurrencyManager>();
        if (m_CurrencyManager is null)
            Log.Warning($"CURRENCY: the coin counter '{Name}' found no CurrencyManager on the host; it shows nothing.");
    }

    protected override void OnEnable()
    {
        if (m_CurrencyManager is null) return;
        _listener ??= OnCoinsUpdated;
        m_CurrencyManager.OnCurrencyUpdated += _listener;
    }

    protected override void OnDisable()
    {
        if (m_CurrencyManager is not null && _listener is not null) m_CurrencyManager.OnCurrencyUpdated -= _listener;
    }

    protected override void Start() => Refresh();

    /// <summary>Listener: any currency's change refreshes the coin text.</summary>
    public void OnCoinsUpdated(Bindings.Currency currency) => Refresh();

    private void Refresh()
    {
        if (m_CoinText is null || m_CurrencyManager is null) return;
        m_CoinText.Content = m_CurrencyManager.Texts.Short(m_CurrencyManager.GetCurrencyCount(Bindings.Currency.Coin));
    }
}
