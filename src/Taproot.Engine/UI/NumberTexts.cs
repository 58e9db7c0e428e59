using System.Collections.Concurrent;

namespace Taproot.Engine;

/// <summary>
/// Texts made from whole numbers ("+3", "120 cm"), each made once and then handed out again, so
/// a label that changes with a count allocates only for numbers it has not shown before. Safe to
/// share between worlds running on several threads (tests run them side by side).
/// </summary>
public sealed class NumberTexts
{
    private readonly ConcurrentDictionary<int, string> _texts = new();
    private readonly Func<int, string> _format;

    public NumberTexts(Func<int, string> format) => _format = format;

    /// <summary>The text of <paramref name="value"/>, made on first use.</summary>
    public string Get(int value) => _texts.TryGetValue(value, out var text) ? text : _texts.GetOrAdd(value, _format);

    /// <summary>Makes the texts of <paramref name="from"/> to <paramref name="to"/> (inclusive) ahead of their first use.</summary>
    public NumberTexts Prepare(int from, int to)
    {
        for (long v = from; v <= to; v++) Get((int)v);
        return this;
    }
}
