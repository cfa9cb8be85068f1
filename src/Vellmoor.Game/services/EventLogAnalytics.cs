using System.Globalization;
using System.Text.Json;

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
    private readonly BackgroundFiles _files;
    private readonly TimeProvider _clock;

    public EventLogAnalytics(string? dataDirectory, long maxBytes, string session, BackgroundFiles files, TimeProvider clock)
    {
        if (dataDirectory != null)
        {
            _path = Path.Combine(dataDirectory, FolderName, FileName);
            _rotated = Path.Combine(dataDirectory, FolderName, RotatedFileName);
        }

        _maxBytes = maxBytes;
        _session = session;
        _files = files;
        _clock = clock;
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
        string path = _path, rotated = _rotated!;
        long max = _maxBytes;
        _files.Run("Analytics event log", () =>
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var info = new FileInfo(path);
            if (info.Exists && info.Length + line.Length > max) File.Move(path, rotated, overwrite: true);
            File.AppendAllText(path, line);
        });
    }
}
