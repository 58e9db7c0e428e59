namespace Taproot.Bench.Game;

/// <summary>Per-frame costs of one stretch of play: microseconds, managed bytes and the game time each frame ended at.</summary>
public sealed class FrameSeries
{
    private readonly List<double> _us = new();
    private readonly List<long> _bytes = new();
    private readonly List<double> _at = new();

    public int Count => _us.Count;

    /// <summary>Managed bytes the series' own lists hold (what the bench keeps, not the game).</summary>
    public long HeldBytes => (long)(_us.Capacity + _bytes.Capacity + _at.Capacity) * sizeof(double);

    public void Add(double us, long bytes, double gameTime)
    {
        _us.Add(us);
        _bytes.Add(bytes);
        _at.Add(gameTime);
    }

    /// <summary>The frame time (µs) that <paramref name="p"/> percent of frames stay under.</summary>
    public double Percentile(double p) => PercentileOf(_us, p);

    /// <summary>Mean managed bytes allocated per frame.</summary>
    public double MeanBytes => _bytes.Count == 0 ? 0 : _bytes.Sum() / (double)_bytes.Count;

    /// <summary>Share of frames that allocated anything, 0..1.</summary>
    public double AllocatingShare => _bytes.Count == 0 ? 0 : _bytes.Count(b => b > 0) / (double)_bytes.Count;

    /// <summary>Most bytes one frame allocated.</summary>
    public long MaxBytes => _bytes.Count == 0 ? 0 : _bytes.Max();

    /// <summary>
    /// The frames of the one second of game time (frames ending within it) with the highest total
    /// cost; a stretch that skips a gap in game time (another phase in between) never counts.
    /// </summary>
    public FrameSeries BusiestSecond()
    {
        var best = new FrameSeries();
        double bestSum = -1, sum = 0;
        int start = 0;
        for (int end = 0; end < _us.Count; end++)
        {
            if (end > 0 && _at[end] - _at[end - 1] > 0.1) { start = end; sum = 0; }
            sum += _us[end];
            while (_at[end] - _at[start] >= 1.0) sum -= _us[start++];
            if (sum > bestSum)
            {
                bestSum = sum;
                best = Slice(start, end + 1);
            }
        }
        return best;
    }

    private FrameSeries Slice(int from, int to)
    {
        var s = new FrameSeries();
        for (int i = from; i < to; i++) s.Add(_us[i], _bytes[i], _at[i]);
        return s;
    }

    public static double PercentileOf(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int i = (int)Math.Ceiling(p / 100.0 * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }
}
