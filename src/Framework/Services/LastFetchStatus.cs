/*
 * Three fetch states with fixed numbers; a default-initialised value reads as Success.
 */
namespace VelmorSDK.Services;

public enum LastFetchStatus
{
    Success = 0,
    Failure = 1,
    Pending = 2,
}
