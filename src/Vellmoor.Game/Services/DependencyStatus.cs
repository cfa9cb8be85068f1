/*
 * Gates startup: FirebaseSettings initialises only on Available, and a failed check counts as
 * UnavailableOther.
 */
namespace Vellmoor.Game.Services;

public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableInvalid = 2,
    UnavailableMissing = 3,
    UnavailableOther = 4,
}
