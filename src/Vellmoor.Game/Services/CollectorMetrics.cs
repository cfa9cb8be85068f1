using System.Globalization;
using System.Text;
using System.Text.Json;
using Vellmoor.Engine.Diagnostics;
using Vellmoor.Engine.Storage;

namespace Vellmoor.Game.Services;

/// <summary>
/// The network analytics sender. Each event goes first to an outbox on disk ("analytics/outbox.jsonl",
/// appended off the frame), then out in batches, oldest first and one batch at a time, to the collector the
/// deployment configured. A batch leaves the outbox only when the collector has accepted it (the last
/// accepted number is kept in "outbox.acked"), so events survive a restart and none is sent twice; while the
/// collector is down the sender waits longer between tries, up to the configured ceiling. With no collector
/// address, or no valid key, it is off and nothing is kept. The key travels in a request header only.
/// </summary>
public sealed class CollectorMetrics : IMetricsClient
{
    public const string OutboxFileName = "outbox.jsonl";
    public const string AckedFileName = "outbox.acked";
    public const string ApiKeyHeader = "X-Api-Key";

    /// <summary>Far more than the most events the outbox keeps (each line is a few hundred bytes); past it the file is not the game's.</summary>
    public const int MaxOutboxBytes = 32 * 1024 * 1024;

    /// <summary>An event's line is a few hundred bytes; a longer one is damage, skipped without being read into a string.</summary>
    public const int MaxLineBytes = 4096;

    private const int MaxAckedBytes = 64;

    // Numbers past this can only be damage: counting on from them would overflow into numbers already "sent".
    private const long MaxSeq = long.MaxValue / 4;

    private readonly ServicesConfig _config;
    private readonly HttpClient? _http;
    private readonly string? _outboxPath;
    private readonly string? _ackedPath;
    private readonly string _session;
    private readonly BackgroundFiles _files;
    private readonly TimeProvider _clock;
    private readonly List<AnalyticsEvent> _pending = new();
    private string? _apiKey;
    private bool _logs;
    private long _nextSeq = 1;
    private double _now;
    private double _nextFlush = double.NaN;
    private double _retryAt;
    private int _failures;
    private bool _overflowReported;
    private int _fileLines;
    private readonly LineAppender? _outbox;
    private Task<string?>? _inFlight;
    private int _inFlightCount;
    private bool _inFlightSettled;

    public CollectorMetrics(ServicesConfig config, HttpClient? http, string? dataDirectory, string session, BackgroundFiles files, TimeProvider clock)
    {
        _config = config;
        _http = config.CollectorAddress == null ? null : http;
        if (dataDirectory != null)
        {
            _outboxPath = Path.Combine(dataDirectory, EventLogAnalytics.FolderName, OutboxFileName);
            _ackedPath = Path.Combine(dataDirectory, EventLogAnalytics.FolderName, AckedFileName);
            string outbox = _outboxPath;
            _outbox = new LineAppender(files, "Analytics outbox", lines =>
            {
                Directory.CreateDirectory(Path.GetDirectoryName(outbox)!);
                BoundedFile.EnsureRegularOrAbsent(outbox);
                File.AppendAllText(outbox, lines);
            });
        }

        _session = session;
        _files = files;
        _clock = clock;
    }

    public bool IsActive => _apiKey != null && _http != null;

    /// <summary>Events not yet accepted by the collector.</summary>
    public int PendingCount => _pending.Count;

    public void Activate(MetricsConfig configuration)
    {
        if (_apiKey != null) return;
        _logs = configuration.Logs;
        if (_http == null)
        {
            if (_logs) Log.Info("Metrics: no collector address is set; events stay on this machine.");
            return;
        }

        if (!Guid.TryParseExact(configuration.ApiKey, "D", out _))
        {
            Log.Error("Metrics: the analytics API key is missing or is not a UUID in text form; nothing is sent to the collector.");
            return;
        }

        _apiKey = configuration.ApiKey;
        LoadOutbox();
        if (_logs) Log.Info($"Metrics: activated; {_pending.Count} events kept from earlier runs.");
        if (_pending.Count > 0) _nextFlush = _now;
    }

