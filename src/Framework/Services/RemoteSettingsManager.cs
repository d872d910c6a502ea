using Engine;
using VelmorSDK.Core;

namespace VelmorSDK.Services;

/// <summary>
/// Holds the remote configuration record that every tuned Part reads, and whether the first remote
/// update of this run has arrived. Fetching and announcing come with the remote services.
/// </summary>
[ExecutionOrder(Constants.ExecutionOrder_RemoteSettingsManager)]
public class RemoteSettingsManager : LifeCycleAttacher
{
    public int RemoteSettingsTimeoutSeconds = 10;
    public FirebaseRemoteConfig FirebaseRemoteConfig = new();
    public bool FirebaseDataReceived;

    public override int GetExecutionOrder() => Constants.ExecutionOrder_RemoteSettingsManager;
}
