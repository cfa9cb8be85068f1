namespace Vellmoor.Game.Services;

/// <summary>The platform's game account service (present on phones only).</summary>
public interface IPlayGamesPlatform
{
    void Activate();

    void Authenticate(Action<SignInStatus> callback);

    void RequestServerSideAccess(bool forceRefreshToken, Action<string?> callback);
}
