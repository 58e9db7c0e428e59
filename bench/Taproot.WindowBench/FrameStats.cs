namespace Taproot.WindowBench;

/// <summary>Frame times of a stretch of play, and the busiest window of it.</summary>
public sealed class FrameStats
{
    private readonly List<double> _ms = new();

    /// <summary>Frames recorded.</summary>
    public int Count => _ms.Count;

    /// <summary>Seconds the recorded frames took.</summary>
    public double Seconds { get; private set; }

    /// <summary>Adds one frame's time in milliseconds.</summary>
    public void Add(double ms)
    {
        _ms.Add(ms);
        Seconds += ms / 1000.0;
    }

    /// <summary>The run of consecutive frames lasting at most <paramref name="seconds"/> with the highest mean frame time (all frames when shorter).</summary>
    public FrameStats Busiest(double seconds)
    {
        int bestStart = 0, bestEnd = _ms.Count;
        if (Seconds > seconds)
        {
            double best = -1, sum = 0;
            int start = 0;
            for (int end = 0; end < _ms.Count; end++)
            {
                sum += _ms[end];
                while (sum > seconds * 1000.0) sum -= _ms[start++];
                int n = end - start + 1;
                // only windows that fill most of the span: a lone long frame is not a busy stretch
                if (sum >= seconds * 900.0 && sum / n > best) { best = sum / n; bestStart = start; bestEnd = end + 1; }
            }
        }
        var window = new FrameStats();
        for (int i = bestStart; i < bestEnd; i++) window.Add(_ms[i]);
        return window;
    }

    /// <summary>Frames per second over the recorded time.</summary>
    public double Fps => Seconds > 0 ? Count / Seconds : 0;

    /// <summary>The frame time (ms) that <paramref name="p"/> percent of frames stay under.</summary>
    public double Percentile(double p)
    {
        if (_ms.Count == 0) return 0;
        var sorted = _ms.ToArray();
        Array.Sort(sorted);
        int i = (int)Math.Ceiling(p / 100.0 * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }

    /// <summary>One line: frames, seconds, fps and the percentiles.</summary>
    public string Summary() =>
        $"{Count} frames in {Seconds:0.0} s: {Fps:0.0} fps; frame ms p50 {Percentile(50):0.00}, p90 {Percentile(90):0.00}, p95 {Percentile(95):0.00}, p99 {Percentile(99):0.00}, max {Percentile(100):0.00}";
}
