/*
 * Tells a server-delivered remote settings update from one that timed out.
 */
namespace VelmorSDK.ManagerBases;

public enum RemoteSettingsUpdateState
{
    ServerUpdate = 0,
    Timeout = 1,
}
