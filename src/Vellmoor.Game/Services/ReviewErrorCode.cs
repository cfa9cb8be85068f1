/*
 * Numbers the outcomes a ReviewOperation reports; zero, its value before completion, means no
 * error.
 */
namespace Vellmoor.Game.Services;

public enum ReviewErrorCode
{
    NoError = 0,
    ErrorRequestingFlow = 1,
    ErrorLaunchingFlow = 2,
    PlayStoreNotFound = 3,
}
