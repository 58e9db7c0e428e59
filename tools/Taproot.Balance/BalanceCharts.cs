/*
 * Turns the statistics of one or more tunings into PNG line charts, one for each entry in
 * LevelStats.Figures and one for upgrade purchases. Write lays all tunings over each other in the
 * same plot, AddBand draws the spread and median of one of them, and Finish and Save give every
 * chart the same axes, legend and size. The folder must already exist, and the returned paths are
 * in the order written.
 */
using ScottPlot;

namespace Taproot.Balance;

/// <summary>Draws the balance figures as PNG charts: medians with their 10–90 % band per tuning.</summary>
public static class BalanceCharts
{
    private const int Width = 900, Height = 520;
    /// <summary>
    /// Figure charts pick the colour by the tuning's index, so a tuning keeps its colour from one
    /// chart to the next.
    /// </summary>
    private static readonly IPalette Palette = new ScottPlot.Palettes.Category10();

    /// <summary>Writes one chart per figure and one of the purchases; returns the files written.</summary>
    public static List<string> Write(string outDir, IReadOnlyList<LevelStats> tunings)
    {
        var written = new List<string>();
        foreach (var figure in LevelStats.Figures)
        {
            var plot = new Plot();
            for (int t = 0; t < tunings.Count; t++)
                AddBand(plot, tunings[t], figure.Key, Palette.GetColor(t), tunings.Count > 1 ? $" ({tunings[t].Label})" : "");
            Finish(plot, $"{figure.Title} per level: median and 10–90 % of seeds", $"{figure.Title} ({figure.Unit})");
            // The figure's key is also the file name, so keys must be unique and differ from
            // "upgrades", or one chart would overwrite another.
            written.Add(Save(plot, outDir, figure.Key));
        }
        written.Add(WritePurchases(outDir, tunings));
        return written;
    }

    private static void AddBand(Plot plot, LevelStats stats, string figure, Color color, string suffix)
    {
        // A level that no run reached holds NaN in all three values, and these are passed on to
        // the plot as they are.
        var bands = stats[figure];
        double[] xs = new double[bands.Length], low = new double[bands.Length], mid = new double[bands.Length], high = new double[bands.Length];
        for (int i = 0; i < bands.Length; i++)
        {
            // Bands are indexed from 0 while levels count from 1.
            xs[i] = i + 1;
            low[i] = bands[i].P10; mid[i] = bands[i].Median; high[i] = bands[i].P90;
        }
        // Added before the median so that the line is drawn on top of the shaded band.
        var band = plot.Add.FillY(xs, low, high);
        band.FillColor = color.WithAlpha(0.25);
        band.LineWidth = 0;
        band.LegendText = "10–90 %" + suffix;
        var line = plot.Add.Scatter(xs, mid);
        line.Color = color;
        line.LineWidth = 2;
        line.MarkerSize = 4;
        line.LegendText = "median" + suffix;
    }

    private static string WritePurchases(string outDir, IReadOnlyList<LevelStats> tunings)
    {
        var plot = new Plot();
        // Runs on across tunings instead of starting again, so the same upgrade gets a different
        // colour index under each tuning.
        int series = 0;
        foreach (var stats in tunings)
        {
            // At least 1, so an empty set of runs can't divide by zero below.
            int seeds = Math.Max(1, stats.Runs.Count);
            foreach (var (name, counts) in stats.Purchases())
            {
                double[] xs = new double[counts.Length], share = new double[counts.Length];
                // Turns counts into per cent of seeds: 3 purchases over 10 seeds give 30. Levels
                // without a purchase stay at 0, so the line has no gaps.
                for (int i = 0; i < counts.Length; i++) { xs[i] = i + 1; share[i] = 100.0 * counts[i] / seeds; }
                var line = plot.Add.Scatter(xs, share);
                line.Color = Palette.GetColor(series++);
                line.LineWidth = 2;
                line.MarkerSize = 6;
                line.LegendText = tunings.Count > 1 ? $"{name} ({stats.Label})" : name;
            }
        }
        Finish(plot, "Upgrades bought per level: share of seeds buying", "seeds buying (%)");
        return Save(plot, outDir, "upgrades");
    }

    private static void Finish(Plot plot, string title, string yLabel)
    {
        plot.Title(title);
        plot.XLabel("level");
        plot.YLabel(yLabel);
        plot.ShowLegend(Alignment.UpperLeft);
        // Levels are whole numbers, so ticks such as 2.5 would mean nothing.
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
    }

    private static string Save(Plot plot, string outDir, string name)
    {
        string path = Path.Combine(outDir, $"{name}.png");
        plot.SavePng(path, Width, Height);
        return path;
    }
}
