using BenchmarkDotNet.Attributes;

namespace Vellmoor.Benchmarks;

/// <summary>
/// A frame of the school as played (see <see cref="SchoolPlay"/>): by day with the girl following, at night
/// with her on her rounds, the boy walking or standing. The allocated bytes are the figure to watch: a played
/// frame should make no garbage. "frame-allocs" names the owner of any it does make.
/// Allocated a frame (short job): day standing 0 B, day walking 1 B, night standing 1 B, night walking 2 B; the
/// rest is the physics engine meeting new contacts while he walks and the odd thunder starting its flash. It
/// was 36, 69, 13 and 54 B before the girl's doorway check, the prompt and the radio's check stopped making garbage.
/// </summary>
[MemoryDiagnoser]
public class SchoolPlayBenchmarks
{
    private SchoolPlay _play = null!;

    [Params(false, true)]
    public bool Night;

    [Params(true, false)]
    public bool Walking;

    [GlobalSetup]
    public void Setup()
    {
        _play = new SchoolPlay(Night, Walking);
        // Past the hand-over and the first walls met, as a player is after the first seconds.
        for (int i = 0; i < 600; i++) _play.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _play.Dispose();

    [Benchmark]
    public void PlayedFrame() => _play.Frame();
}
