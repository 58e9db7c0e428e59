using BenchmarkDotNet.Running;

// Runs the benchmarks chosen on the command line (or offers a menu): every class in this
// assembly is a benchmark suite; each reports time and allocated bytes per operation.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
