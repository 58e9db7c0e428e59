using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>Stand-in: in-memory balances (delete when the real manager lands).</summary>
public class CurrencyManager : Behaviour, ITolvanManager
{
    private readonly Dictionary<Bindings.Currency, int> _counts = new();

    public void Init() => _counts.Clear();

    /// <summary>Where flying coins end; none in the stand-in.</summary>
    public Transform? CoinsUITransform => null;

    public int GetCurrencyCount(Bindings.Currency currency) => _counts.TryGetValue(currency, out var n) ? n : 0;

    public void IncrementCurrencyCountBy(Bindings.Currency currency, int value) => _counts[currency] = GetCurrencyCount(currency) + value;
}
