/*
 * Writes the statistics as two CSV tables: levels.csv with the raw values of every run and
 * bands.csv with the quantiles for each figure and level. Both are built in memory in one pass
 * over the tunings and then written, replacing files of the same name.
 */
using System.Globalization;
using System.Text;

namespace Taproot.Balance;

/// <summary>The numbers behind the charts: one row per tuning, seed and level, and one of the bands.</summary>
public static class BalanceCsv
{
    public static List<string> Write(string outDir, IReadOnlyList<LevelStats> tunings)
    {
        // Without it a culture with a decimal comma would write 12.5 as "12,5" and split one value
        // over two columns.
        var inv = CultureInfo.InvariantCulture;
        var runs = new StringBuilder("tuning,seed,level,depthCm,coinsEarned,coinsAfterShop,rootSeconds,treeSeconds,branches,leaves,upgradesBought\n");
        var bands = new StringBuilder("tuning,level,figure,p10,median,p90\n");
        foreach (var stats in tunings)
        {
            // The index is needed to pair each run with its seed. Upgrades are joined with
            // semicolons so that they stay in one column.
            for (int s = 0; s < stats.Runs.Count; s++)
                foreach (var level in stats.Runs[s].Levels)
                    runs.Append(inv, $"{stats.Label},{SeedOf(stats, s)},{level.Level},{level.DepthCm},{level.CoinsEarned},{level.CoinsAfterShop},{level.RootSeconds},{level.TreeSeconds},{level.Branches},{level.Leaves},{string.Join(';', level.UpgradesBought)}\n");
            foreach (var figure in LevelStats.Figures)
            {
                // Index 0 is level 1, and values are rounded to at most three decimals: 12.34567
                // becomes 12.346.
                var b = stats[figure.Key];
                for (int i = 0; i < b.Length; i++)
                    bands.Append(inv, $"{stats.Label},{i + 1},{figure.Key},{b[i].P10:0.###},{b[i].Median:0.###},{b[i].P90:0.###}\n");
            }
        }
        string runsPath = Path.Combine(outDir, "levels.csv"), bandsPath = Path.Combine(outDir, "bands.csv");
        File.WriteAllText(runsPath, runs.ToString());
        File.WriteAllText(bandsPath, bands.ToString());
        return new List<string> { runsPath, bandsPath };
    }

    private static int SeedOf(LevelStats stats, int index) => stats.Seeds[index];
}
