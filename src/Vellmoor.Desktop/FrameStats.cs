using System.Diagnostics;
using System.Globalization;
using Vellmoor.Engine.Diagnostics;

namespace Vellmoor.Desktop;

/// <summary>
/// For --stats: every five seconds one log line with the frames a second; the time a frame takes from the start
/// of its update to the end of its drawing calls, before the swap and the frame cap's wait, and the update's share
/// of it; and how many cores' worth of processor time the game's process used over the same seconds.
/// </summary>
internal sealed class FrameStats
{
    private const double Period = 5.0;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Process _process = Process.GetCurrentProcess();
    private TimeSpan _cpuAtStart;
    private double _periodStart, _frameStart, _work, _slowest, _update;
    private int _frames;

    public FrameStats()
    {
        _cpuAtStart = _process.TotalProcessorTime;
    }

    public void Start() => _frameStart = _clock.Elapsed.TotalSeconds;

    public void Updated() => _update += _clock.Elapsed.TotalSeconds - _frameStart;

    public void Drawn()
    {
        double work = _clock.Elapsed.TotalSeconds - _frameStart;
        _work += work;
        _slowest = Math.Max(_slowest, work);
    }

    public void Shown()
    {
        _frames++;
        double now = _clock.Elapsed.TotalSeconds;
        double span = now - _periodStart;
        if (span < Period) return;
        _process.Refresh();
        var cpu = _process.TotalProcessorTime;
        double cores = (cpu - _cpuAtStart).TotalSeconds / span;
        var c = CultureInfo.InvariantCulture;
        Log.Info(string.Format(c, "Frames: {0:0.0} a second, {1:0.0} ms a frame to the end of drawing (slowest {2:0.0} ms, the update {3:0.0} ms), {4:0.0} cores busy",
            _frames / span, _work / _frames * 1000.0, _slowest * 1000.0, _update / _frames * 1000.0, cores));
        _periodStart = now;
        _cpuAtStart = cpu;
        _frames = 0;
        _work = 0;
        _slowest = 0;
        _update = 0;
    }
}
