using System.Text.Json;
using Vellmoor.Engine.Diagnostics;
using Vellmoor.Engine.Storage;

namespace Vellmoor.Game.Services;

/// <summary>
/// The player's own analytics switch and whether the first-start notice was shown. Kept in
/// "analytics_consent.json" beside the store rather than in it: a new game erases the store, and the
/// player's "off" must not quietly turn back on with it.
/// </summary>
public sealed class AnalyticsConsent
{
    public const string FileName = "analytics_consent.json";

    /// <summary>Two booleans; anything near this size is not the game's.</summary>
    public const int MaxFileBytes = 4096;

    private readonly string? _path;
    private readonly BackgroundFiles _files;

    public AnalyticsConsent(string? dataDirectory, BackgroundFiles files)
    {
        _path = dataDirectory == null ? null : Path.Combine(dataDirectory, FileName);
        _files = files;
        Load();
    }

    /// <summary>Events are recorded at all (on unless the player switched them off).</summary>
    public bool Enabled { get; private set; } = true;

    public bool NoticeShown { get; private set; }

    public void SetEnabled(bool enabled)
    {
        if (Enabled == enabled) return;
        Enabled = enabled;
        Save();
    }

    public void MarkNoticeShown()
    {
        if (NoticeShown) return;
        NoticeShown = true;
        Save();
    }

    /// <summary>The one line of the first start: what is recorded and where it goes.</summary>
    public static string NoticeText(ServicesConfig config)
    {
        string where = config.EventLogEnabled ? "kept in analytics/events.jsonl in the game's data folder" : "not kept on this machine";
        string sent = config.CollectorAddress != null ? " and sent to the developer's server" : "";
        return $"Analytics: the game records which story steps you reach (event names and times, nothing personal), {where}{sent}. Switch it off in Settings.";
    }

    private void Load()
    {
        if (_path == null) return;
        try
        {
            byte[]? bytes = BoundedFile.Read(_path, MaxFileBytes, "analytics setting", out string? refused);
            if (bytes == null)
            {
                if (refused != null) throw new InvalidDataException(DataFolder.ShowIn(refused, Path.GetDirectoryName(_path)));
                return;
            }

            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            if (root.TryGetProperty("enabled", out var e) && e.ValueKind is JsonValueKind.True or JsonValueKind.False) Enabled = e.GetBoolean();
            else
            {
                Enabled = false;
                if (e.ValueKind != JsonValueKind.Undefined) WrongType("enabled", "analytics stay off until switched on in Settings");
            }

            if (root.TryGetProperty("noticeShown", out var n) && n.ValueKind is JsonValueKind.True or JsonValueKind.False) NoticeShown = n.GetBoolean();
            else if (n.ValueKind != JsonValueKind.Undefined) WrongType("noticeShown", "the notice is shown again");
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // A player who once chose may have chosen "off": a damaged file keeps analytics off until asked again.
            Enabled = false;
            NoticeShown = false;
            string why = ex is InvalidDataException ? ex.Message : ex.GetType().Name;
            Log.Error($"{FileName} could not be read ({why}); analytics stay off until switched on in Settings.");
        }
    }

    private static void WrongType(string field, string fallback) =>
        Log.Error($"{FileName}: \"{field}\" is not true or false; {fallback}.");

    private void Save()
    {
        if (_path == null) return;
        string path = _path;
        string json = JsonSerializer.Serialize(new { enabled = Enabled, noticeShown = NoticeShown });
        _files.Run("Analytics setting", () => AtomicFile.WriteText(path, json));
    }
}
