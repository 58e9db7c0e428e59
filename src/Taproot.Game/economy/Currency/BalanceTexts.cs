using System.Globalization;

namespace Tolvan.Tech;

/// <summary>
/// The words a balance is shown in, made ahead for the balances a stretch of play can reach, so a
/// counter that changes with every coin allocates nothing while it counts. A balance outside the
/// prepared range is formatted as usual. The short form is <see cref="Constants.GetCointCountAsString"/>'s
/// ("950", "1.2K", "3.4M"); the full form is the plain invariant number.
/// </summary>
public sealed class BalanceTexts
{
    /// <summary>Most balances prepared at once; a wider range keeps its lower end.</summary>
    public const int MaxPrepared = 1 << 14;

    private string[] _full = [];
    private string[] _short = [];
    private int _from, _count;
    private CultureInfo? _culture;

    /// <summary>Makes the texts of every balance from <paramref name="from"/> to <paramref name="to"/> (inclusive), replacing the range held before.</summary>
    public void Prepare(int from, int to)
    {
        if (to < from) (from, to) = (to, from);
        int count = (int)Math.Min((long)to - from + 1, MaxPrepared);
        var culture = CultureInfo.CurrentCulture;
        if (from == _from && count <= _count && ReferenceEquals(culture, _culture)) return;
        var full = new string[count];
        var shortForm = new string[count];
        bool sameCulture = ReferenceEquals(culture, _culture);
        string? lastShort = null;
        for (int i = 0; i < count; i++)
        {
            int value = from + i;
            full[i] = Held(value, _full, out var f) ? f : value.ToString(CultureInfo.InvariantCulture);
            // above a thousand the short form changes once in a hundred: neighbours share one string
            string s = sameCulture && Held(value, _short, out var h) ? h : Constants.GetCointCountAsString(value);
            shortForm[i] = lastShort is not null && string.Equals(lastShort, s, StringComparison.Ordinal) ? lastShort : s;
            lastShort = shortForm[i];
        }
        _full = full;
        _short = shortForm;
        _from = from;
        _count = count;
        _culture = culture;
    }

    /// <summary>The plain number, e.g. "1234".</summary>
    public string Full(int value) => Held(value, _full, out var s) ? s : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The short form, e.g. "1.2K".</summary>
    public string Short(int value) =>
        ReferenceEquals(CultureInfo.CurrentCulture, _culture) && Held(value, _short, out var s) ? s : Constants.GetCointCountAsString(value);

    private bool Held(int value, string[] texts, out string text)
    {
        long i = (long)value - _from;
        if (i >= 0 && i < _count && i < texts.Length) { text = texts[i]; return true; }
        text = null!;
        return false;
    }
}
