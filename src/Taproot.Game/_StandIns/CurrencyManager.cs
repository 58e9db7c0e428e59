/*
 * Adding and reducing both read the current balance and go through one setter, which stores the
 * result and then tells listeners which currency changed.
 */
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>Stand-in: the balances of the game's currencies, in memory.</summary>
public class CurrencyManager : Behaviour, ITolvanManager
{
    /// <summary>The balance-change callback: which currency changed.</summary>
    public delegate void OnCurrencyUpdatedEvent(Bindings.Currency currency);

    public Dictionary<Bindings.Currency, int> m_CurrencyToCountDict = new();
    public OnCurrencyUpdatedEvent? OnCurrencyUpdated;

    /// <summary>
    /// Drops all balances without notifying; listeners stay subscribed.
    /// </summary>
    public void Init() => m_CurrencyToCountDict = new Dictionary<Bindings.Currency, int>();

    public int GetCurrencyCount(Bindings.Currency currency) =>
        m_CurrencyToCountDict.TryGetValue(currency, out int n) ? n : 0;

    public void SetCurrencyCount(Bindings.Currency currency, int value)
    {
        m_CurrencyToCountDict[currency] = value;
        // Comes after the store, so a listener reading the balance gets the new value.
        OnCurrencyUpdated?.Invoke(currency);
    }

    public void IncrementCurrencyCountBy(Bindings.Currency currency, int value) =>
        SetCurrencyCount(currency, GetCurrencyCount(currency) + value);

    /// <summary>
    /// There is no floor: taking 5 from a balance of 3 leaves -2.
    /// </summary>
    public void ReduceCurrencyCountBy(Bindings.Currency currency, int value) =>
        SetCurrencyCount(currency, GetCurrencyCount(currency) - value);
}
