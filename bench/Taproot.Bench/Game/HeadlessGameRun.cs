using System.Diagnostics;
using Taproot.Autoplay;
using Taproot.Boot;
using Taproot.Engine;
using Taproot.Game.Hosting;

namespace Taproot.Bench.Game;

/// <summary>What one headless autoplay run measured.</summary>
public sealed class HeadlessResult
{
    public FrameSeries Root { get; } = new();
    public FrameSeries Tree { get; } = new();
    public FrameSeries RootSteady { get; } = new();
    public FrameSeries TreeSteady { get; } = new();
    /// <summary>Managed heap after a full collection, by level number played.</summary>
    public SortedDictionary<int, double> HeapMB { get; } = new();
    public double GameSeconds { get; set; }
    public double WallSeconds { get; set; }
    public double BotShare { get; set; }
    public int LevelsMeasured { get; set; }
    public int SaveWrites { get; set; }
    public int LeavesLanded { get; set; }
}

/// <summary>
/// Plays the shipped game headless with the autoplay bot, frame by frame as the program's
/// headless loop does, timing and counting the allocations of each frame. Level 1 warms up;
/// the frame figures come from the next <see cref="FrameLevels"/> levels; the heap is weighed
/// after every level; the speed covers every level after the first.
/// </summary>
public sealed class HeadlessGameRun(int seed, int levels)
{
    public const int FrameLevels = 5;
    /// <summary>Game seconds at the start of each phase that are not steady (its objects are being built).</summary>
    private const double SettleSeconds = 1.0;

    public HeadlessResult Run()
    {
        var result = new HeadlessResult();
        var data = Path.Combine(Path.GetTempPath(), "taproot-game-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var headless = new HeadlessPlatform();
        headless.Recorder.Enabled = false; // as the program's headless loop runs
        using var platform = new BotPlatform(headless);
        using var counter = new SaveWriteCounter(data, DataFolder.SaveFileName, DataFolder.SettingsFileName);
        var world = GameBoot.CreateWorld(platform, new GameOptions { Headless = true, Autoplay = true, Seed = seed, DataDirectory = data, BackgroundSaves = true });
        GameBoot.Start(world, null);
        var bot = new AutoplayBot(world, platform.Fingers, levels);
        float dt = GameLoop.HeadlessDelta;
        double tickUs = 1e6 / Stopwatch.Frequency;

        int levelsDone = 0, writesAtWarm = 0;
        string phase = "", lastPhase = "";
        double phaseStarted = 0, botTicks = 0, allTicks = 0, gameTime = 0;
        double limit = GameLoop.AutoplaySecondsPerLevel * levels;
        while (!bot.Done)
        {
            if (gameTime > limit) throw new InvalidOperationException($"The bot is stuck after {gameTime:0} s with {levelsDone} of {levels} levels.");
            long t0 = Stopwatch.GetTimestamp();
            bot.BeforeFrame();
            phase = PhaseNow();
            long t1 = Stopwatch.GetTimestamp();
            headless.Advance(dt);
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            world.Frame(dt);
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            long t2 = Stopwatch.GetTimestamp();
            gameTime += dt;

            if (phase != lastPhase) { phaseStarted = gameTime; lastPhase = phase; }
            bool measuredLevel = levelsDone >= 1 && levelsDone <= FrameLevels;
            if (levelsDone >= 1)
            {
                allTicks += t2 - t0;
                botTicks += t1 - t0;
                result.GameSeconds += dt;
            }
            if (measuredLevel && phase != "")
            {
                double us = (t2 - t1) * tickUs;
                var all = phase == "root" ? result.Root : result.Tree;
                all.Add(us, a1 - a0, gameTime);
                if (gameTime - phaseStarted >= SettleSeconds)
                    (phase == "root" ? result.RootSteady : result.TreeSteady).Add(us, a1 - a0, gameTime);
            }

            if (bot.Report.Levels.Count > levelsDone)
            {
                levelsDone = bot.Report.Levels.Count;
                if (levelsDone >= 2) result.LeavesLanded += bot.Report.Levels[^1].Leaves;
                if (levelsDone == 1) writesAtWarm = counter.Settle();
                result.HeapMB[levelsDone] = HeapMB();
                if (Environment.GetEnvironmentVariable("TAPROOT_CENSUS") is { } cen) Census(world, $"{cen}.{levelsDone}.txt");
                var gd = Environment.GetEnvironmentVariable("TAPROOT_GCDUMP");
                if (gd is not null && (levelsDone == 5 || levelsDone == 20 || levelsDone == 10))
                {
                    var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("HOME") + "/.dotnet/tools/dotnet-dump", $"collect -p {Environment.ProcessId} --type Heap -o {gd}.{levelsDone}.dmp");
                    using var pr = Process.Start(psi)!; pr.WaitForExit();
                }
            }
        }
        result.WallSeconds = allTicks / Stopwatch.Frequency;
        result.BotShare = allTicks > 0 ? botTicks / allTicks : 0;
        result.LevelsMeasured = levelsDone - 1;
        result.SaveWrites = counter.Settle() - writesAtWarm;
        world.Quit();
        world.Dispose();
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        return result;
    }

    /// <summary>"root" while the player digs, "tree" while the tree phase runs, "" between them.</summary>
    private static string PhaseNow()
    {
        var root = RootMaster.Instance;
        if (root is null) return "";
        if (root.ready && !root.gameOver) return "root";
        if (root.gameOver && !root.camRollback && TreeMaster.Instance is { Loaded: true, Ending: false }) return "tree";
        return "";
    }

    private static void Census(World world, string file)
    {
        var byName = new SortedDictionary<string, int>();
        var byType = new SortedDictionary<string, int>();
        void Walk(Taproot.Engine.GameObject g, string top)
        {
            string key = top + "/" + g.Name;
            byName[key] = byName.GetValueOrDefault(key) + 1;
            foreach (var c in g.GetComponents<Taproot.Engine.Component>()) { var t = c.GetType().Name; byType[t] = byType.GetValueOrDefault(t) + 1; }
            for (int i = 0; i < g.Transform.ChildCount; i++) Walk(g.Transform.GetChild(i).GameObject, top);
        }
        foreach (var sc in new[] { world.Scenes.ActiveScene, world.Scenes.PersistentScene })
            foreach (var r in sc.RootObjects) Walk(r, sc.Name + ":" + r.Name);
        File.WriteAllLines(file, byName.Select(kv => $"{kv.Value,6} N {kv.Key}").Concat(byType.Select(kv => $"{kv.Value,6} T {kv.Key}")));
    }

    private static double HeapMB()
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
    }
}
