using BenchmarkDotNet.Running;
using Taproot.Bench.Game;
using Taproot.Bench.Window;

// --game runs the whole-game benchmark (headless autoplay, and the window with --window);
// --bare-window and --game-window-child are the window part's child processes. Anything else goes to the benchmark suites: every
// class in this assembly is one; each reports time and allocated bytes per operation.
if (args.Contains("--bare-window")) return BareWindow.Run(args);
if (args.Contains("--game-window-child")) return GameWindowChild.Run(args);
if (args.Contains("--game")) return GameBenchmark.Run(args);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
