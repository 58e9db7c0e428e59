using System.Diagnostics;
using System.Text.Json.Nodes;
using Taproot.Autoplay;
using Taproot.Bench.Game;
using Taproot.Boot;
using Taproot.Engine;
using Taproot.Game.Hosting;
using Taproot.Raylib;

namespace Taproot.Bench.Window;

/// <summary>
/// The window child process: boots the shipped game in its real window as the program does and
/// prints FIRST-FRAME after the first frame. Unless <c>--startup</c>, the bot then plays two levels;
/// three seconds into the second tree phase the frame on screen is drawn again by our renderer and
/// by <see cref="RawMeshLoop"/> in alternating runs; at the end it reports those times, the live
/// frame times of the tree phases and its resident memory.
/// </summary>
public static class GameWindowChild
{
    private const int Levels = 2;
    private const int Rounds = 5, FramesPerRound = 60;

    public static int Run(string[] args)
    {
        bool startupOnly = args.Contains("--startup");
        int seed = 7;
        int at = Array.IndexOf(args, "--seed");
        if (at >= 0 && at + 1 < args.Length) int.TryParse(args[at + 1], out seed);
        var data = Path.Combine(Path.GetTempPath(), "taproot-window-game-bench-" + Guid.NewGuid().ToString("N"));
        try { return Play(seed, data, startupOnly); }
        finally { try { Directory.Delete(data, recursive: true); } catch (IOException) { } }
    }

    private static int Play(int seed, string data, bool startupOnly)
    {
        var machine = new RaylibPlatform(new RaylibOptions { TargetFps = 100_000, Resizable = false });
        using var platform = new BotPlatform(machine);
        using var world = GameBoot.CreateWorld(platform, new GameOptions { DataDirectory = data, Seed = seed, Autoplay = true, BackgroundSaves = true });
        GameBoot.Start(world, null);
        var bot = new AutoplayBot(world, platform.Fingers, Levels);
        double last = platform.Now;
        world.Frame(1f / 60f);
        ChildOutput.FirstFrame();
        if (startupOnly) { world.Quit(); return 0; }

        var live = new List<double>();
        var ours = new List<double>();
        var raw = new List<double>();
        int meshes = 0;
        double treeSince = -1, played = 0;
        var watch = new Stopwatch();
        while (!bot.Done && !platform.CloseRequested && played < GameLoop.AutoplaySecondsPerLevel * Levels)
        {
            watch.Restart();
            bot.BeforeFrame();
            double now = platform.Now;
            float dt = (float)(now - last);
            last = now;
            world.Frame(dt);
            double us = watch.Elapsed.TotalMicroseconds;
            played += dt;
            bool inTree = RootMaster.Instance is { gameOver: true, camRollback: false } && TreeMaster.Instance is { Loaded: true, Ending: false };
            if (!inTree) { treeSince = -1; continue; }
            live.Add(us);
            if (treeSince < 0) treeSince = played;
            if (ours.Count == 0 && bot.Report.Levels.Count == Levels - 1 && played - treeSince > 3)
            {
                meshes = Compare(world.LastRenderFrame, machine.RaylibRenderer, ours, raw);
                last = platform.Now; // the comparison is not game time
            }
        }
        world.Quit();
        if (ours.Count == 0) { Console.Error.WriteLine("bench: the second tree phase was never reached in the window"); return 1; }
        ChildOutput.Result(new JsonObject
        {
            ["levelsPlayed"] = bot.Report.Levels.Count,
            ["meshDraws"] = meshes,
            ["oursUsP50"] = FrameSeries.PercentileOf(ours, 50),
            ["rawUsP50"] = FrameSeries.PercentileOf(raw, 50),
            ["liveUsP50"] = FrameSeries.PercentileOf(live, 50),
            ["rssMB"] = ChildOutput.RssMB(),
            ["rss"] = RssBreakdown.Now(),
        });
        return 0;
    }

    /// <summary>Draws the frame's meshes through our renderer and the raw loop, alternating, and returns how many there were.</summary>
    private static int Compare(RenderFrame live, RaylibRenderer renderer, List<double> ours, List<double> raw)
    {
        var frame = new RenderFrame();
        frame.Begin(live.Width, live.Height);
        frame.HasCamera = live.HasCamera;
        frame.Camera = live.Camera;
        frame.Lighting = live.Lighting;
        foreach (var d in live.Opaque) frame.Opaque.Add(d);
        foreach (var d in live.Transparent) frame.Transparent.Add(d);
        using var loop = new RawMeshLoop(frame);
        var watch = new Stopwatch();
        for (int i = 0; i < 30; i++) { renderer.Render(frame); loop.Draw(); } // uploads and driver warm-up
        for (int round = 0; round < Rounds; round++)
        {
            for (int i = 0; i < FramesPerRound; i++) { watch.Restart(); renderer.Render(frame); ours.Add(watch.Elapsed.TotalMicroseconds); }
            for (int i = 0; i < FramesPerRound; i++) { watch.Restart(); loop.Draw(); raw.Add(watch.Elapsed.TotalMicroseconds); }
        }
        return frame.Opaque.Count + frame.Transparent.Count;
    }
}
