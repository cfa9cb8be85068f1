using Vellmoor.Engine;

namespace Vellmoor.Game.Services;

/// <summary>The desktop has no platform game account: every sign-in ends, a frame later, as an internal error.</summary>
public sealed class AbsentPlayGamesPlatform : IPlayGamesPlatform
{
    public void Activate()
    {
    }

    public void Authenticate(Action<SignInStatus> callback) => Later(() => callback(SignInStatus.InternalError));

    public void RequestServerSideAccess(bool forceRefreshToken, Action<string?> callback) => Later(() => callback(null));

    private static void Later(Action action)
    {
        var main = World.Current?.SynchronizationContext;
        if (main != null) main.Post(_ => action(), null);
        else action();
    }
}
