using Analytics;
using BenchmarkDotNet.Attributes;
using Vellmoor.Engine.Hosting;
using Vellmoor.Game.Services;

namespace Vellmoor.Benchmarks;

/// <summary>
/// What an analytics event costs the frame that sends it: the local event log on, and the collector's
/// outbox on too (its address points at a port nobody answers, and retries are far apart, so only the
/// frame's own share is measured; the file writes happen on a pool thread).
/// </summary>
[MemoryDiagnoser]
public class AnalyticsBenchmarks
{
    private EngineHost _host = null!;
    private AnalyticManager _analytics = null!;
    private string _dir = null!;

    [Params(false, true)]
    public bool Collector;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "vellmoor-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        if (Collector)
        {
            File.WriteAllText(Path.Combine(_dir, ServicesConfig.FileName),
                "{\"analytics\":{\"address\":\"http://127.0.0.1:9/events\",\"apiKey\":\"3f7a1c2e-8b4d-4c6a-9e15-7d2b6e0f4a91\",\"retryMinSeconds\":3600,\"outboxLimit\":1000000}}");
        }

        _host = new EngineHost(dataDirectory: _dir);
        _analytics = AnalyticManager.Instance;
        _host.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ServiceRuntime.Current.Files.Drain(TimeSpan.FromSeconds(30));
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark]
    public void LogEvent() => _analytics.LogEvent("collect_item_BatteryUnderStair");
}
