/*
 * Outcome of IAppAnalytics.CheckAndFixDependenciesAsync; Available is zero, so a default value
 * reads as available.
 */
namespace VelmorSDK.Services;

public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableInvalid = 2,
    UnavailableMissing = 3,
    UnavailableOther = 4,
}
