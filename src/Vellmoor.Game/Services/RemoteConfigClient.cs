/*
 * Serves configuration values from three layers: the registered defaults, the active values that
 * override them, and a fetched set that waits for activation. FetchAsync and the polls started by
 * Tick both go through Download and Parse, and Keep then stages the result and queues it for the
 * cache. ActivateAsync makes the staged set active, and GetValue reads the active set before the
 * defaults. Defaults have to be registered before a download, because Parse drops keys without one
 * and takes each value's type from it. The state has no locks and relies on calls and
 * continuations staying on one thread.
 */
using System.Globalization;
using System.Net;
using System.Text.Json;
using Vellmoor.Engine.Diagnostics;
using Vellmoor.Engine.Storage;

namespace Vellmoor.Game.Services;

/// <summary>
/// Our remote configuration client. With no address it is offline: the registered defaults and whatever an
/// earlier run cached are the values, and a fetch is cancelled at once. With an address it fetches a JSON
/// object of key/values over HTTP(S) with a timeout, keeps the last good document in the data folder (it
/// becomes the active values at the next start, online or not), and while someone listens it polls for a
/// newer document. Every continuation comes back on the engine thread through its synchronisation context.
/// </summary>
public sealed class RemoteConfigClient : IRemoteConfigClient
{
    public const string CacheFileName = "remote_config.json";
    public const int MaxDocumentBytes = 64 * 1024;

