using Vellmoor.Engine;

namespace Vellmoor.Game.Services;

/// <summary>No social platform on the desktop: authentication fails, a frame later.</summary>
public sealed class AbsentSocialPlatform : ISocialPlatform
{
    public void AuthenticateLocalPlayer(Action<bool> callback)
    {
        var main = World.Current?.SynchronizationContext;
        if (main != null) main.Post(_ => callback(false), null);
        else callback(false);
    }
}
