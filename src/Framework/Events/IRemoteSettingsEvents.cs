/*
 * Passes new remote settings to listeners along with the outcome of the update, from two separate
 * sources.
 */
using VelmorSDK.ManagerBases;
using VelmorSDK.Services;

namespace VelmorSDK.Events;

public interface IRemoteSettingsEvents
{
    void OnRemote_SettingsUpdate(GameRemoteSettings i_GameRemoteSettings, RemoteSettingsUpdateState i_UpdateState) { }

    void OnRemote_FirebaseUpdate(FirebaseRemoteConfig i_FirebaseRemoteSettings, bool i_UpdateResult) { }
}
