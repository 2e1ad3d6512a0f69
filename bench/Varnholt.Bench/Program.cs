using BenchmarkDotNet.Running;

// "draw" runs the windowed drawing harness (needs a display); anything else goes to BenchmarkDotNet:
// run all benchmarks, or pick with --filter '*Frame*'.
if (args.Length > 0 && args[0] == "draw") return Varnholt.Bench.Render.DrawHarness.Run(args);
// "killsave [ROUNDS]" kills a saving game over and over and checks the store; "soak" plays battles for an hour.
if (args.Length > 0 && args[0] == "killsave") return Varnholt.Bench.Hardening.KillSave.Run(args);
if (args.Length > 1 && args[0] == "killsave-child") return Varnholt.Bench.Hardening.KillSave.Child(args[1]);
// "live" measures the live battle frame by frame (mean, p99, worst, bytes per frame, collections).
if (args.Length > 0 && args[0] == "live") return Varnholt.Bench.Battle.LiveBattleRun.Run(args);
// "artcold" times the first art build of a fresh process and its bytes, then warm builds.
if (args.Length > 0 && args[0] == "artcold") return Varnholt.Bench.Art.ArtColdRun.Run(args);
if (args.Length > 0 && args[0] == "soak") return Varnholt.Bench.Hardening.Soak.Run(args);
// "memory" reads what a stage-20 battle of the game's Release build holds, in a window or --headless.
// With --floor it first measures an empty window (the process below) and prints the game's own share.
if (args.Length > 0 && args[0] == "memory") return Varnholt.Bench.Hardening.BattleMemory.Run(args);
if (args.Length > 0 && args[0] == Varnholt.Bench.Hardening.BattleMemory.FloorCommand) return Varnholt.Bench.Hardening.BattleMemory.Floor(args);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
