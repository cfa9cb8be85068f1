/*
 * Signs the player in over HTTP and holds the resulting session in its properties. InitializeAsync
 * only loads the kept id, so it has to finish before SignInAnonymouslyAsync if the same player is
 * to come back. The sign-in passes that id to Request, which posts it and turns the failures it
 * expects into a code and a text instead of an exception. A good answer fills the properties,
 * queues the id for saving and raises SignedIn; otherwise SignInFailed is raised.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Vellmoor.Engine.Diagnostics;

namespace Vellmoor.Game.Services;

/// <summary>
/// The network authentication service: an anonymous sign-in is a POST of the kept player id (none the
/// first time) to the configured address, answered with the player's id, name and a session token. The
/// id is kept in "player.json"; the token only in memory, so each run signs in afresh.
/// </summary>
public sealed class HttpPlayerAuthService : IPlayerAuthService
{
    /// <summary>
    /// Stands for no usable HTTP exchange. A refusal by the server carries its HTTP status as the
    /// code instead, such as 503.
    /// </summary>
    public const int ErrorUnreachable = 0;
    public const int ErrorBadAnswer = 10002;

    private readonly Uri _address;
    private readonly HttpClient _http;
    private readonly float _timeoutSeconds;
    private readonly string? _path;
    private readonly BackgroundFiles _files;
    private bool _initialised;

    public HttpPlayerAuthService(Uri address, HttpClient http, float timeoutSeconds, string? dataDirectory, BackgroundFiles files)
    {
        _address = address;
        _http = http;
        _timeoutSeconds = timeoutSeconds;
        _path = dataDirectory == null ? null : Path.Combine(dataDirectory, PlayerIdentityFile.FileName);
        _files = files;
    }

    public bool IsSignedIn { get; private set; }

    public string? PlayerId { get; private set; }

    public string? PlayerName { get; private set; }

    public string? AccessToken { get; private set; }

    public event Action? SignedIn;

    public event Action<int, string>? SignInFailed;

    public async Task InitializeAsync()
    {
        // The flag is set before the await, so a second call returns at once, even while the first
        // is still reading.
        if (_initialised || _path == null) return;
        _initialised = true;
        string path = _path;
        var (id, damaged) = await Task.Run(() => PlayerIdentityFile.Read(path));
        if (damaged) Log.Error($"The player identity in {PlayerIdentityFile.FileName} could not be read; the service gives a new one at sign-in.");
        PlayerId = id;
    }

    public async Task SignInAnonymouslyAsync()
    {
        // PlayerId is null until one has been read or given, and the service then receives a null
        // playerId.
        var (code, problem, answer) = await Request(PlayerId);
        if (answer == null)
        {
            // The task still completes normally, so callers learn of a failure through this event.
            // The properties keep what an earlier sign-in set.
            SignInFailed?.Invoke(code, problem);
            return;
        }

        // The service's id replaces the one sent. Everything is set before SignedIn is raised, so
        // its handlers see the whole session.
        PlayerId = answer.Value.Id;
        PlayerName = answer.Value.Name;
        AccessToken = answer.Value.Token;
        IsSignedIn = true;
        if (_path != null) PlayerIdentityFile.Save(_files, _path, PlayerId);
        SignedIn?.Invoke();
    }

    /// <summary>
    /// The error travels in the task, so GoogleAuthProvider catches it at its await and falls back
    /// to the anonymous sign-in.
    /// </summary>
    public Task SignInWithGooglePlayGamesAsync(string authCode) =>
        Task.FromException(new AuthenticationException(LocalPlayerAuthService.ErrorNoIdentity, "platform game account sign-in is not available on this platform"));

    private async Task<(int Code, string Problem, (string Id, string Name, string Token)? Answer)> Request(string? playerId)
    {
        try
        {
            // The same token goes to the request and to the reading of the body, so one limit
            // covers both.
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(_timeoutSeconds));
            using var response = await _http.PostAsJsonAsync(_address, new { playerId }, timeout.Token);
            if (!response.IsSuccessStatusCode) return ((int)response.StatusCode, $"the sign-in service answered HTTP {(int)response.StatusCode}", null);
            using var doc = JsonDocument.Parse(await response.Content.ReadAsStringAsync(timeout.Token));
            var root = doc.RootElement;
            string? id = Text(root, "playerId"), token = Text(root, "token"), name = Text(root, "playerName") ?? "";
            // Ids and names go into the log, so only plain ones are taken; the token is opaque and stays in memory.
            if (!PlayerIdentityFile.IsValidId(id) || string.IsNullOrEmpty(token))
                return (ErrorBadAnswer, "the sign-in service's answer was not understood", null);
            // A bad name does not spoil the sign-in: "Ann Lee" has a space, which the id pattern
            // lacks, and becomes "".
            if (!PlayerIdentityFile.IsValidId(name)) name = "";
            return (0, "", (id!, name, token));
        }
        catch (OperationCanceledException)
        {
            return (ErrorUnreachable, "the sign-in service gave no answer in time", null);
        }
        catch (HttpRequestException e)
        {
            return (ErrorUnreachable, $"the sign-in service could not be reached ({e.HttpRequestError})", null);
        }
        catch (JsonException)
        {
            return (ErrorBadAnswer, "the sign-in service's answer was not understood", null);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or FormatException or NotSupportedException)
        {
            return (ErrorUnreachable, $"the sign-in request failed ({e.GetType().Name})", null);
        }
    }

    /// <summary>
    /// The kind is checked first because TryGetProperty throws on anything but an object. A missing
    /// or non-string value gives null, so a playerId of 7 counts as absent.
    /// </summary>
    private static string? Text(JsonElement root, string name) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
