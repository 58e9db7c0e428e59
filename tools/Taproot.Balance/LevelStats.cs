using Taproot.Autoplay;

namespace Taproot.Balance;

/// <summary>One figure's spread over the seeds at one level.</summary>
public readonly record struct Band(double P10, double Median, double P90);

/// <summary>The figures of every level over every seed, as medians with a 10–90 % band.</summary>
public sealed class LevelStats
{
    public static readonly (string Key, string Title, string Unit, Func<LevelReport, double> Read)[] Figures =
    {
        ("depthCm", "Depth reached", "cm", r => r.DepthCm),
        ("coinsEarned", "Coins earned in the level", "coins", r => r.CoinsEarned),
        ("coinsAfterShop", "Balance after shopping", "coins", r => r.CoinsAfterShop),
        ("rootSeconds", "Root phase", "s", r => r.RootSeconds),
        ("treeSeconds", "Tree phase", "s", r => r.TreeSeconds),
    };

    public LevelStats(string label, IReadOnlyList<int> seeds, IReadOnlyList<AutoplayReport> runs, int levels)
    {
        if (seeds.Count != runs.Count) throw new ArgumentException("One seed is needed for each run.", nameof(seeds));
        Label = label;
        Seeds = seeds;
        Runs = runs;
        Levels = levels;
        foreach (var figure in Figures)
        {
            var bands = new Band[levels];
            for (int level = 0; level < levels; level++)
                bands[level] = BandOf(runs, level, figure.Read);
            _bands[figure.Key] = bands;
        }
    }

    /// <summary>"shipped" or the tuning folder's name.</summary>
    public string Label { get; }
    /// <summary>The seed of each run, in the order of <see cref="Runs"/>.</summary>
    public IReadOnlyList<int> Seeds { get; }
    public IReadOnlyList<AutoplayReport> Runs { get; }
    public int Levels { get; }
    private readonly Dictionary<string, Band[]> _bands = new();

    public Band[] this[string figure] => _bands[figure];

    /// <summary>How many seeds bought each upgrade at each level (index 0 is level 1).</summary>
    public SortedDictionary<string, int[]> Purchases()
    {
        var bought = new SortedDictionary<string, int[]>(StringComparer.Ordinal);
        foreach (var run in Runs)
            for (int level = 0; level < Math.Min(Levels, run.Levels.Count); level++)
                foreach (var name in run.Levels[level].UpgradesBought)
                {
                    if (!bought.TryGetValue(name, out var counts)) bought[name] = counts = new int[Levels];
                    counts[level]++;
                }
        return bought;
    }

    private static Band BandOf(IReadOnlyList<AutoplayReport> runs, int level, Func<LevelReport, double> read)
    {
        var values = new List<double>(runs.Count);
        foreach (var run in runs)
            if (level < run.Levels.Count) values.Add(read(run.Levels[level]));
        if (values.Count == 0) return new Band(double.NaN, double.NaN, double.NaN);
        values.Sort();
        return new Band(Quantile(values, 0.1), Quantile(values, 0.5), Quantile(values, 0.9));
    }

    /// <summary>Linear interpolation between closest ranks, so a band over few seeds is still smooth.</summary>
    public static double Quantile(IReadOnlyList<double> sorted, double q)
    {
        if (sorted.Count == 1) return sorted[0];
        double position = q * (sorted.Count - 1);
        int below = (int)Math.Floor(position);
        int above = Math.Min(below + 1, sorted.Count - 1);
        return sorted[below] + (sorted[above] - sorted[below]) * (position - below);
    }
}
