/*
 * Command line tool that plays many seeds, for the shipped tuning and optionally a second one, and
 * writes charts and CSV files from the reports. Options are checked first, then every run starts
 * as a task behind a semaphore while the main flow redraws the progress. Only when all runs have
 * succeeded are the reports grouped by tuning into LevelStats and written out. The exit code is 2
 * for unusable options, 1 for a failed run and 0 for success.
 */
using System.CommandLine;
using System.Diagnostics;
using Taproot.Autoplay;
using Taproot.Balance;

var levels = new Option<int>("--levels") { Description = "Levels each seed plays.", DefaultValueFactory = _ => 30 };
var seeds = new Option<int>("--seeds") { Description = "How many seeds (1…N) to play.", DefaultValueFactory = _ => 10 };
var output = new Option<string>("--out") { Description = "Folder for the charts and CSV files.", DefaultValueFactory = _ => "docs/balance" };
var tuning = new Option<string?>("--tuning") { Description = "A folder of tuning files to chart beside the shipped tuning." };
var parallel = new Option<int>("--parallel") { Description = "Game processes at once (default: one per core).", DefaultValueFactory = _ => Environment.ProcessorCount };

var root = new RootCommand("Autoplays the game headless over many seeds and charts its balance per level.")
{
    levels, seeds, output, tuning, parallel,
};
root.SetAction(async (parse, cancel) =>
{
    int levelCount = parse.GetValue(levels), seedCount = parse.GetValue(seeds), processes = parse.GetValue(parallel);
    string outDir = parse.GetValue(output)!;
    string? tuningDir = parse.GetValue(tuning);
    if (levelCount < 1 || seedCount < 1 || processes < 1)
    {
        Console.Error.WriteLine("balance: --levels, --seeds and --parallel must be at least 1");
        return 2;
    }
    if (tuningDir is not null && !Directory.Exists(tuningDir))
    {
        Console.Error.WriteLine($"balance: no tuning folder {tuningDir}");
        return 2;
    }
    try { Directory.CreateDirectory(outDir); }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"balance: cannot write to {outDir}: {e.Message}");
        return 2;
    }

    // A null folder stands for the shipped tuning, which comes first and so gets the first colour
    // in the charts.
    var variants = new List<(string Label, string? Dir)> { ("shipped", null) };
    // The trailing separator has to go before the name is taken: "tunings/fast/" would otherwise
    // give an empty label instead of "fast".
    if (tuningDir is not null) variants.Add((Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(tuningDir))), Path.GetFullPath(tuningDir)));

    // One flat list whose index is shared by the tasks and results arrays, so a report can be
    // traced back to its seed and variant whatever order the runs finish in.
    var runs = new List<(int Variant, SeedRun Run)>();
    for (int v = 0; v < variants.Count; v++)
        for (int s = 1; s <= seedCount; s++)
            runs.Add((v, new SeedRun(s, levelCount, variants[v].Dir)));

    var clock = Stopwatch.StartNew();
    var results = new AutoplayReport[runs.Count];
    using var gate = new SemaphoreSlim(processes);
    var tasks = new Task[runs.Count];
    for (int i = 0; i < runs.Count; i++)
    {
        // The lambda runs later and would see the loop variable after it had moved on, so each
        // task needs its own copy.
        int index = i;
        tasks[i] = Task.Run(async () =>
        {
            // Waits outside the try: a cancelled wait never took a slot and must not release one.
            await gate.WaitAsync(cancel);
            try { results[index] = await runs[index].Run.RunAsync(cancel); }
            finally { gate.Release(); }
        }, cancel);
    }
    var progress = new ProgressLine(runs.Count, runs.Count * levelCount);
    var all = Task.WhenAll(tasks);
    while (!all.IsCompleted)
    {
        // Wakes every half second to redraw, or at once when the last run ends. WhenAny doesn't
        // throw for a failed run; that error surfaces at the await below.
        await Task.WhenAny(all, Task.Delay(500, cancel));
        int runsDone = 0, levelsDone = 0;
        for (int i = 0; i < runs.Count; i++)
        {
            if (tasks[i].IsCompletedSuccessfully) runsDone++;
            // Capped so that one run can't add more than its share of the total.
            levelsDone += Math.Min(levelCount, runs[i].Run.LevelsDone);
        }
        progress.Show(runsDone, levelsDone, clock.Elapsed);
    }
    progress.End();
    // WhenAll ends only after every run has, so one failure doesn't cut the others short, but it
    // does stop any file from being written.
    try { await all; }
    catch (Exception e)
    {
        Console.Error.WriteLine($"balance: {e.Message}");
        return 1;
    }

    var stats = new List<LevelStats>();
    for (int v = 0; v < variants.Count; v++)
    {
        var seedList = new List<int>();
        var reports = new List<AutoplayReport>();
        // Seeds and reports are added together, which keeps both lists in step as LevelStats
        // requires.
        for (int i = 0; i < runs.Count; i++)
            if (runs[i].Variant == v) { seedList.Add(runs[i].Run.Seed); reports.Add(results[i]); }
        stats.Add(new LevelStats(variants[v].Label, seedList, reports, levelCount));
    }
    var files = BalanceCharts.Write(outDir, stats);
    files.AddRange(BalanceCsv.Write(outDir, stats));
    Console.WriteLine($"balance: {runs.Count} runs of {levelCount} levels in {clock.Elapsed.TotalSeconds:0.0} s");
    foreach (var file in files) Console.WriteLine($"  {file}");
    return 0;
});
return await root.Parse(args).InvokeAsync();
