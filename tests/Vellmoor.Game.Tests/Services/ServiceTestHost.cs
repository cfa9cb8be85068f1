using System.Text.Json;
using _Scripts.Auth;
using Vellmoor.Engine.Diagnostics;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Storage;
using Vellmoor.Game.Services;

namespace Vellmoor.Game.Tests.Services;

/// <summary>
/// A headless world over a data folder of its own, with the services' config written there. Frames are
/// stepped with a little real time between them, since the replies come from a real server. When the test
/// ends, every log it wrote (the captured lines and the log file in the data folder) and every file the
/// services left is searched for the API key and the session tokens.
/// </summary>
public sealed class ServiceTestHost : IDisposable
{
    public const string ApiKey = "3f7a1c2e-8b4d-4c6a-9e15-7d2b6e0f4a91";

    private readonly FileLogSink _fileLog;
    private readonly List<string> _secrets = new() { ApiKey };
    private readonly bool _ownsDirectory;
    private readonly ThreadSink _threads = new();

    /// <summary>Notes the thread of every log line: all of them must come from the engine thread.</summary>
    private sealed class ThreadSink : ILogSink
    {
        public readonly System.Collections.Concurrent.ConcurrentBag<(int Thread, string Line)> Lines = new();

        public void Write(in LogEntry entry) => Lines.Add((Environment.CurrentManagedThreadId, entry.Message));
    }

    public ServiceTestHost(string? dataDirectory = null, object? config = null)
    {
        _ownsDirectory = dataDirectory == null;
        DataDirectory = dataDirectory ?? NewDataDirectory();
        if (config != null) File.WriteAllText(Path.Combine(DataDirectory, ServicesConfig.FileName), JsonSerializer.Serialize(config));
        _fileLog = new FileLogSink(Path.Combine(DataDirectory, "test-" + Guid.NewGuid().ToString("N") + ".log"));
        Log.AddSink(_fileLog);
        Log.AddSink(_threads);
        Host = new EngineHost(dataDirectory: DataDirectory);
    }

    public EngineHost Host { get; }

    public int MainThread { get; } = Environment.CurrentManagedThreadId;

    public string DataDirectory { get; }

    public CapturedLog Log_ => Host.Log;

    public ServiceRuntime Services => ServiceRuntime.Current;

    public static string NewDataDirectory()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vellmoor-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>The config of a deployment that points both network services at <paramref name="url"/>.</summary>
    public static object Online(string url, float pollSeconds = 0f, int batchSize = 20, float flushSeconds = 0f, float retryMinSeconds = 0.1f, bool eventLog = true, string apiKey = ApiKey) => new
    {
        remoteConfig = new { address = url + "config", timeoutSeconds = 2, pollSeconds },
        analytics = new { address = url + "events", apiKey, batchSize, flushSeconds, retryMinSeconds, retryMaxSeconds = 0.4, timeoutSeconds = 2, eventLog },
    };

    /// <summary>Steps frames until <paramref name="condition"/> holds or <paramref name="realSeconds"/> pass.</summary>
    public bool PumpUntil(Func<bool> condition, float realSeconds = 5f)
    {
        var until = Environment.TickCount64 + (long)(realSeconds * 1000);
        while (!condition())
        {
            if (Environment.TickCount64 > until) return false;
            Host.Step();
            Thread.Sleep(2);
        }

        return true;
    }

    /// <summary>Steps frames for <paramref name="realSeconds"/> of real time.</summary>
    public void Pump(float realSeconds) => PumpUntil(() => false, realSeconds);

    public int IndexOfLine(string text) => Host.Log.Lines.ToList().FindIndex(l => l.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        var auth = Services.Authentication.AccessToken;
        if (auth != null) _secrets.Add(auth);
        foreach (var google in Host.World.FindAll<GoogleAuthProvider>(includeInactive: true))
        {
            if (!string.IsNullOrEmpty(google.Token)) _secrets.Add(google.Token);
        }

        var lines = Host.Log.Lines.ToList();
        Host.Dispose();
        Log.RemoveSink(_fileLog);
        Log.RemoveSink(_threads);
        _fileLog.Dispose();
        Assert.All(_threads.Lines, l => Assert.True(l.Thread == MainThread, "logged off the engine thread: " + l.Line));

        foreach (var secret in _secrets)
        {
            Assert.DoesNotContain(lines, l => l.Contains(secret, StringComparison.Ordinal));
            foreach (var file in Directory.EnumerateFiles(DataDirectory, "*", SearchOption.AllDirectories))
            {
                if (Path.GetFileName(file) == ServicesConfig.FileName) continue; // the deployment's own setting
                // A test may plant a pipe or a link to a device: only what can be read is searched.
                if (BoundedFile.Read(file, 64 * 1024 * 1024, "file", out _) is not { } bytes) continue;
                Assert.DoesNotContain(secret, System.Text.Encoding.UTF8.GetString(bytes), StringComparison.Ordinal);
            }
        }

        if (_ownsDirectory) Directory.Delete(DataDirectory, recursive: true);
    }
}
