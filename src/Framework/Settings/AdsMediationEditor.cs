using VelmorSDK.Core;
using VelmorSDK.ManagerBases;
using VelmorSDK.Services;

namespace VelmorSDK.Settings;

public class AdsMediationEditor
{
    public string HeyZapID = string.Empty;
    public string IronSourceAppleID = "None";
    public string IronSourceAndroidID = "None";
    public string EngineAdsAndroidID = string.Empty;
    public string EngineAdsIOSID = string.Empty;
    public string AppLovinSDKKey = string.Empty;
    public string AdMobAppId = string.Empty;
    public List<string> AndroidSDKVersions = new();
    public List<string> IOSSDKVersions = new();

    /// <summary>The remote maximum of continues; the record's default when no remote settings manager is registered.</summary>
    public int MaxContinueAmount
        => Managers.Instance?.Global.RemoteSettings?.FirebaseRemoteConfig.MaxContinueAmount
           ?? new FirebaseRemoteConfig().MaxContinueAmount;
}