    private readonly Uri? _address;
    private readonly HttpClient? _http;
    private readonly float _timeoutSeconds;
    private readonly float _pollSeconds;
    private readonly string? _cachePath;
    private readonly BackgroundFiles _files;
    private readonly TimeProvider _clock;
    /// <summary>
    /// Fallback values, and also the list of accepted keys and their types when a document is
    /// parsed.
    /// </summary>
    private readonly Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);
    /// <summary>
    /// Downloaded but not yet activated, so GetValue does not see it; null when nothing waits.
    /// </summary>
    private Dictionary<string, string>? _fetched;
    private Task? _fetching;
    private bool _polling;
    /// <summary>
    /// True during a run of failed polls, so that only the first of them is logged and reported.
    /// </summary>
    private bool _pollFailing;
    /// <summary>
    /// NaN means that no poll is scheduled.
    /// </summary>
    private double _nextPoll = double.NaN;
    private EventHandler<ConfigUpdateEventArgs>? _updateListeners;

    public RemoteConfigClient(ServicesConfig config, HttpClient? http, string? dataDirectory, BackgroundFiles files, TimeProvider clock)
    {
        // The address and the client are kept or dropped together, so checking _address is enough
        // before _http is used.
        _address = http == null ? null : config.RemoteConfigAddress;
        _http = _address == null ? null : http;
        _timeoutSeconds = config.RemoteConfigTimeoutSeconds;
        _pollSeconds = config.RemoteConfigPollSeconds;
        _cachePath = dataDirectory == null ? null : Path.Combine(dataDirectory, CacheFileName);
        _files = files;
        _clock = clock;
        // The throttle end lies at the epoch, so the first fetch is not held back. It is set
        // before LoadCache, which changes only the active values.
        Info = new ConfigInfo(LastFetchStatus.Failure, FetchFailureReason.Invalid, DateTimeOffset.UnixEpoch, DateTimeOffset.UnixEpoch);
        LoadCache();
    }

    public bool IsOnline => _address != null;

    public ConfigInfo Info { get; private set; }

    public event EventHandler<ConfigUpdateEventArgs>? OnConfigUpdateListener
    {
        add => _updateListeners += value;
        remove => _updateListeners -= value;
    }

    public Task SetDefaultsAsync(IDictionary<string, object> defaults)
    {
        // Values are held as text, so 1.5 becomes "1.5" in every culture. Registering a key again
        // replaces its default.
        foreach (var (key, value) in defaults) _defaults[key] = ToText(value);
        return Task.CompletedTask;
    }

    public Task FetchAsync()
    {
        if (_address == null) return Task.FromCanceled(new CancellationToken(canceled: true));
        // Callers that arrive during a download share its task, so they cause no second request.
        return _fetching ??= FetchCore();
    }

    public Task<bool> ActivateAsync()
    {
        // False means either that nothing was waiting or that the waiting values equal the active
        // ones.
        if (_fetched == null) return Task.FromResult(false);
        bool changed = ChangedKeys(_active, _fetched).Count > 0;
        // The whole set is replaced, not merged, so a key missing from the new document goes back
        // to its default.
        _active = _fetched;
        _fetched = null;
        return Task.FromResult(changed);
    }

    public ConfigValue GetValue(string key)
    {
        _defaults.TryGetValue(key, out var fallback);
        // A remote value carries the default along as its fallback. A key in neither set gives a
        // null value marked StaticValue.
        if (_active.TryGetValue(key, out var remote)) return new ConfigValue(remote, ValueSource.RemoteValue, fallback);
        return fallback != null ? new ConfigValue(fallback, ValueSource.DefaultValue) : new ConfigValue(null, ValueSource.StaticValue);
    }

    /// <summary>Called once a frame with the real time; starts a poll when one is due and someone listens.</summary>
    public void Tick(double realSeconds)
    {
        if (_address == null || _pollSeconds <= 0f || _updateListeners == null)
        {
            // Forgetting the schedule makes a later listener wait a full interval, not meet an
            // overdue poll.
            _nextPoll = double.NaN;
            return;
        }

        // With an interval of 60 s and a first tick at 100 s, the first poll is due at 160 s. If
        // it starts at 160.2 s, the next is due at 220.2 s.
        if (double.IsNaN(_nextPoll)) _nextPoll = realSeconds + _pollSeconds;
        // Polls do not overlap. If one outlasts the interval, the next starts on the first tick
        // after it ends.
        if (_polling || realSeconds < _nextPoll) return;
        _nextPoll = realSeconds + _pollSeconds;
        _ = Poll();
    }

    // --- fetching ---------------------------------------------------------------------------------------

    private async Task FetchCore()
    {
        try
        {
            var now = _clock.GetUtcNow();
            // Inside the waiting time the fetch fails without contacting the server.
            if (now < Info.ThrottledEndTime)
            {
                Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Throttled };
                throw new InvalidOperationException("fetch throttled");
            }

            Info = Info with { LastFetchStatus = LastFetchStatus.Pending };
            var result = await Download();
            if (result.Values != null)
            {
                Keep(result.Values);
                Info = Info with { LastFetchStatus = LastFetchStatus.Success, LastFetchFailureReason = FetchFailureReason.Invalid, FetchTime = _clock.GetUtcNow() };
                return;
            }

            Log.Error("Remote configuration: " + result.Problem);
            // Only an HTTP 429 answer brings a waiting time; other failures leave ThrottledEndTime
            // as it was. Info is updated before the throw, so whoever handles the faulted task
            // finds the reason there.
            Info = result.ThrottledUntil is { } until
                ? Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Throttled, ThrottledEndTime = until }
                : Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error };
            throw new InvalidOperationException(result.Problem);
        }
        finally
        {
            _fetching = null;
        }
    }

    /// <summary>
    /// Unlike FetchCore it reports failures through the listeners and not by throwing, since Tick
    /// does not await its task.
    /// </summary>
    private async Task Poll()
    {
        _polling = true;
        try
        {
            var result = await Download();
            if (result.Values == null)
            {
                if (_pollFailing) return;
                _pollFailing = true;
                Log.Error("Remote configuration: " + result.Problem);
                _updateListeners?.Invoke(this, new ConfigUpdateEventArgs(result.Damaged ? RemoteConfigError.InvalidDocument : RemoteConfigError.Unavailable, Array.Empty<string>()));
                return;
            }

            _pollFailing = false;
            // Comparing with the waiting set first keeps a document that was announced but not yet
            // activated from being announced again on each poll.
            var changed = ChangedKeys(_fetched ?? _active, result.Values);
            if (changed.Count == 0) return;
            // This only stages the values; a listener has to call ActivateAsync before GetValue
            // returns them.
            Keep(result.Values);
            Info = Info with { LastFetchStatus = LastFetchStatus.Success, LastFetchFailureReason = FetchFailureReason.Invalid, FetchTime = _clock.GetUtcNow() };
            _updateListeners?.Invoke(this, new ConfigUpdateEventArgs(RemoteConfigError.None, changed));
        }
        finally
        {
            _polling = false;
        }
    }

    /// <summary>
    /// Null Values means failure, with Problem as the log text. Damaged is set when a document
    /// arrived but Parse refused it, which lets Poll tell InvalidDocument from Unavailable.
    /// </summary>
    private readonly record struct Downloaded(Dictionary<string, string>? Values, string Problem, DateTimeOffset? ThrottledUntil, bool Damaged);

    private async Task<Downloaded> Download()
    {
        string body;
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(_timeoutSeconds));
            using var response = await _http!.GetAsync(_address, timeout.Token);
            if (response.StatusCode == HttpStatusCode.TooManyRequests)
            {
                // The server's wish is honoured up to a day, so an odd header cannot shut fetching off for good.
                var asked = response.Headers.RetryAfter?.Delta ?? TimeSpan.FromMinutes(1);
                // A wait of 172800 s is cut to one day, and a negative one becomes zero. A header
                // that gives a date has no Delta, so it counts as one minute.
                var wait = asked < TimeSpan.Zero ? TimeSpan.Zero : asked > TimeSpan.FromDays(1) ? TimeSpan.FromDays(1) : asked;
                var until = _clock.GetUtcNow() + wait;
                return new(null, "the server asks to wait before the next fetch", until, false);
            }

            if (!response.IsSuccessStatusCode)
                return new(null, $"the server answered HTTP {(int)response.StatusCode}; the values stay as they were", null, false);
            body = await response.Content.ReadAsStringAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            return new(null, $"no answer within {_timeoutSeconds.ToString(CultureInfo.InvariantCulture)} s; the values stay as they were", null, false);
        }
        catch (HttpRequestException e)
        {
            return new(null, $"the server could not be reached ({e.HttpRequestError}); the values stay as they were", null, false);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or FormatException)
        {
            return new(null, $"the request failed ({e.GetType().Name}); the values stay as they were", null, false);
        }

        // Reached only with a complete body, since each failure above has already returned.
        var values = Parse(body, _defaults, out var problem);
        return values == null ? new(null, problem, null, true) : new(values, "", null, false);
    }

    /// <summary>
    /// A document is one JSON object. Registered keys whose value has the wrong type are left out (and named
    /// in one line); unregistered keys are ignored; anything else, and a document with no value of the right type,
    /// means the whole document is ignored.
    /// </summary>
    internal static Dictionary<string, string>? Parse(string body, IReadOnlyDictionary<string, string> defaults, out string problem)
    {
        problem = "";
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(body);
        }
        catch (JsonException)
        {
            problem = "the document is not JSON; it was ignored";
            return null;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "the document is not a JSON object of keys and values; it was ignored";
                return null;
            }

            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            var wrong = new List<string>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // The default is looked up first because its text decides which type Typed
                // accepts.
                if (!defaults.TryGetValue(p.Name, out var fallback)) continue;
                var text = Typed(p.Value, fallback);
                // If a key is repeated, the last value of the right type wins; a wrong one only
                // adds the name to the list.
                if (text == null) wrong.Add(p.Name);
                else values[p.Name] = text;
            }

            // Both counts matter: an empty object, or one with unregistered keys only, has nothing
            // wrong in it and is accepted as an empty set.
            if (values.Count == 0 && wrong.Count > 0)
            {
                // Taken, it would stand for a document of nothing and wipe the last good values and their cache.
                problem = $"no value of the document has the type the game expects ({string.Join(", ", wrong)}); it was ignored and the values stay as they were";
                return null;
            }

            if (wrong.Count > 0) Log.Error($"Remote configuration: values of the wrong type were ignored for {string.Join(", ", wrong)}.");
            return values;
        }
    }

    /// <summary>
    /// Gives the value as text if it fits the type read from the default, or null if it does not. A
    /// default of "true" takes JSON true or the string "true" but refuses 1; a default that is
    /// neither a bool nor a whole number takes any number or string.
    /// </summary>
    private static string? Typed(JsonElement value, string fallback)
    {
        bool wantsBool = fallback is "true" or "false";
        bool wantsLong = ConfigValue.ReadLong(fallback) != null;
        switch (value.ValueKind)
        {
            case JsonValueKind.True:
            case JsonValueKind.False:
                return wantsBool ? (value.GetBoolean() ? "true" : "false") : null;
            case JsonValueKind.Number:
                if (wantsBool) return null;
                // A fraction such as 3.5, or a number beyond 64 bits, is refused and not rounded.
                if (wantsLong) return value.TryGetInt64(out var l) ? l.ToString(CultureInfo.InvariantCulture) : null;
                // The number keeps its spelling in the document, so 1.50 stays "1.50".
                return value.GetRawText();
            case JsonValueKind.String:
                var s = value.GetString() ?? "";
                if (wantsBool) return s is "true" or "false" ? s : null;
                if (wantsLong) return ConfigValue.ReadLong(s) != null ? s : null;
                return s;
            default:
                return null;
        }
    }

    /// <summary>
    /// Lists keys that were added, altered or removed. From a=1, b=2 to b=3, c=4 it gives a, b and
    /// c.
    /// </summary>
    private static List<string> ChangedKeys(Dictionary<string, string> before, Dictionary<string, string> after)
    {
        var keys = new List<string>();
        foreach (var (k, v) in after)
        {
            if (!before.TryGetValue(k, out var old) || old != v) keys.Add(k);
        }

        foreach (var k in before.Keys)
        {
            if (!after.ContainsKey(k)) keys.Add(k);
        }

        // Dictionaries promise no order, so sorting gives listeners a stable list.
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }

    // --- the cache --------------------------------------------------------------------------------------

    private void Keep(Dictionary<string, string> values)
    {
        _fetched = values;
        if (_cachePath == null) return;
        string path = _cachePath;
        // Serialised before queueing, so the background write works on a finished string and not
        // on the dictionary.
        string json = JsonSerializer.Serialize(values);
        _files.Run("Remote configuration cache", () => AtomicFile.WriteText(path, json));
    }

    private void LoadCache()
    {
        // Runs inside the constructor, so cached values are active before the first GetValue. A
        // failure here is logged and leaves the active set empty.
        if (_cachePath == null) return;
        try
        {
            byte[]? bytes = BoundedFile.Read(_cachePath, MaxDocumentBytes, "remote configuration", out string? refused);
            if (bytes == null)
            {
                // A refusal with a reason is thrown to reach the shared log line below; null bytes
                // without a reason end quietly.
                if (refused != null) throw new InvalidDataException(DataFolder.ShowIn(refused, Path.GetDirectoryName(_cachePath)));
                return;
            }

            var values = JsonSerializer.Deserialize<Dictionary<string, string>>(bytes);
            if (values == null) throw new InvalidDataException("empty");
            // Copied because the deserialised dictionary does not come with the ordinal comparer
            // stated for the other sets.
            _active = new Dictionary<string, string>(values, StringComparer.Ordinal);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidDataException or NotSupportedException)
        {
            // InvalidDataException carries the reason given above, so its message is shown; other
            // exceptions are named by type only.
            string why = e is InvalidDataException ? e.Message : e.GetType().Name;
            Log.Error($"Remote configuration: the cached values could not be read ({why}); the defaults apply until the next fetch.");
        }
    }

    /// <summary>
    /// Bool has its own arm because its ToString gives "True", while Typed looks for lower-case
    /// "true" and "false".
    /// </summary>
    private static string ToText(object value) => value switch
    {
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
