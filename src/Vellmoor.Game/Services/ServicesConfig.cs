/*
 * Turns an optional JSON file into a read-only set of switches and limits for the online services.
 * Load reads the file within a size limit, parses it and passes the root to FromJson, which takes
 * out three sections and reads their settings through Field and its typed wrappers. A setting of
 * the wrong type costs only itself: it is logged and its default stands, while a file that can't
 * be parsed costs all of them. Numbers are clamped to a range and addresses must pass
 * ServiceAddress. ServiceRuntime loads this once when it attaches and chooses its clients from the
 * result.
 */
using System.Text.Json;
using Vellmoor.Engine.Diagnostics;
using Vellmoor.Engine.Storage;

namespace Vellmoor.Game.Services;

/// <summary>
/// The deployment's switches for the online services, read from "services.json" in the data folder. With no
/// file (the normal case) every service runs its offline form and nothing leaves the machine. A damaged
/// file is reported once and ignored, so a typo can never switch a service on by accident.
/// </summary>
public sealed class ServicesConfig
{
    public const string FileName = "services.json";
    public const string ApiKeyVariable = "VELLMOOR_ANALYTICS_API_KEY";
    /// <summary>
    /// The size limit handed to the bounded read, 65,536 bytes.
    /// </summary>
    private const int MaxFileBytes = 64 * 1024;

    /// <summary>
    /// Null means the service has no online form. ServiceRuntime makes its shared HTTP client only
    /// when at least one of the three addresses here is set.
    /// </summary>
    public Uri? RemoteConfigAddress { get; init; }

    public float RemoteConfigTimeoutSeconds { get; init; } = 10f;

    /// <summary>How often a running game asks for a newer document (real seconds; 0 = never).</summary>
    public float RemoteConfigPollSeconds { get; init; } = 300f;

    public Uri? SignInAddress { get; init; }

    public float SignInTimeoutSeconds { get; init; } = 10f;

    /// <summary>
    /// On by default even without a file, since the event log needs no address.
    /// </summary>
    public bool EventLogEnabled { get; init; } = true;

    /// <summary>
    /// 1,048,576 bytes unless the file says otherwise; a given value is held between 4,096 and
    /// 67,108,864.
    /// </summary>
    public long EventLogMaxBytes { get; init; } = 1024 * 1024;

    public Uri? CollectorAddress { get; init; }

    /// <summary>The analytics account's key; held here and sent as a header, never written to a log.</summary>
    public string ApiKey { get; init; } = "";

    public int BatchSize { get; init; } = 20;

    public float FlushSeconds { get; init; } = 10f;

    public float CollectorTimeoutSeconds { get; init; } = 10f;

    public float RetryMinSeconds { get; init; } = 2f;

    public float RetryMaxSeconds { get; init; } = 300f;

    /// <summary>Unsent events kept at most; past that the oldest go, with one log line.</summary>
    public int OutboxLimit { get; init; } = 10000;

    /// <summary>
    /// One shared instance made of the defaults alone. It does not carry the environment's key,
    /// which only Load adds.
    /// </summary>
    public static ServicesConfig Offline { get; } = new();

    /// <summary>Reads the file in <paramref name="dataDirectory"/>; absent, unreadable or damaged means offline.</summary>
    public static ServicesConfig Load(string? dataDirectory)
    {
        // Read before anything can fail, so that each way out of this method carries the key.
        string envKey = Environment.GetEnvironmentVariable(ApiKeyVariable) ?? "";
        if (dataDirectory == null) return new ServicesConfig { ApiKey = envKey };
        string path = Path.Combine(dataDirectory, FileName);
        byte[]? bytes = BoundedFile.Read(path, MaxFileBytes, "services file", out string? refused);
        // A null result without a reason is the ordinary case of no file and stays silent; only a
        // stated reason is logged.
        if (bytes == null)
        {
            if (refused != null) Log.Error($"{FileName} could not be read ({DataFolder.ShowIn(refused, dataDirectory)}); the online services stay offline.");
            return new ServicesConfig { ApiKey = envKey };
        }

        try
        {
            // The parser rejects a UTF-8 byte order mark, so its three bytes are skipped when an
            // editor has left one. The document is disposed on return, so FromJson must copy out
            // plain values and let no JsonElement escape.
            using var doc = JsonDocument.Parse(bytes.AsMemory(bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0));
            return FromJson(doc.RootElement, envKey);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            // Logs the exception's type and not its message, which could quote from the file.
            Log.Error($"{FileName} could not be read ({e.GetType().Name}); the online services stay offline.");
            return new ServicesConfig { ApiKey = envKey };
        }
    }

