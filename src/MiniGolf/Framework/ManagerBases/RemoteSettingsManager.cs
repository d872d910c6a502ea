using Engine;
using VelmorSDK.Core;

namespace VelmorSDK.ManagerBases;

/// <summary>Holds the remote configuration record; fetching and announcing arrive with the services.</summary>
[ExecutionOrder(Constants.ExecutionOrder_RemoteSettingsManager)]
public class RemoteSettingsManager : LifeCycleAttacher
{
    public FirebaseRemoteConfig FirebaseRemoteConfig = new();

    public override int GetExecutionOrder() => Constants.ExecutionOrder_RemoteSettingsManager;
}
