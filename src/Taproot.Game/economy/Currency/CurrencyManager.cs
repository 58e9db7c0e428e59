using System.Globalization;
using Taproot.Engine;
using Taproot.Game.Hosting;

namespace Tolvan.Tech;

/// <summary>
/// The player's balance of every currency, kept in the stored settings. A change is written at
/// the end of the frame it happened in (one write however many coins landed in that frame). It
/// never refuses a change: spenders test <see cref="GetCurrencyCount"/> first. Sums saturate at
/// the ends of the int range instead of wrapping around.
/// </summary>
/// <remarks>
/// Spending for something stored in the save file (an upgrade, a shop item, an unlock) or
/// earning against a record (an ad reward claimed) goes through <see cref="TrySpendAndGrant"/>
/// or <see cref="GrantAndRecord"/>: the balance and the record reach the disk as one durable
/// step, so a crash can never take the coins without the grant, nor pay a reward twice.
/// </remarks>
public class CurrencyManager : Behaviour, ITolvanManager
{
    /// <summary>Prefix of every stored balance key; the currency's name follows.</summary>
    public const string KEY_PREFIX_CURRENCY_MANAGER_CURRENCY_COUNT = "KEY_PREFIX_CURRENCY_MANAGER_CURRENCY_COUNT_";
    /// <summary>What the development key C adds to the default currency.</summary>
    public const int DevKeyAmount = 10;

    /// <summary>The balance change notification: which currency changed (read the balance with <see cref="GetCurrencyCount"/>).</summary>
    public delegate void OnCurrencyUpdatedEvent(Bindings.Currency currency);

    /// <summary>The balances; created by <see cref="Init"/>.</summary>
    public Dictionary<Bindings.Currency, int> m_CurrencyToCountDict = null!;
    /// <summary>The balance panel.</summary>
    public CurrencyPanelUI? m_CoinsUI;
    /// <summary>The currency whose balance the manager writes into the panel.</summary>
    public Bindings.Currency m_DefaultCurrency;
    /// <summary>Listeners add and remove themselves here directly.</summary>
    public OnCurrencyUpdatedEvent? OnCurrencyUpdated;

    /// <summary>The words balances are shown in; <see cref="PrepareBalanceTexts"/> makes them ahead.</summary>
    public BalanceTexts Texts { get; } = new();

    private readonly Dictionary<Bindings.Currency, string> _keys = new();
    private StoredSettings _settings = null!;
    private bool _devKeys;
    // the listeners as last seen, so a change allocates nothing unless the listeners changed
    private OnCurrencyUpdatedEvent? _listenersSeen;
    private Delegate[] _listenerList = [];

    /// <summary>Host start-up: loads every balance, then writes the default currency's into the panel.</summary>
    public void Init()
    {
        _settings = GameStores.Of(World).Settings;
        _devKeys = World.Services.Get<GameOptions>()?.Dev == true;
        m_CurrencyToCountDict = new Dictionary<Bindings.Currency, int>();
        if (m_CoinsUI is null)
            Log.Warning($"CURRENCY: the CurrencyManager on '{Name}' has no balance panel; balances are kept but not shown.");
        FetchCurrencies();
        BuildDefaultCurrency();
    }

    /// <summary>Loads every balance from the stored settings (a missing key reads 0).</summary>
    public void FetchCurrencies()
    {
        foreach (var currency in Enum.GetValues<Bindings.Currency>())
        {
            string key = GetDBKey(currency);
            // any int is a balance (a negative one too); a value of another type is not, and is kept for a look
            if (_settings.TypeOf(key) is { } type && type != "int")
                _settings.ReportBadValue(key, $"a {type}, not a whole-number balance", "0");
            Balances[currency] = _settings.GetInt(key, 0);
        }
    }

    /// <summary>Writes the default currency's balance into the panel as a plain integer.</summary>
    public void BuildDefaultCurrency() => WritePanel(GetCurrencyCount(m_DefaultCurrency));

    /// <summary>Where flying coins end: the panel's icon.</summary>
    public Transform CoinsUITransform => m_CoinsUI?.CurrencyImage?.Transform
        ?? throw new InvalidOperationException("The CurrencyManager has no balance panel with an icon, so coins have nowhere to fly; set m_CoinsUI and its CurrencyImage.");

    /// <summary>The balance in memory.</summary>
    public int GetCurrencyCount(Bindings.Currency currency) => Balances.GetValueOrDefault(currency);

    /// <summary>Sets the balance to <paramref name="value"/>.</summary>
    public void SetCurrencyCount(Bindings.Currency currency, int value) => Change(currency, value);

    /// <summary>Adds <paramref name="value"/> (which may be negative); the sum stops at the ends of the int range.</summary>
    public void IncrementCurrencyCountBy(Bindings.Currency currency, int value) =>
        Change(currency, Saturate((long)GetCurrencyCount(currency) + value));

    /// <summary>Subtracts <paramref name="value"/> without any check: test the balance first.</summary>
    public void ReduceCurrencyCountBy(Bindings.Currency currency, int value) =>
        Change(currency, Saturate((long)GetCurrencyCount(currency) - value));

