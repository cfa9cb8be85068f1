/*
 * Numbers the outcomes of a sign-in; zero, the enum's default, means success.
 */
namespace Vellmoor.Game.Services;

public enum SignInStatus
{
    Success = 0,
    InternalError = 1,
    Canceled = 2,
}
