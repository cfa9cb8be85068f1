using System.Security.Cryptography;
using Vellmoor.Engine.Diagnostics;

namespace Vellmoor.Game.Services;

/// <summary>
/// The offline authentication service: an anonymous player id made at the first sign-in and kept in
/// "player.json" in the data folder, so later runs start signed in as the same player. The file holds the
/// id only; the session token is made fresh each run and lives in memory.
/// </summary>
public sealed class LocalPlayerAuthService : IPlayerAuthService
{
    public const string FileName = PlayerIdentityFile.FileName;
    public const int ErrorNoIdentity = 10001;

    private readonly string? _path;
    private readonly BackgroundFiles _files;
    private bool _initialised;

    public LocalPlayerAuthService(string? dataDirectory, BackgroundFiles files)
    {
        _path = dataDirectory == null ? null : Path.Combine(dataDirectory, FileName);
        _files = files;
    }

    public bool IsSignedIn { get; private set; }

    public string? PlayerId { get; private set; }

    public string? PlayerName { get; private set; }

    public string? AccessToken { get; private set; }

    public event Action? SignedIn;

    /// <summary>Never raised: a sign-in that only makes or reads a local id cannot be turned down.</summary>
    public event Action<int, string>? SignInFailed
    {
        add { }
        remove { }
    }

    public async Task InitializeAsync()
    {
        if (_initialised) return;
        _initialised = true;
        if (_path == null) return;
        string path = _path;
        var (id, damaged) = await Task.Run(() => PlayerIdentityFile.Read(path));
        if (damaged) Log.Error($"The player identity in {FileName} could not be read; a new anonymous identity is made at sign-in.");
        if (id == null) return;
        PlayerId = id;
        PlayerName = "";
        AccessToken = NewToken();
        IsSignedIn = true;
    }

    public Task SignInAnonymouslyAsync()
    {
        if (PlayerId == null)
        {
            PlayerId = Guid.NewGuid().ToString("N");
            PlayerName = "";
            Save(PlayerId);
        }

        AccessToken = NewToken();
        IsSignedIn = true;
        SignedIn?.Invoke();
        return Task.CompletedTask;
    }

    public Task SignInWithGooglePlayGamesAsync(string authCode) =>
        Task.FromException(new AuthenticationException(ErrorNoIdentity, "platform game account sign-in is not available on this platform"));

    private static string NewToken() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));

    private void Save(string id)
    {
        if (_path != null) PlayerIdentityFile.Save(_files, _path, id);
    }
}