    /// <summary>
    /// The spender's rule in one call: spends <paramref name="cost"/> only when the balance covers it
    /// (a balance equal to the cost is enough) and tells whether it did. A negative cost is refused.
    /// </summary>
    public bool TrySpend(Bindings.Currency currency, int cost)
    {
        if (cost < 0 || GetCurrencyCount(currency) < cost) return false;
        ReduceCurrencyCountBy(currency, cost);
        return true;
    }

    /// <summary>
    /// Spends <paramref name="cost"/> when the balance covers it, then runs <paramref name="grant"/>
    /// (which stores what was bought through <see cref="DBManager.SetPayload{T}"/>), then commits:
    /// the balance and the save reach the disk as one durable step. False, with nothing spent or
    /// granted, when the balance is short or the cost negative. When <paramref name="grant"/>
    /// throws, the spend is undone and the exception goes on.
    /// </summary>
    public bool TrySpendAndGrant(Bindings.Currency currency, int cost, Action grant)
    {
        ArgumentNullException.ThrowIfNull(grant);
        int before = GetCurrencyCount(currency);
        if (!TrySpend(currency, cost)) return false;
        try { grant(); }
        catch
        {
            SetCurrencyCount(currency, before);
            throw;
        }
        CommitTogether();
        return true;
    }

    /// <summary>
    /// Adds <paramref name="amount"/>, then runs <paramref name="record"/> (which stores that the
    /// reward was given, through <see cref="DBManager.SetPayload{T}"/>), then commits both as one
    /// durable step: after a crash the player has either neither or both.
    /// </summary>
    public void GrantAndRecord(Bindings.Currency currency, int amount, Action record)
    {
        ArgumentNullException.ThrowIfNull(record);
        IncrementCurrencyCountBy(currency, amount);
        record();
        CommitTogether();
    }

    // the save cache and the changed balances, as one step (the host's DBManager when there is one)
    private void CommitTogether()
    {
        if (TolvanSDK.Instance.TryGetManager(out DBManager db)) db.CommitDB();
        else if (!GameStores.Of(World).Save.Commit()) Log.Error("CURRENCY: the balance and its grant could not be written; they stay in memory until the next write.");
    }

    /// <summary>The stored-settings key of the currency's balance.</summary>
    public string GetDBKey(Bindings.Currency currency)
    {
        if (!_keys.TryGetValue(currency, out var key))
        {
            key = KEY_PREFIX_CURRENCY_MANAGER_CURRENCY_COUNT + currency;
            _keys.Add(currency, key);
        }
        return key;
    }

    /// <summary>
    /// Makes the texts of every balance of <paramref name="currency"/> from now up to
    /// <paramref name="gain"/> more, so the counters follow a stretch of earning without allocating.
    /// </summary>
    public void PrepareBalanceTexts(Bindings.Currency currency, int gain)
    {
        int balance = GetCurrencyCount(currency);
        Texts.Prepare(balance, Saturate((long)balance + Math.Max(0, gain)));
    }

    public void ShowCurrencyUI() { if (m_CoinsUI is not null) m_CoinsUI.GameObject.SetActive(true); }

    public void HideCurrencyUI() { if (m_CoinsUI is not null) m_CoinsUI.GameObject.SetActive(false); }

    protected override void Update()
    {
        // a coin cheat belongs to developer runs only
        if (_devKeys && World.Input.GetKeyDown(Key.C)) IncrementCurrencyCountBy(m_DefaultCurrency, DevKeyAmount);
    }

    private Dictionary<Bindings.Currency, int> Balances => m_CurrencyToCountDict
        ?? throw new InvalidOperationException("The CurrencyManager was used before its Init; the host initialises it at start-up.");

    private void Change(Bindings.Currency currency, int balance)
    {
        Balances[currency] = balance;
        _settings.SetInt(GetDBKey(currency), balance); // written at the end of this frame
        if (currency == m_DefaultCurrency) WritePanel(balance);
        Notify(currency);
    }

    private void WritePanel(int balance)
    {
        var text = m_CoinsUI?.CurrencyText;
        if (text is not null) text.Content = Texts.Full(balance);
    }

    private void Notify(Bindings.Currency currency)
    {
        var listeners = OnCurrencyUpdated;
        if (listeners is null) return;
        if (!ReferenceEquals(listeners, _listenersSeen))
        {
            _listenersSeen = listeners;
            _listenerList = listeners.GetInvocationList();
        }
        // one listener that throws must not keep the others from hearing of the change
        var list = _listenerList;
        for (int i = 0; i < list.Length; i++)
        {
            var listener = (OnCurrencyUpdatedEvent)list[i];
            if (listener.Target is EngineObject owner && !owner.IsAlive) continue;
            try { listener(currency); }
            catch (Exception e)
            {
                Log.Error($"CURRENCY: the listener {listener.Method.Name} threw {e.GetType().Name}: {e.Message}");
                World.Exceptions.Add(e);
            }
        }
    }

    private static int Saturate(long sum) => (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
}
