using Vellmoor.Engine.Diagnostics;
using Vellmoor.Engine.Scenes;
using Vellmoor.Game.Services;

namespace _Scripts.Auth;

/// <summary>
/// Sign-in with the platform game account, falling back to an anonymous sign-in. On the desktop the
/// platform is absent, so the flow always takes the fallback.
/// </summary>
public class GoogleAuthProvider : Component, IAuthProvider
{
    public const string FailedText = "Failed to retrieve Google play games authorization code";

    /// <summary>Said instead of a failure where no platform game account exists at all (the desktop).</summary>
    public const string NoPlatformText = "No game account platform on this machine: the player signs in with his local identity.";

    /// <summary>The server authorisation code; in memory only, never logged.</summary>
    public string? Token;
    public string? Error;

    public void Auth()
    {
        var platform = ServiceRuntime.Current.PlayGames;
        platform.Activate();
        platform.Authenticate(LoginGooglePlayGames);
    }

    internal void LoginGooglePlayGames(SignInStatus status)
    {
        if (!IsAlive) return;
        if (status == SignInStatus.Success)
        {
            Log.Info("Login with Google Play games successful.");
            ServiceRuntime.Current.PlayGames.RequestServerSideAccess(true, code =>
            {
                Token = code;
                if (!string.IsNullOrEmpty(code)) _ = SignInWithGooglePlayGamesAsync(code);
            });
            return;
        }

        Error = FailedText;
        // Without a platform there is nothing that failed: the local identity is the ordinary way in.
        if (ServiceRuntime.Current.PlayGames is AbsentPlayGamesPlatform) Log.Info(NoPlatformText);
        else Log.Info("Login Unsuccessful - " + status);
        _ = SignInAnonymouslyAsync();
    }

    private async Task SignInWithGooglePlayGamesAsync(string authCode)
    {
        var service = ServiceRuntime.Current.Authentication;
        try
        {
            await service.SignInWithGooglePlayGamesAsync(authCode);
            Log.Info("SignIn is successful.");
        }
        catch (Exception e) when (e is AuthenticationException or RequestFailedException)
        {
            Log.Exception(e);
            await SignInAnonymouslyAsync();
        }
    }

    private static Task SignInAnonymouslyAsync() => ServiceRuntime.Current.Authentication.SignInAnonymouslyAsync();
}
