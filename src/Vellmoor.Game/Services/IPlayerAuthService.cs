namespace Vellmoor.Game.Services;

/// <summary>The player authentication service: who the player is, and the sign-in flows.</summary>
public interface IPlayerAuthService
{
    bool IsSignedIn { get; }

    string? PlayerId { get; }

    string? PlayerName { get; }

    /// <summary>The session's access token: in memory only, never written anywhere.</summary>
    string? AccessToken { get; }

    event Action? SignedIn;

    event Action<int, string>? SignInFailed;

    Task InitializeAsync();

    Task SignInAnonymouslyAsync();

    Task SignInWithGooglePlayGamesAsync(string authCode);
}