    public void ReportEvent(string name)
    {
        if (!IsActive) return;
        var e = new AnalyticsEvent
        {
            id = Guid.NewGuid().ToString("N"),
            seq = _nextSeq++,
            session = _session,
            time = _clock.GetUtcNow().ToString("O", CultureInfo.InvariantCulture),
            name = name,
        };
        if (_pending.Count == 0 && double.IsNaN(_nextFlush)) _nextFlush = _now + _config.FlushSeconds;
        _pending.Add(e);
        Append(e);
        TrimOverflow();
    }

    /// <summary>Called once a frame with the real time: sends the next batch when one is due.</summary>
    public void Tick(double realSeconds)
    {
        _now = realSeconds;
        if (!IsActive || _inFlight != null || _pending.Count == 0 || _now < _retryAt) return;
        if (double.IsNaN(_nextFlush)) _nextFlush = _now + _config.FlushSeconds;
        if (_pending.Count < _config.BatchSize && _now < _nextFlush) return;
        Send();
    }

    /// <summary>At shutdown: lets a batch already on its way finish (briefly), so it is not sent again next run.</summary>
    public void Shutdown(TimeSpan wait)
    {
        var flight = _inFlight;
        if (flight == null) return;
        try
        {
            flight.Wait(wait);
        }
        catch (AggregateException)
        {
        }

        if (flight.IsCompleted) Settle(flight);
    }

    private void Send()
    {
        int count = Math.Min(_config.BatchSize, _pending.Count);
        var batch = _pending.GetRange(0, count);
        string body = JsonSerializer.Serialize(new { session = _session, events = batch });
        _inFlightCount = count;
        _inFlightSettled = false;
        var flight = Post(body);
        _inFlight = flight;
        flight.ContinueWithOnMainThread(done => Settle(done));
    }

