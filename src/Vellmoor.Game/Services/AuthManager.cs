using Vellmoor.Engine.Diagnostics;
using Vellmoor.Game.Services;

namespace _Scripts.Auth;

/// <summary>
/// Signs the player in at start-up through the platform provider among its children, which falls back to
/// an anonymous identity. Nothing in the game waits for the result; it is logged, and the token is not.
/// </summary>
public class AuthManager : ComponentSingleton<AuthManager>
{
    public IAuthProvider? authProvider;

    private IPlayerAuthService? _service;

    protected override async void Awake()
    {
        var service = ServiceRuntime.Current.Authentication;
        await service.InitializeAsync();
        if (!IsAlive) return;

        _service = service;
        service.SignInFailed += OnSignInFailed;
        service.SignedIn += OnSignedIn;
        authProvider = GetComponentInChildren<IAuthProvider>();
        if (!service.IsSignedIn) authProvider?.Auth();
    }

    protected override void OnDestroy()
    {
        if (_service == null) return;
        _service.SignInFailed -= OnSignInFailed;
        _service.SignedIn -= OnSignedIn;
    }

    private static void OnSignInFailed(int errorCode, string message)
    {
        Log.Error($"Sign in failed with error code: {errorCode}");
        Log.Error("Sign in failed with error message: " + message);
    }

    private void OnSignedIn()
    {
        Log.Info("Signed in as: " + _service?.PlayerId);
        // An anonymous identity has no name; a line with nothing after the colon reads like a fault.
        if (!string.IsNullOrEmpty(_service?.PlayerName)) Log.Info("Signed in as: " + _service.PlayerName);
    }
}
