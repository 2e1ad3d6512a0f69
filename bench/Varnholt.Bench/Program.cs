using BenchmarkDotNet.Running;

// "draw" runs the windowed drawing harness (needs a display); anything else goes to BenchmarkDotNet:
// run all benchmarks, or pick with --filter '*Frame*'.
if (args.Length > 0 && args[0] == "draw") return Varnholt.Bench.Render.DrawHarness.Run(args);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
