using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Vellmoor.Benchmarks.SoundSynthesisBenchmark).Assembly).Run(args);
