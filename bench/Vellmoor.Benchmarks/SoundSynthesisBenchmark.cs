using BenchmarkDotNet.Attributes;
using Vellmoor.Content.Sounds;

namespace Vellmoor.Benchmarks;

/// <summary>Start-up cost of making every sound of the game in code (target: under 300 ms).</summary>
[MemoryDiagnoser]
public class SoundSynthesisBenchmark
{
    [Benchmark]
    public int SynthesizeAllSounds() => GameSounds.SynthesizeAll().All().Sum(c => c.Samples.Length);
}
