using BenchmarkDotNet.Attributes;

namespace Vellmoor.Benchmarks;

/// <summary>
/// A frame of the school as played (see <see cref="SchoolPlay"/>): by day with the girl following, at night
/// with her on her rounds, the boy walking or standing. The allocated bytes are the figure to watch: a played
/// frame should make no garbage. "frame-allocs" names the owner of any it does make.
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
