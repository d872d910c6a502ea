using VelmorSDK.ManagerBases;
using VelmorSDK.Pools;
using VelmorSDK.Services;
using VelmorSDK.Sound;
using VelmorSDK.Storage;

namespace VelmorSDK.Core;

/// <summary>
/// References to the managers of the persistent scene, set by the start-up scene builder.
/// Fields whose game class does not exist yet hold the framework base it will derive from.
/// </summary>
[Serializable]
public sealed class ManagersGlobal
{
    public GameSceneManager? Scene;
    public InputManagerBase? Input;
    public GameManagerBase? Game;
    public LevelManagerBase? Level;
    public MenuManagerBase? Menu;
    public HUDManagerBase? HUD;
    public SoundManagerBase? Sound;
    public StorageManagerBase? Storage;
    public PoolManagerBase? Pool;
    public AdsMediationManagerBase? Ads;
    public SocialManagerBase? Social;
    public NotificationsManagerBase? Notifications;
    public AnalyticsManagerBase? Analytics;
    public RemoteSettingsManager? RemoteSettings;
}
