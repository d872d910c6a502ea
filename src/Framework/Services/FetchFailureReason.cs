/*
 * FirebaseRemoteConfig reads this only after a Failure status; Throttled still reapplies the
 * active values.
 */
namespace VelmorSDK.Services;

public enum FetchFailureReason
{
    Invalid = 0,
    Throttled = 1,
    Error = 2,
}