    private static ServicesConfig FromJson(JsonElement root, string envKey)
    {
        // A root such as [] or 5 has no properties to look up. Load's filter catches this
        // exception, so the result is the same as for a damaged file.
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidOperationException("not an object");
        var remote = Section(root, "remoteConfig");
        var analytics = Section(root, "analytics");
        var signIn = Section(root, "signIn");
        // The property initialisers are the only place defaults are written; this instance
        // supplies them as fallbacks below.
        var defaults = new ServicesConfig();

        Uri? remoteAddress = Address(remote, "remoteConfig", "remote configuration");
        Uri? collector = Address(analytics, "analytics", "analytics collector");
        string fileKey = Field(analytics, "analytics", "apiKey", JsonValueKind.String, "a text") is { } k ? k.GetString() ?? "" : "";

        // Counts and byte sizes go through Seconds too. The clamp comes before the cast, so the
        // integer always fits, and the cast drops the fraction: a batchSize of 20.9 gives 20. The
        // poll interval's range starts at 0 so that "never" can be chosen. A key from the
        // environment wins over the one in the file.
        return new ServicesConfig
        {
            RemoteConfigAddress = remoteAddress,
            RemoteConfigTimeoutSeconds = Seconds(remote, "remoteConfig", "timeoutSeconds", defaults.RemoteConfigTimeoutSeconds, 0.1f, 120f),
            RemoteConfigPollSeconds = Seconds(remote, "remoteConfig", "pollSeconds", defaults.RemoteConfigPollSeconds, 0f, 86400f),
            SignInAddress = Address(signIn, "signIn", "sign-in"),
            SignInTimeoutSeconds = Seconds(signIn, "signIn", "timeoutSeconds", defaults.SignInTimeoutSeconds, 0.1f, 120f),
            EventLogEnabled = Bool(analytics, "analytics", "eventLog", defaults.EventLogEnabled),
            EventLogMaxBytes = (long)Seconds(analytics, "analytics", "eventLogMaxBytes", defaults.EventLogMaxBytes, 4096, 64L * 1024 * 1024),
            CollectorAddress = collector,
            ApiKey = envKey.Length > 0 ? envKey : fileKey.Trim(),
            BatchSize = (int)Seconds(analytics, "analytics", "batchSize", defaults.BatchSize, 1, 500),
            FlushSeconds = Seconds(analytics, "analytics", "flushSeconds", defaults.FlushSeconds, 0f, 3600f),
            CollectorTimeoutSeconds = Seconds(analytics, "analytics", "timeoutSeconds", defaults.CollectorTimeoutSeconds, 0.1f, 120f),
            RetryMinSeconds = Seconds(analytics, "analytics", "retryMinSeconds", defaults.RetryMinSeconds, 0.01f, 3600f),
            RetryMaxSeconds = Seconds(analytics, "analytics", "retryMaxSeconds", defaults.RetryMaxSeconds, 0.01f, 86400f),
            OutboxLimit = (int)Seconds(analytics, "analytics", "outboxLimit", defaults.OutboxLimit, 10, 1_000_000),
        };
    }

    /// <summary>
    /// A missing section is silent, one of another kind is logged, and both give null. Field
    /// answers null for a null section, so all its settings fall back to their defaults.
    /// </summary>
    private static JsonElement? Section(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var s)) return null;
        if (s.ValueKind == JsonValueKind.Object) return s;
        WrongType(name, "a section of settings", "that service stays offline");
        return null;
    }

    /// <summary>A field of the expected kind; one given with another is named in one line and left at its default.</summary>
    private static JsonElement? Field(JsonElement? section, string sectionName, string name, JsonValueKind kind, string kindName)
    {
        if (section is not { } s || !s.TryGetProperty(name, out var v)) return null;
        // JSON has separate kinds for true and false, so a caller asking for True accepts either.
        bool fits = kind == JsonValueKind.True ? v.ValueKind is JsonValueKind.True or JsonValueKind.False : v.ValueKind == kind;
        if (fits) return v;
        WrongType($"{sectionName}.{name}", kindName, "its default is used");
        return null;
    }

    private static void WrongType(string what, string kindName, string fallback) =>
        Log.Error($"{FileName}: \"{what}\" is not {kindName}; {fallback}.");

    private static Uri? Address(JsonElement? section, string sectionName, string what)
    {
        if (Field(section, sectionName, "address", JsonValueKind.String, "a text") is not { } v) return null;
        if (ServiceAddress.TryParse(v.GetString(), out var uri, out var problem)) return uri;
        // A blank text is refused with an empty problem, so leaving the address as "" in the file
        // switches the service off without a log line.
        if (problem.Length > 0) Log.Error($"{FileName}: the {what} address is refused ({problem}); that service stays offline.");
        return null;
    }

    private static bool Bool(JsonElement? section, string sectionName, string name, bool fallback) =>
        Field(section, sectionName, name, JsonValueKind.True, "true or false") is { } v ? v.GetBoolean() : fallback;

    /// <summary>
    /// Reads any number, not just seconds, and pulls it into the range instead of refusing it: with
    /// limits 0.1 and 120, a timeout of 500 becomes 120 and 0 becomes 0.1. A number too large for a
    /// double reads as infinity and gives the fallback, not the maximum.
    /// </summary>
    private static float Seconds(JsonElement? section, string sectionName, string name, float fallback, float min, float max)
    {
        if (Field(section, sectionName, name, JsonValueKind.Number, "a number") is not { } v) return fallback;
        double d = v.GetDouble();
        return double.IsFinite(d) ? (float)Math.Clamp(d, min, max) : fallback;
    }
}
