using System.Diagnostics;
using Taproot.Autoplay;
using Taproot.Boot;
using Taproot.Engine;
using Taproot.Game.Hosting;
using Taproot.Raylib;
using Taproot.WindowBench;

// Autoplays one level of the shipped game in the real window (540 × 960) and
// prints frames per second and frame-time percentiles over the busiest 10 s of the tree phase.
// With --uncapped the frame rate is not held at the display's refresh rate, which shows the headroom.
// Run under Xvfb: xvfb-run -a dotnet run -c Release --project bench/Taproot.WindowBench [-- --seed N] [--uncapped]
int seed = 1;
bool uncapped = false;
for (int a = 0; a < args.Length; a++)
{
    if (args[a] == "--uncapped") uncapped = true;
    else if (args[a] == "--seed" && a + 1 < args.Length && int.TryParse(args[++a], out var s)) seed = s;
    else { Console.Error.WriteLine($"unknown argument '{args[a]}'; usage: [--seed N] [--uncapped]"); return 2; }
}
const double BusiestSeconds = 10;
const double MaxGameSeconds = 600;

var data = Path.Combine(Path.GetTempPath(), "taproot-window-bench-" + Guid.NewGuid().ToString("N"));
var machine = new RaylibPlatform(new RaylibOptions { Title = "Taproot", TargetFps = uncapped ? 100_000 : 0, Resizable = false });
using var platform = new BotPlatform(machine);
using var world = GameBoot.CreateWorld(platform, new GameOptions { DataDirectory = data, Seed = seed });
GameBoot.Start(world, null);
var bot = new AutoplayBot(world, platform.Fingers, 1);

var whole = new FrameStats();
var tree = new FrameStats();
var watch = new Stopwatch();
double last = platform.Now, played = 0;
while (!bot.Done && !platform.CloseRequested && played < MaxGameSeconds)
{
    watch.Restart();
    bot.BeforeFrame();
    double now = platform.Now;
    float dt = (float)(now - last);
    last = now;
    world.Frame(dt);
    double ms = watch.Elapsed.TotalMilliseconds;
    played += dt;
    whole.Add(ms);
    // the tree phase: the root is back at the seed and the level is not over yet
    if (RootMaster.Instance is { gameOver: true, camRollback: false }) tree.Add(ms);
}
world.Quit();

Console.WriteLine($"window {platform.ScreenWidth} x {platform.ScreenHeight}, {(uncapped ? "uncapped" : $"capped at {machine.TargetFrameRate} fps")}, seed {seed}, level {(bot.Done ? "finished" : "NOT finished")} after {played:0.0} s");
Console.WriteLine("whole level:      " + whole.Summary());
if (tree.Count == 0)
{
    Console.WriteLine("tree phase:       never reached");
    return 1;
}
Console.WriteLine($"tree phase:       " + tree.Summary());
var busiest = tree.Busiest(BusiestSeconds);
Console.WriteLine($"busiest {BusiestSeconds:0} s of it: " + busiest.Summary() + (tree.Seconds < BusiestSeconds ? " (the tree phase is shorter: all of it)" : ""));
try { Directory.Delete(data, recursive: true); } catch (IOException) { }
return bot.Done ? 0 : 1;
