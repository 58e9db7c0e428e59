/*
 * Condenses the frame series, heap weighings and counters of a finished headless run into two
 * outputs: nested JSON values for later comparison, and a flat list of figures of which some are
 * judged against the constants below. Frame costs are divided by the 60 Hz frame budget, so the
 * time targets are shares of a frame. Add does the work in one pass and only appends, which lets
 * another part of the benchmark share the same list and document.
 */
using System.Text.Json.Nodes;

namespace Taproot.Bench.Game;

/// <summary>Turns a headless run into the figures and their JSON.</summary>
public static class HeadlessFigures
{
    /// <summary>
    /// Share of a 60 Hz frame: 0.06 × 16,667 µs allows about 1,000 µs at p99.
    /// </summary>
    public const double SimBudgetTarget = 0.06;
    public const double SpeedupTarget = 100;
    public const double SpeedupGoal = 500;
    public const double HeapGrowthLimit = 0.10;

    public static void Add(HeadlessResult r, List<Figure> figures, JsonObject doc)
    {
        var busyRoot = r.Root.BusiestSecond();
        var busyTree = r.Tree.BusiestSecond();
        // The costlier phase stands for both. In a second of fewer than 100 frames p99 is the
        // slowest frame: for 60, ceil(59.4) − 1 is index 59, the last.
        var busiest = busyRoot.Percentile(99) >= busyTree.Percentile(99) ? busyRoot : busyTree;
        double budget = GameBenchmark.FrameBudgetUs;

        doc["simFrameUs"] = new JsonObject
        {
            ["root"] = Percentiles(r.Root),
            ["tree"] = Percentiles(r.Tree),
            ["busiestSecond"] = new JsonObject
            {
                ["root"] = Percentiles(busyRoot),
                ["tree"] = Percentiles(busyTree),
            },
        };
        doc["simBudgetRatio"] = new JsonObject
        {
            ["root"] = Round(r.Root.Percentile(99) / budget),
            ["tree"] = Round(r.Tree.Percentile(99) / budget),
            ["busiestSecond"] = Round(busiest.Percentile(99) / budget),
        };
        doc["allocBytesPerFrame"] = new JsonObject
        {
            ["root"] = Alloc(r.RootSteady),
            ["tree"] = Alloc(r.TreeSteady),
        };
        // Both times leave out level 1, so warm-up doesn't lower the speed.
        double speedup = r.WallSeconds > 0 ? r.GameSeconds / r.WallSeconds : 0;
        doc["headlessSpeedup"] = Round(speedup);
        doc["headlessBotShare"] = Round(r.BotShare);
        var heap = new JsonObject();
        // Levels the run didn't reach are left out of the JSON, not written as 0.
        foreach (var level in new[] { 1, 5, 10, 20 })
            if (r.HeapMB.TryGetValue(level, out var mb)) heap[level.ToString()] = Round(mb);
        doc["heapMBAfterLevel"] = heap;
        var atStart = new JsonObject();
        foreach (var (level, mb) in r.HeapAtStartMB) atStart[level.ToString()] = Round(mb);
        doc["heapMBAtLevelStart"] = atStart;
        // SaveWrites and LevelsMeasured both start after level 1, so 20 levels divide by 19.
        double perLevel = r.LevelsMeasured > 0 ? r.SaveWrites / (double)r.LevelsMeasured : 0;
        doc["saveWritesPerLevel"] = Round(perLevel);
        doc["leavesPerLevel"] = Round(r.LevelsMeasured > 0 ? r.LeavesLanded / (double)r.LevelsMeasured : 0);

        figures.Add(Figure.Info("sim frame p50, root", r.Root.Percentile(50), "µs"));
        figures.Add(Figure.Info("sim frame p99, root", r.Root.Percentile(99), "µs"));
        figures.Add(Figure.Info("sim frame p50, tree", r.Tree.Percentile(50), "µs"));
        figures.Add(Figure.Info("sim frame p99, tree", r.Tree.Percentile(99), "µs"));
        figures.Add(Figure.AtMost("sim p99 / frame, root", r.Root.Percentile(99) / budget, "ratio", SimBudgetTarget));
        figures.Add(Figure.AtMost("sim p99 / frame, tree", r.Tree.Percentile(99) / budget, "ratio", SimBudgetTarget));
        figures.Add(Figure.AtMost("sim p99 / frame, busiest second", busiest.Percentile(99) / budget, "ratio", SimBudgetTarget));
        // With a limit of 0, a single byte allocated in one steady frame lifts the mean and fails
        // the figure.
        figures.Add(Figure.AtMost("alloc per steady frame, root", r.RootSteady.MeanBytes, "B", 0));
        figures.Add(Figure.Info("  frames allocating, root", r.RootSteady.AllocatingShare * 100, "%"));
        figures.Add(Figure.AtMost("alloc per steady frame, tree", r.TreeSteady.MeanBytes, "B", 0));
        figures.Add(Figure.Info("  frames allocating, tree", r.TreeSteady.AllocatingShare * 100, "%"));
        figures.Add(Figure.AtLeast("headless game s per wall s", speedup, "×", SpeedupTarget));
        // The same speed is judged twice: 300× passes the target, fails this goal, and so makes
        // the exit code 1.
        figures.Add(Figure.AtLeast("  against the goal", speedup, "×", SpeedupGoal));
        figures.Add(Figure.Info("  bot share of the loop", r.BotShare * 100, "%"));
        foreach (var (level, mb) in r.HeapMB)
            if (level is 1 or 5 or 10 or 20) figures.Add(Figure.Info($"heap after level {level}", mb, "MB"));
        // Needs level 5 and a later one; testing for 5 first also keeps Max off an empty
        // dictionary. 40 MB growing to 43 MB gives 0.075 and passes, as does a shrinking heap.
        if (r.HeapMB.TryGetValue(5, out var h5) && r.HeapMB.TryGetValue(r.HeapMB.Keys.Max(), out var hLast) && r.HeapMB.Keys.Max() > 5)
            figures.Add(Figure.AtMost($"heap growth level 5 → {r.HeapMB.Keys.Max()}", (hLast - h5) / h5, "ratio", HeapGrowthLimit));
        // like for like: each level's own scene just built, before its dig and its tree (which
        // grow with the upgrades bought); what persists across levels (a leak, a cache, a pool,
        // stored data) shows here as it does after the level
        if (r.HeapAtStartMB.TryGetValue(5, out var s5) && r.HeapAtStartMB.TryGetValue(r.HeapAtStartMB.Keys.Max(), out var sLast) && r.HeapAtStartMB.Keys.Max() > 5)
            figures.Add(Figure.Info($"  at level start, 5 → {r.HeapAtStartMB.Keys.Max()}", (sLast - s5) / s5, "ratio"));
        figures.Add(Figure.Info("save writes per level", perLevel, "writes"));
        // Keeps the run's order, slowest first, which the console listing relies on.
        doc["slowestFrames"] = new JsonArray(r.SlowestFrames.Select(f => (JsonNode)new JsonObject
        {
            ["phase"] = f.Phase, ["level"] = f.Level, ["gameTime"] = Round(f.GameTime), ["us"] = Round(f.Us), ["bytes"] = f.Bytes,
            ["gen0"] = f.Gen0, ["gen1"] = f.Gen1, ["gen2"] = f.Gen2, ["methodsCompiled"] = f.Compiled,
        }).ToArray());
    }

    /// <summary>
    /// The 100th percentile picks the last sorted value, the maximum; an empty series gives zeros.
    /// </summary>
    private static JsonObject Percentiles(FrameSeries s) => new()
    {
        ["p50"] = Round(s.Percentile(50)),
        ["p99"] = Round(s.Percentile(99)),
        ["max"] = Round(s.Percentile(100)),
        ["frames"] = s.Count,
    };

    private static JsonObject Alloc(FrameSeries s) => new()
    {
        ["mean"] = Round(s.MeanBytes),
        ["max"] = s.MaxBytes,
        ["allocatingShare"] = Round(s.AllocatingShare),
        ["frames"] = s.Count,
    };

    /// <summary>
    /// Only JSON values are rounded here. Figures are judged unrounded, so a ratio of 0.06003 is
    /// stored as 0.06 yet fails.
    /// </summary>
    private static double Round(double v) => Math.Round(v, 4);
}