    /// <summary>Null on acceptance, otherwise the reason. Runs off the engine thread and touches no state.</summary>
    private async Task<string?> Post(string body)
    {
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(_config.CollectorTimeoutSeconds));
            using var request = new HttpRequestMessage(HttpMethod.Post, _config.CollectorAddress);
            request.Content = new StringContent(body, Encoding.UTF8, "application/json");
            request.Headers.TryAddWithoutValidation(ApiKeyHeader, _apiKey);
            using var response = await _http!.SendAsync(request, timeout.Token).ConfigureAwait(false);
            return response.IsSuccessStatusCode ? null : $"the collector answered HTTP {(int)response.StatusCode}";
        }
        catch (OperationCanceledException)
        {
            return "no answer in time";
        }
        catch (HttpRequestException e)
        {
            return $"the collector could not be reached ({e.HttpRequestError})";
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or FormatException)
        {
            return $"the request failed ({e.GetType().Name})";
        }
    }

    private void Settle(Task<string?> done)
    {
        if (_inFlightSettled || !ReferenceEquals(done, _inFlight)) return;
        _inFlightSettled = true;
        _inFlight = null;
        string? problem = done.IsCompletedSuccessfully ? done.Result : "the request failed";
        if (problem == null) Accepted(_inFlightCount);
        else Failed(problem);
        TrimOverflow();
    }

    private void Accepted(int count)
    {
        long lastSeq = _pending[count - 1].seq;
        _pending.RemoveRange(0, count);
        if (_failures > 0 && _logs) Log.Info($"Metrics: the collector is reachable again; {_pending.Count} events still to send.");
        _failures = 0;
        _retryAt = 0;
        _nextFlush = _pending.Count > 0 ? _now : double.NaN;
        WriteAcked(lastSeq, compact: _pending.Count == 0 || _fileLines > 2 * _config.OutboxLimit);
    }

    private void Failed(string problem)
    {
        _failures++;
        double wait = Math.Min(_config.RetryMaxSeconds, _config.RetryMinSeconds * Math.Pow(2, Math.Min(_failures - 1, 30)));
        _retryAt = _now + wait;
        if (_failures == 1)
            Log.Error($"Metrics: {problem}; {_pending.Count} events are kept on disk and sent when it answers again.");
    }

    private void TrimOverflow()
    {
        int over = _pending.Count - _config.OutboxLimit;
        if (over <= 0) return;
        // The oldest events may be the batch on its way; they are trimmed once it settles.
        if (_inFlight != null) return;
        long lastDropped = _pending[over - 1].seq;
        _pending.RemoveRange(0, over);
        if (!_overflowReported) Log.Error($"Metrics: more than {_config.OutboxLimit} events are waiting; the oldest are dropped.");
        _overflowReported = true;
        // While the collector stays away the file would keep every dropped line; past twice the limit it is compacted.
        WriteAcked(lastDropped, compact: _fileLines > 2 * _config.OutboxLimit);
    }

    // --- the outbox on disk --------------------------------------------------------------------------

    private void Append(AnalyticsEvent e)
    {
        if (_outbox == null) return;
        _fileLines++;
        _outbox.Add(JsonSerializer.Serialize(e) + "\n");
    }

    /// <summary>Moves the sent marker to <paramref name="seq"/>; with <paramref name="compact"/>, drops the lines up to it from the file.</summary>
    private void WriteAcked(long seq, bool compact)
    {
        if (_ackedPath == null || _outboxPath == null) return;
        string acked = _ackedPath, outbox = _outboxPath;
        string text = seq.ToString(CultureInfo.InvariantCulture);
        if (compact) _fileLines = _pending.Count;
        _files.Run("Analytics outbox", () =>
        {
            Directory.CreateDirectory(Path.GetDirectoryName(acked)!);
            AtomicFile.WriteText(acked, text);
            if (compact) Compact(outbox, seq);
        });
    }

    /// <summary>
    /// On the file queue: keeps only the lines numbered after <paramref name="acked"/>. Filtering by number
    /// rather than writing a copy of the list means lines appended in the meantime are never lost.
    /// </summary>
    private static void Compact(string outbox, long acked)
    {
        byte[]? bytes = BoundedFile.Read(outbox, MaxOutboxBytes, "analytics outbox", out _);
        if (bytes == null) return;
        string temp = AtomicFile.TempPath(outbox);
        using (var stream = AtomicFile.CreateOwn(temp))
        {
            var lines = Lines(bytes, out _);
            foreach (var (start, length) in lines)
            {
                if (TryRead(bytes.AsSpan(start, length)) is { } e && e.seq > acked)
                {
                    stream.Write(bytes, start, length);
                    stream.WriteByte((byte)'\n');
                }
            }

            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, outbox, overwrite: true);
    }

    /// <summary>
    /// The whole lines of the file, each without its newline; <paramref name="tornAt"/> is where a last line
    /// with no newline begins (an append the game stopped in the middle of), or -1.
    /// </summary>
    private static List<(int Start, int Length)> Lines(byte[] bytes, out int tornAt)
    {
        var lines = new List<(int, int)>();
        int start = 0;
        for (int i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] != (byte)'\n') continue;
            if (i > start) lines.Add((start, i - start));
            start = i + 1;
        }

        tornAt = start < bytes.Length ? start : -1;
        return lines;
    }

    private static AnalyticsEvent? TryRead(ReadOnlySpan<byte> line)
    {
        if (line.Length == 0 || line.Length > MaxLineBytes) return null;
        try
        {
            var e = JsonSerializer.Deserialize<AnalyticsEvent>(line);
            return e == null || string.IsNullOrEmpty(e.name) || string.IsNullOrEmpty(e.id) || e.seq < 1 || e.seq > MaxSeq ? null : e;
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }

    private void LoadOutbox()
    {
        if (_outboxPath == null || _ackedPath == null) return;
        string folder = Path.GetDirectoryName(Path.GetDirectoryName(_outboxPath))!;
        long acked = ReadAcked(folder);

        byte[]? bytes = BoundedFile.Read(_outboxPath, MaxOutboxBytes, "analytics outbox", out string? refused);
        if (bytes == null)
        {
            if (refused != null) SetOutboxAside(folder, refused);
            if (acked > 0) ForgetAcked();
            acked = 0;
        }
        else
        {
            ReadOutbox(bytes, ref acked);
        }

        _nextSeq = Math.Max(_nextSeq, acked + 1);
        _pending.Sort((a, b) => a.seq.CompareTo(b.seq));
        TrimOverflow();
    }

    private long ReadAcked(string folder)
    {
        byte[]? bytes = BoundedFile.Read(_ackedPath!, MaxAckedBytes, "sent marker", out string? refused);
        if (bytes == null && refused == null) return 0;
        if (bytes != null && long.TryParse(System.Text.Encoding.UTF8.GetString(bytes).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long acked) && acked >= 0)
            return acked;
        string why = refused != null ? $" ({DataFolder.ShowIn(refused, folder)})" : "";
        Log.Error($"Metrics: the outbox's sent marker could not be read{why}; every kept event is sent again.");
        return 0;
    }

    private void ReadOutbox(byte[] bytes, ref long acked)
    {
        int damaged = 0;
        long lastSeq = 0;
        var lines = Lines(bytes, out int tornAt);
        foreach (var (start, length) in lines)
        {
            _fileLines++;
            if (TryRead(bytes.AsSpan(start, length)) is not { } e)
            {
                damaged++;
                continue;
            }

            lastSeq = Math.Max(lastSeq, e.seq);
            _pending.Add(e);
        }

        if (tornAt >= 0)
        {
            // The next append would glue its event onto the broken one, and both would be lost as damage.
            Log.Error("Metrics: the outbox's last line was cut short (the game stopped while writing it); it was removed.");
            string outbox = _outboxPath!;
            long keep = tornAt, seen = bytes.Length;
            _files.Run("Analytics outbox", () =>
            {
                using var stream = new FileStream(outbox, FileMode.Open, FileAccess.Write, FileShare.Read);
                if (stream.Length == seen) stream.SetLength(keep);
            });
        }

        if (acked > lastSeq)
        {
            // A marker past the last event would count every event to come as sent. With no event kept it hides
            // nothing and is simply let go; otherwise it cannot be trusted for any of them.
            if (lastSeq > 0) Log.Error($"Metrics: the outbox's sent marker ({acked}) is past its last event ({lastSeq}); it is ignored and every kept event is sent again.");
            acked = 0;
            ForgetAcked();
        }

        long sent = acked;
        _pending.RemoveAll(e => e.seq <= sent);
        _nextSeq = Math.Max(_nextSeq, lastSeq + 1);
        if (damaged > 0)
        {
            // Said once: the damaged lines leave the file, so the next start does not report them again.
            Log.Error($"Metrics: {damaged} damaged lines of the outbox were skipped.");
            string outbox = _outboxPath!;
            _fileLines -= damaged;
            _files.Run("Analytics outbox", () => Compact(outbox, sent));
        }
    }

    private void ForgetAcked()
    {
        string acked = _ackedPath!;
        _files.Run("Analytics outbox", () => File.Delete(acked));
    }

    private void SetOutboxAside(string folder, string refused)
    {
        string aside = _outboxPath + ".damaged";
        try
        {
            AtomicFile.RemoveStale(aside);
            File.Move(_outboxPath!, aside, overwrite: true);
            Log.Error($"Metrics: the outbox could not be read ({DataFolder.ShowIn(refused, folder)}); it was kept as {DataFolder.Show(aside, folder)} and new events start a fresh one.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Metrics: the outbox could not be read ({DataFolder.ShowIn(refused, folder)}) nor set aside ({DataFolder.ShowIn(e.Message, folder)}); earlier unsent events stay where they are.");
        }
    }
}
