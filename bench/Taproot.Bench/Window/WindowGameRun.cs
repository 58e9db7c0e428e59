/*
 * Measures the windowed game against a bare window by launching child processes and reading the
 * numbers they report. Run does the measuring and returns a filled instance; AddTo then turns its
 * fields into JSON entries and figures without launching anything. The fields hold unrounded
 * values, so ratios and differences are taken before rounding.
 */
using System.Text.Json.Nodes;
using Taproot.Bench.Game;

namespace Taproot.Bench.Window;

/// <summary>
/// The window part of the game benchmark, in child processes so each starts cold and its memory
/// is its own: start to first frame of the game against a bare window (three of each, taken
/// alternately, medians), then two autoplayed levels with the renderer comparison and memory.
/// </summary>
public sealed class WindowGameRun
{
    public const double RenderRatioTarget = 1.25;
    public const double StartupRatioTarget = 3;
    public const double RssHeadroomMB = 60;
    private const int StartupRuns = 3;

    private double _gameStartMs, _bareStartMs, _ours, _raw, _live, _rss, _bareRss;
    private int _meshes;
    private JsonNode? _rssParts, _bareRssParts;

    public static WindowGameRun Run(int seed)
    {
        var r = new WindowGameRun();
        var game = new List<double>();
        var bare = new List<double>();
        for (int i = 0; i < StartupRuns; i++)
        {
            // Alternating the two kinds spreads a slow change in machine load over both series
            // instead of loading it onto one.
            bare.Add(ChildOutput.RunChild("--bare-window").FirstFrameMs);
            game.Add(ChildOutput.RunChild("--game-window-child", "--startup", "--seed", seed.ToString()).FirstFrameMs);
        }
        r._gameStartMs = FrameSeries.PercentileOf(game, 50);
        r._bareStartMs = FrameSeries.PercentileOf(bare, 50);
        Console.WriteLine($"window: start to first frame {r._gameStartMs:0} ms (bare window {r._bareStartMs:0} ms); playing {2} levels in the window…");
        // Without --startup the child plays the levels and must return a result; a null one ends
        // the run here.
        var played = ChildOutput.RunChild("--game-window-child", "--seed", seed.ToString()).Result
            ?? throw new InvalidOperationException("The window game child reported nothing (see its stderr: is there a display?).");
        r._ours = (double)played["oursUsP50"]!;
        r._raw = (double)played["rawUsP50"]!;
        r._live = (double)played["liveUsP50"]!;
        r._rss = (double)played["rssMB"]!;
        r._meshes = (int)played["meshDraws"]!;
        // A JsonNode can have only one parent and this one still belongs to the child's result, so
        // a detached copy is kept for AddTo to attach. Once attached it has a parent again, so
        // AddTo can place it in one document only.
        r._rssParts = played["rss"]?.DeepClone();
        var bare120 = ChildOutput.RunChild("--bare-window", "--frames", "120").Result
            ?? throw new InvalidOperationException("The bare window child reported nothing.");
        r._bareRss = (double)bare120["rssMB"]!;
        r._bareRssParts = bare120["rss"]?.DeepClone();
        return r;
    }

    public void AddTo(List<Figure> figures, JsonObject doc)
    {
        doc["renderRatio"] = Math.Round(_ours / _raw, 4);
        doc["liveFrameRatio"] = Math.Round(_live / _raw, 4);
        doc["renderUs"] = new JsonObject { ["ours"] = Math.Round(_ours, 1), ["raw"] = Math.Round(_raw, 1), ["liveFrame"] = Math.Round(_live, 1), ["meshDraws"] = _meshes };
        doc["startupRatio"] = Math.Round(_gameStartMs / _bareStartMs, 4);
        doc["startupMs"] = new JsonObject { ["game"] = Math.Round(_gameStartMs), ["bare"] = Math.Round(_bareStartMs) };
        doc["windowRssMB"] = new JsonObject
        {
            ["game"] = Math.Round(_rss, 1), ["bare"] = Math.Round(_bareRss, 1),
            ["gameParts"] = _rssParts, ["bareParts"] = _bareRssParts,
        };

        // The figure gets the unrounded ratio: 1.25004 appears as 1.25 in the JSON but is passed
        // on here as 1.25004.
        figures.Add(Figure.AtMost($"renderer / raw Raylib ({_meshes} meshes)", _ours / _raw, "ratio", RenderRatioTarget));
        figures.Add(Figure.Info("  whole live frame / raw", _live / _raw, "ratio"));
        figures.Add(Figure.AtMost("start to first frame / bare", _gameStartMs / _bareStartMs, "ratio", StartupRatioTarget));
        // A difference, not a ratio: 210 MB against 160 MB gives 50, within the 60 MB headroom.
        figures.Add(Figure.AtMost("window RSS − bare, two levels", _rss - _bareRss, "MB", RssHeadroomMB));
    }
}
