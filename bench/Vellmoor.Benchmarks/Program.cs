/*
 * The first argument picks a tool whose return value becomes the exit code; any other first
 * argument, or none, falls through to BenchmarkDotNet's switcher, which reads the same arguments
 * itself, after which the process exits with 0.
 */
using BenchmarkDotNet.Running;
using Vellmoor.Benchmarks;

if (args.Length > 0 && args[0].StartsWith("store-", StringComparison.Ordinal)) return StoreCrashWriter.Run(args);
if (args.Length > 0 && args[0] == "soak") return SoakRunner.Run(args);
if (args.Length > 0 && args[0] == "render-probe") return RenderProbe.Run(args);
if (args.Length > 0 && args[0] == "look-figures") return LookFigures.Run(args);
if (args.Length > 0 && args[0] == "night-look-cost") return NightLookCost.Run(args);
if (args.Length > 0 && args[0] == "demon-breakdown") return DemonNightBreakdown.Run(args);
if (args.Length > 0 && args[0] == "demon-balance") return DemonNightBalance.Run(args);
if (args.Length > 0 && args[0] == "frame-allocs") return FrameAllocationProbe.Run(args);
BenchmarkSwitcher.FromAssembly(typeof(SoundSynthesisBenchmark).Assembly).Run(args);
return 0;
