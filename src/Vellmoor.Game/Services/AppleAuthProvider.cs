using Vellmoor.Engine.Diagnostics;
using Vellmoor.Engine.Scenes;
using Vellmoor.Game.Services;

namespace _Scripts.Auth;

/// <summary>Asks the social platform to authenticate, and signs in anonymously without waiting for it.</summary>
public class AppleAuthProvider : Component, IAuthProvider
{
    public void Auth()
    {
        var services = ServiceRuntime.Current;
        services.Social.AuthenticateLocalPlayer(success =>
            Log.Info(success ? "Game Center Authentication Successful" : "Game Center Authentication Failed"));
        if (!services.Authentication.IsSignedIn) _ = services.Authentication.SignInAnonymouslyAsync();
    }
}
