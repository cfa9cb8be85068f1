using System.Diagnostics;
using System.Globalization;
using Vellmoor.Engine.Diagnostics;

namespace Vellmoor.Desktop;

/// <summary>
/// For --stats: every five seconds one log line with the frames a second; the time a frame takes from the start
/// of its update until its picture is finished (the GL waited for, so the rasteriser's work that would otherwise
/// fall into the buffer swap counts; the frame cap's wait does not), with the update's and the drawing calls'
/// shares of it and the slowest frame; the render scale the 3D view was drawn at; and how many cores' worth of
/// processor time the game's process used over the same seconds.
/// </summary>
internal sealed class FrameStats
{
    private const double Period = 5.0;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Process _process = Process.GetCurrentProcess();
    private TimeSpan _cpuAtStart;
    private readonly bool _finishes;
    private double _periodStart, _frameStart, _work, _slowest, _update, _calls, _scale;
    private int _frames;

    /// <param name="finishes">Whether the GL can be waited for; if not, the time ends with the drawing calls and the line says so.</param>
    public FrameStats(bool finishes)
    {
        _finishes = finishes;
        _cpuAtStart = _process.TotalProcessorTime;
    }

    public void Start() => _frameStart = _clock.Elapsed.TotalSeconds;

    public void Updated() => _update += _clock.Elapsed.TotalSeconds - _frameStart;

    public void Drawn() => _calls += _clock.Elapsed.TotalSeconds - _frameStart;

    public void Finished(float scale)
    {
        double work = _clock.Elapsed.TotalSeconds - _frameStart;
        _work += work;
        _scale += scale;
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
        Log.Info(string.Format(c, "Frames: {0:0.0} a second, {1:0.0} ms a frame to the {2} (slowest {3:0.0} ms; the update {4:0.0} ms, to the end of the drawing calls {5:0.0} ms), render scale {6:0.00}, {7:0.0} cores busy",
            _frames / span, _work / _frames * 1000.0, _finishes ? "finished picture" : "end of the drawing calls", _slowest * 1000.0, _update / _frames * 1000.0,
            _calls / _frames * 1000.0, _scale / _frames, cores));
        _periodStart = now;
        _cpuAtStart = cpu;
        _frames = 0;
        _work = 0;
        _slowest = 0;
        _update = 0;
        _calls = 0;
        _scale = 0;
    }
}
