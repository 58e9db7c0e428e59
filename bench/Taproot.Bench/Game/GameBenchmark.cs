/*
 * Parses the command line, runs the headless part, the window part or both, and reports what they
 * measured. Each part appends to one shared list of figures and one JSON document, so the table,
 * the file and the exit code are made only after the parts have finished. The exit code is 0 when
 * no figure failed, 1 when at least one did and 2 for arguments it can't read.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Taproot.Bench.Window;

namespace Taproot.Bench.Game;

/// <summary>
/// The whole-game benchmark: <c>--game [--json FILE] [--window | --window-only] [--seed N] [--levels N]</c>.
/// Autoplays the shipped game headless (and, with <c>--window</c>, in the real window under a
/// display), prints every figure against its target and writes them as JSON.
/// </summary>
public static class GameBenchmark
{
    /// <summary>A frame at 60 Hz, in microseconds.</summary>
    public const double FrameBudgetUs = 1e6 / 60.0;

    public static int Run(string[] args)
    {
        string? json = null;
        bool window = false, headlessPart = true;
        int seed = 7, levels = 20;
        for (int a = 0; a < args.Length; a++)
        {
            switch (args[a])
            {
                case "--game": break;
                case "--window": window = true; break;
                // Turning the headless part off also turns the window on, so at least one part
                // runs in whatever order the flags come.
                case "--window-only": window = true; headlessPart = false; break;
                // The guard needs a following argument; a trailing --json falls to the default
                // case and ends with the usage text.
                case "--json" when a + 1 < args.Length: json = args[++a]; break;
                case "--seed" when a + 1 < args.Length && int.TryParse(args[a + 1], out var s): seed = s; a++; break;
                // Level 1 only warms up, so fewer than 2 levels would leave nothing to measure.
                case "--levels" when a + 1 < args.Length && int.TryParse(args[a + 1], out var n) && n >= 2: levels = n; a++; break;
                default:
                    Console.Error.WriteLine($"unknown argument '{args[a]}'; usage: --game [--json FILE] [--window | --window-only] [--seed N] [--levels N (≥ 2)]");
                    return 2;
            }
        }

        var figures = new List<Figure>();
        var doc = new JsonObject
        {
            ["seed"] = seed,
            ["levels"] = levels,
            ["processors"] = Environment.ProcessorCount,
            ["loadAverage"] = LoadAverage(),
        };
        if (headlessPart)
        {
            Console.WriteLine($"Game benchmark: seed {seed}, {levels} autoplayed levels headless (level 1 warms up; frames from levels 2–{1 + HeadlessGameRun.FrameLevels}), {Environment.ProcessorCount} processors, load {LoadAverage()}");
            var headless = new HeadlessGameRun(seed, levels).Run();
            HeadlessFigures.Add(headless, figures, doc);
        }

        if (window)
        {
            var w = WindowGameRun.Run(seed);
            w.AddTo(figures, doc);
        }

        PrintTable(figures);
        // A missing key reads as null and fails the pattern, so the block is skipped when no part
        // stored slow frames.
        if (doc["slowestFrames"] is JsonArray slow && slow.Count > 0)
        {
            Console.WriteLine();
            Console.WriteLine("slowest measured frames (µs, phase, level, managed bytes, collections gen 0/1/2, methods compiled in the frame):");
            foreach (var f in slow)
                Console.WriteLine($"  {f!["us"]} µs  {f["phase"]}  level {f["level"]}  {f["bytes"]} B  gc {f["gen0"]}/{f["gen1"]}/{f["gen2"]}  jit {f["methodsCompiled"]}");
        }
        doc["figures"] = new JsonArray(figures.Select(f => (JsonNode)new JsonObject
        {
            ["name"] = f.Name, ["value"] = Math.Round(f.Value, 4), ["unit"] = f.Unit, ["target"] = f.Target,
            ["result"] = f.Verdict,
        }).ToArray());
        if (json is not null)
        {
            File.WriteAllText(json, doc.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            Console.WriteLine($"wrote {json}");
        }
        // Info figures have a null Pass, so they never fail the run.
        return figures.Any(f => f.Pass == false) ? 1 : 0;
    }

    private static void PrintTable(List<Figure> figures)
    {
        // Max throws on an empty list, so a part must have added a figure by now.
        int w = Math.Max(30, figures.Max(f => f.Name.Length));
        Console.WriteLine();
        Console.WriteLine($"{"figure".PadRight(w)}  {"value",12}  {"unit",-10} {"target",-10} result");
        foreach (var f in figures)
            Console.WriteLine($"{f.Name.PadRight(w)}  {f.Value,12:0.####}  {f.Unit,-10} {f.Target,-10} {f.Verdict}");
    }

    private static string LoadAverage()
    {
        // Keeps the first three fields, the 1, 5 and 15 minute averages; where the file doesn't
        // exist, the IOException handler answers instead.
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
    }
}
