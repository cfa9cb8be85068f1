using System.Globalization;
using System.Text;
using System.Text.Json;
using Vellmoor.Engine.Storage;

namespace Vellmoor.Game.Services;

/// <summary>
/// The local event log: one JSON line per event (time, run, name) in "analytics/events.jsonl" in the data
/// folder. When the file would pass its size cap it becomes "events.1.jsonl" (the one before is dropped),
/// so the log never grows without bound. Lines are written off the frame.
/// </summary>
public sealed class EventLogAnalytics : IAnalyticsClient
{
    public const string FolderName = "analytics";
    public const string FileName = "events.jsonl";
    public const string RotatedFileName = "events.1.jsonl";

    private readonly string? _path;
    private readonly string? _rotated;
    private readonly long _maxBytes;
    private readonly string _session;
    private readonly TimeProvider _clock;
    private readonly LineAppender? _appender;

    public EventLogAnalytics(string? dataDirectory, long maxBytes, string session, BackgroundFiles files, TimeProvider clock)
    {
        if (dataDirectory != null)
        {
            _path = Path.Combine(dataDirectory, FolderName, FileName);
            _rotated = Path.Combine(dataDirectory, FolderName, RotatedFileName);
        }

        _maxBytes = maxBytes;
        _session = session;
        _clock = clock;
        if (_path != null) _appender = new LineAppender(files, "Analytics event log", Write);
    }

    /// <summary>On the file queue: appends the lines, rolling the file over whenever the next line would pass the cap.</summary>
    private void Write(string lines)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path!)!);
        BoundedFile.EnsureRegularOrAbsent(_path!);
        var info = new FileInfo(_path!);
        long size = info.Exists ? info.Length : 0;
        var chunk = new StringBuilder();
        foreach (var line in lines.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            int bytes = Encoding.UTF8.GetByteCount(line) + 1;
            if (size > 0 && size + bytes > _maxBytes)
            {
                if (chunk.Length > 0) File.AppendAllText(_path!, chunk.ToString());
                chunk.Clear();
                File.Move(_path!, _rotated!, overwrite: true);
                size = 0;
            }

            chunk.Append(line).Append('\n');
            size += bytes;
        }

        if (chunk.Length > 0) File.AppendAllText(_path!, chunk.ToString());
    }

    public void LogEvent(string name)
    {
        if (_path == null) return;
        string line = JsonSerializer.Serialize(new
        {
            time = _clock.GetUtcNow().ToString("O", CultureInfo.InvariantCulture),
            session = _session,
            name,
        }) + "\n";
        _appender!.Add(line);
    }
}
