namespace Vellmoor.Game.Services;

/// <summary>The engine's social-platform sign-in of the local player (present on one phone platform only).</summary>
public interface ISocialPlatform
{
    void AuthenticateLocalPlayer(Action<bool> callback);
}
