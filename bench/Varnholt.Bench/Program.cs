using BenchmarkDotNet.Running;

// Run all benchmarks, or pick with --filter '*Frame*'.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
