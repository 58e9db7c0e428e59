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
    /// <summary>Managed heap after a full collection when a level's dig begins, by level number.</summary>
    public SortedDictionary<int, double> HeapAtStartMB { get; } = new();
    public double GameSeconds { get; set; }
    public double WallSeconds { get; set; }
    public double BotShare { get; set; }
    public int LevelsMeasured { get; set; }
    public int SaveWrites { get; set; }
    public int LeavesLanded { get; set; }

    /// <summary>Managed bytes of the bench's own frame records, taken off each weighing of the game's heap.</summary>
    public long RecordBytes => Root.HeldBytes + Tree.HeldBytes + RootSteady.HeldBytes + TreeSteady.HeldBytes;

    /// <summary>The slowest measured frames, slowest first, with what else happened in them.</summary>
    public List<SlowFrame> SlowestFrames { get; } = new();
}

/// <summary>One measured frame and the collections and method compilations that fell inside it.</summary>
public readonly record struct SlowFrame(string Phase, int Level, double GameTime, double Us, long Bytes, int Gen0, int Gen1, int Gen2, long Compiled);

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
            int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
            long j0 = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false);
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            world.Frame(dt);
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            long t2 = Stopwatch.GetTimestamp();
            gameTime += dt;

            if (phase != lastPhase)
            {
                phaseStarted = gameTime;
                lastPhase = phase;
                int level = levelsDone + 1;
                if (phase == "root" && level is 1 or 5 or 10 or 20 && !result.HeapAtStartMB.ContainsKey(level))
                    result.HeapAtStartMB[level] = HeapMB() - result.RecordBytes / (1024.0 * 1024.0);
            }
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
                KeepIfSlow(result.SlowestFrames, new SlowFrame(phase, levelsDone + 1, gameTime, us, a1 - a0,
                    GC.CollectionCount(0) - g0, GC.CollectionCount(1) - g1, GC.CollectionCount(2) - g2,
                    System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false) - j0));
                if (gameTime - phaseStarted >= SettleSeconds)
                    (phase == "root" ? result.RootSteady : result.TreeSteady).Add(us, a1 - a0, gameTime);
            }

            if (bot.Report.Levels.Count > levelsDone)
            {
                levelsDone = bot.Report.Levels.Count;
                if (levelsDone >= 2) result.LeavesLanded += bot.Report.Levels[^1].Leaves;
                if (levelsDone == 1) writesAtWarm = counter.Settle();
                // the frame records of levels 2–6 keep growing after level 5 is weighed: they are
                // the bench's, not the game's, so they are not counted in the game's heap
                result.HeapMB[levelsDone] = HeapMB() - result.RecordBytes / (1024.0 * 1024.0);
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

    private const int SlowFramesKept = 5;

    private static void KeepIfSlow(List<SlowFrame> slowest, SlowFrame frame)
    {
        if (slowest.Count == SlowFramesKept && frame.Us <= slowest[^1].Us) return;
        int at = 0;
        while (at < slowest.Count && slowest[at].Us >= frame.Us) at++;
        slowest.Insert(at, frame);
        if (slowest.Count > SlowFramesKept) slowest.RemoveAt(slowest.Count - 1);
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

    private static double HeapMB()
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
    }
}
